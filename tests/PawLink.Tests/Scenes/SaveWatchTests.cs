using PawLink.Platform;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.Scenes;
using PawLink.Tests.Progress;

namespace PawLink.Tests.Scenes;

/// <summary>A full disk: the player is told at once, the game keeps retrying, and nothing is lost once the disk takes writes again.</summary>
[Collection("Global")]
public sealed class SaveWatchTests : ProgressTestBase
{
    private const float Dt = 1f / 60f;
    private readonly GameHost host = new();
    private readonly SaveWatch watch;

    public SaveWatchTests()
    {
        UiSystem.For(host);
        watch = SaveWatch.Attach(host);
        host.Step(Dt);
    }

    [Fact]
    public void APassedLevelAndItsCoinsAreWrittenOnceTheDiskHasRoomAgain()
    {
        Store.FailWrites = true;
        Data.PassNode = 7;
        Data.Coin = 130;
        Data.Coin = 150;
        host.Step(Dt);

        // Told at once, in the frame after the refusal.
        SceneObject notice = Assert.IsType<SceneObject>(watch.Notice);
        Assert.Equal(SaveWatch.Title, notice.FindDeep("Title")!.GetComponent<Label>()!.Text);
        Assert.Equal(2, StoreWrite.PendingCount);

        // Still full: the tries fail quietly and the card stays.
        host.StepSeconds(SaveWatch.RetrySeconds * 2, Dt);
        Assert.NotNull(watch.Notice);
        Assert.Equal(0, Store.GetInt("passNode", 0));

        // Room again: the next try writes the newest values, without any further change.
        Store.FailWrites = false;
        host.StepSeconds(SaveWatch.RetrySeconds + Dt, Dt);
        Assert.Equal((7, 150), (Store.GetInt("passNode", 0), Store.GetInt("coin", 0)));
        Assert.Equal(0, StoreWrite.PendingCount);
        Assert.Null(ProgressBoot.SaveProblem);
        host.Step(Dt);
        Assert.Null(watch.Notice);
        Assert.True(notice.IsDestroyed);
    }

    [Fact]
    public void ANewerValueThatIsSavedReplacesTheWaitingOne()
    {
        Store.FailWrites = true;
        Data.Coin = 40;
        Store.FailWrites = false;
        Data.Coin = 41;

        Assert.Equal(0, StoreWrite.PendingCount);
        Store.Writes.Clear();
        host.StepSeconds(SaveWatch.RetrySeconds + Dt, Dt);
        Assert.Empty(Store.Writes);
        Assert.Equal(41, Store.GetInt("coin", 0));
    }

    [Fact]
    public void TheWatchStartsBeforeAnySceneAndOutlivesTheFirstSceneLoads()
    {
        // The desktop attaches the watch before the start-up scene exists: no stand-in scene is made for it.
        var lines = new List<string>();
        var old = GameLog.SetSink(lines.Add);
        try
        {
            var fresh = new GameHost();
            var early = SaveWatch.Attach(fresh);
            Assert.Null(fresh.Scenes.ActiveScene);
            Assert.Empty(fresh.Scenes.LoadedScenes);

            fresh.Scenes.Register("Login", _ => { });
            fresh.Scenes.Register("Home", _ => { });
            fresh.Scenes.LoadSceneNow("Login");
            fresh.Scenes.LoadSceneNow("Home");
            fresh.Scenes.UnloadNow("Login");
            fresh.Step(Dt);
            Assert.False(early.SceneObject.IsDestroyed);
            Assert.DoesNotContain(lines, l => l.StartsWith("W ", StringComparison.Ordinal));
        }
        finally
        {
            GameLog.SetSink(old);
        }
    }
}
