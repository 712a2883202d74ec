/*
 * Runs GameLoad on a bare GameHost with registered templates and checks its completion event, its
 * progress and the pools it fills. LoadRes starts the loads and the host's steps let them finish.
 * GameLoad, GamePools and the event listeners are process-wide, so the first test resets the
 * listeners and both tests drop the two singletons at the end.
 */
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Pools;
using PawLink.Progress;
using PawLink.Scenes.Loading;

namespace PawLink.Tests.Scenes;

[Collection("Global")]
public class GameLoadTests
{
    [Fact]
    public void ResOkIsRaisedOnceAtTheLastCompletionEvenWhenSomeLoadsFail()
    {
        EventListener.DomainReset();
        var host = new GameHost();
        host.Resources.AddProvider(new ConfigResourceProvider());
        var balls = new[] { "CatBall", "DogBall", "FrogBall", "MonkeyBall", "BearBall", "BunnyBall", "Hit5", "Hit13", "Hit16", "Missing1" };
        // Registers the first nine names; Missing1 gets no template, so its load fails.
        foreach (var b in balls[..9])
        {
            host.Resources.RegisterTemplate(b, () => new SceneObject(b));
        }

        var load = GameLoad.Instance;
        load.BallList.AddRange(balls);
        load.ResList.AddRange(new[] { "Res1", "Res2", "Res3", "Res4", "Missing2" });
        var raisedAt = new List<int>();
        // Notes the completion count at the moment of the event, which shows both how often it was
        // raised and when.
        Action onOk = () => raisedAt.Add(load.ResOk);
        EventListener.RegisterEvent(GameEvents.ON_RES_OK, onOk);
        var old = GameLog.SetSink(_ => { });
        try
        {
            load.LoadRes();
            host.Step(1f / 60f);
            host.Step(1f / 60f);
        }
        finally
        {
            GameLog.SetSink(old);
            EventListener.UnregisterEvent(GameEvents.ON_RES_OK, onOk);
        }

        // One entry means one raise. The names added above make 10 + 5 = 15 of the 19 completions,
        // the failed ones included; the other 4 come from the load itself.
        Assert.Equal(new[] { 19 }, raisedAt);
        Assert.NotNull(CommonData.config);
        Assert.Equal(1f, load.PercentComplete);
        Assert.NotNull(GamePools.Instance.CatBallPool.prefab);
        // The Hit5 template is a bare object, so its one-second timer was added on the way into
        // the pool.
        var hit = GamePools.Instance.Hit5Pool.GetObject();
        Assert.Equal(1f, hit.GetComponent<AutoKillPooled>()!.time);
        GameLoad.DestroySingleton();
        GamePools.DestroySingleton();
    }

    [Fact]
    public void AScoreTextThatCarriesItsOwnTimerKeepsIt()
    {
        var host = new GameHost();
        host.Resources.RegisterTemplate("ScoreText", () =>
        {
            var o = new SceneObject("ScoreText");
            o.AddComponent<AutoKillPooled>().time = 3f;
            return o;
        });
        var load = GameLoad.Instance;
        load.BallList.Add("ScoreText");
        var old = GameLog.SetSink(_ => { });
        try
        {
            load.LoadRes();
            host.Step(1f / 60f);
        }
        finally
        {
            GameLog.SetSink(old);
        }

        var label = GamePools.Instance.sorceTextPool.GetObject();
        var timers = new List<AutoKillPooled>();
        label.GetComponentsInChildren(timers, includeInactive: true);
        // A default timer added beside the template's own would make two here; the one left must
        // still say 3 seconds.
        Assert.Single(timers);
        Assert.Equal(3f, timers[0].time);
        GameLoad.DestroySingleton();
        GamePools.DestroySingleton();
    }
}
