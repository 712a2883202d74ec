/*
 * Runs whole battles through the real scene, input and popups, stepping the host in frames of a
 * sixtieth of a second. The constructor registers resources, pools and the battle scene, and Start
 * then sets the level and loads that scene. From there the tests move time forward, find popups by
 * component type and press buttons or keys, checking the battle clock and the saved data along the
 * way. Setting the score to the level's need is what ends a battle here.
 */
using System.Numerics;
using PawLink.Battle;
using PawLink.Battle.Results;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Scenes;
using PawLink.Scenes.Loading;
using PawLink.UI;

namespace PawLink.Tests.Battle.Results;

/// <summary>A real battle with the results wired in: the first-level demo, and the end of a battle through the experience popup to the result.</summary>
[Collection("Global")]
public class BattleFlowTests : BattleTestBase
{
    private const float Dt = 1f / 60f;
    private readonly GameHost host;

    public BattleFlowTests()
    {
        // The seed makes the battle's random choices repeatable. Providers, pools and result
        // templates are in place before any scene is loaded, and the configure callback attaches
        // the results to the battle.
        host = new GameHost { Random = new Random(3) };
        host.Resources.AddProvider(new KeyedTextureProvider());
        host.Resources.AddProvider(new SynthSoundProvider());
        TweenManager.For(host);
        UiSystem.For(host);
        BattleTemplates.FillPools(host);
        ResultTemplates.Register(host.Resources);
        BattleScene.Register(host, configure: BattleResults.Attach);
    }

    private BattleMain Start(int level)
    {
        // The level is stored before the scene loads, because the battle is set up for it. One
        // step then runs before the battle instance is handed out.
        Data.PassNode = level;
        var scene = host.Scenes.LoadSceneNow(GameScenes.Battle.sceneName);
        host.Scenes.SetActiveScene(scene);
        host.Step(Dt);
        return BattleMain.Instance!;
    }

    private T? Find<T>()
        where T : Component => host.FindComponent<T>();

    /// <summary>
    /// Sends a press and release at the button's centre through the host's input instead of calling
    /// a handler. The 0.2 seconds afterwards let the click take effect, and tests with tight timing
    /// must count them in.
    /// </summary>
    private void Press(SceneObject button)
    {
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Input.PushDown(at);
        host.Input.PushUp(at);
        host.StepSeconds(0.2f, Dt);
    }

    [Fact]
    public void TheFirstLevelShowsTheDemoAfterASecondAndTheClockWaitsForIt()
    {
        var main = Start(1);
        var hud = main.battleUI!;
        float full = PawLink.Config.Config.Instance.BattleTime;
        // At 0.9 seconds there is no card yet, and at 1.1 it is open. The clock still shows the
        // full battle time at both points, so the wait before the card costs no playing time.
        host.StepSeconds(0.9f, Dt);
        Assert.Null(Find<BattleDemo>());
        Assert.Equal(full, hud.leftTime);
        host.StepSeconds(0.2f, Dt);
        var demo = Find<BattleDemo>()!;
        Assert.NotNull(demo);
        Assert.True(hud.isPaused);
        var clock = hud.leftTime;
        Assert.Equal(full, clock);

        // The button is still hidden 1.5 seconds later and visible after another 0.8, so the card
        // cannot be dismissed at once.
        host.StepSeconds(1.5f, Dt);
        Assert.False(demo.OkButton!.SceneObject.ActiveSelf);
        Assert.Equal(clock, hud.leftTime);
        host.StepSeconds(0.8f, Dt);
        Assert.True(demo.OkButton.SceneObject.ActiveInHierarchy);

        Press(demo.OkButton.SceneObject);
        // The battle stays paused while the card closes and resumes only when it is gone. One
        // second of play must then take at least 0.9 off the clock, which leaves room for frame
        // rounding.
        Assert.True(hud.isPaused);
        host.StepSeconds(0.6f, Dt);
        Assert.Null(Find<BattleDemo>());
        Assert.False(hud.isPaused);
        host.StepSeconds(1f, Dt);
        Assert.True(hud.leftTime < clock - 0.9f);
    }

    [Fact]
    public void TheKeyboardClosesTheHowToPlayCardAndLeadsThroughTheResults()
    {
        var main = Start(1);
        var hud = main.battleUI!;
        host.StepSeconds(1.2f, Dt);
        var demo = Find<BattleDemo>()!;
        host.StepSeconds(2.2f, Dt);
        Assert.True(demo.OkButton!.SceneObject.ActiveInHierarchy);

        // Esc on the card closes it, and does not open the pause popup under it.
        host.Input.PushKey("Escape");
        host.StepSeconds(0.8f, Dt);
        Assert.Null(Find<BattleDemo>());
        Assert.Null(Find<PausePopup>());
        Assert.False(hud.isPaused);

        // Enter confirms the experience popup; Esc on the result goes home.
        var home = 0;
        Action onHome = () => home++;
        EventListener.RegisterEvent(GameEvents.ON_GO_HOME, onHome);
        Battle.Sorce = Data.GetNeedSorce();
        // The step limit equals 30 seconds at this frame length, so a popup that never opens fails
        // the test instead of hanging it.
        Assert.True(host.StepUntil(() => Find<GetExpPopup>() != null, Dt, 60 * 30));
        host.StepSeconds(0.5f, Dt);
        host.Input.PushKey("Enter");
        Assert.True(host.StepUntil(() => Find<WinPassPopup>() != null, Dt, 60 * 5));
        // A visible home button is not enough, since the popup must also report that it takes keys
        // before Escape is sent.
        Assert.True(host.StepUntil(() => Find<WinPassPopup>()!.HomeButton!.SceneObject.ActiveInHierarchy && Find<WinPassPopup>()!.TakesKeys, Dt, 60 * 10));
        host.StepSeconds(3f, Dt);
        host.Input.PushKey("Escape");
        Assert.True(host.StepUntil(() => home == 1, Dt, 60 * 5));
        EventListener.UnregisterEvent(GameEvents.ON_GO_HOME, onHome);
    }

    [Fact]
    public void ReachingTheTargetLeadsThroughTheExperiencePopupToThePassedLevel()
    {
        var main = Start(4);
        host.StepSeconds(2f, Dt);
        var home = 0;
        EventListener.RegisterEvent(GameEvents.ON_GO_HOME, () => home++);
        var coins = Data.Coin;
        // Ten cleared balls are worth 20 experience, at two per ball. The checks below compare
        // against the record and use lower bounds, because the end of the battle may clear more
        // balls and add coins.
        Battle.AddExp(main.CreatBallType[0], 10);
        Battle.Coin = 12;
        Battle.Sorce = Data.GetNeedSorce(); // the target exactly

        Assert.True(host.StepUntil(() => Find<GetExpPopup>() != null, Dt, 60 * 30));
        var exp = Find<GetExpPopup>()!;
        Assert.Equal(main.CreatBallType, exp.Kinds);
        // Ten balls of the first kind, and whatever the time bonus cleared.
        var cell = exp.ExpCellList[0];
        Assert.Equal(2 * Battle.ExpDict[main.CreatBallType[0]], cell.eatExp + cell.overflowExp);
        Assert.True(cell.eatExp + cell.overflowExp >= 20);
        host.StepSeconds(0.5f, Dt);
        Press(exp.SceneObject.FindDeep("ConfirmButton")!);

        var win = Find<WinPassPopup>()!;
        Assert.NotNull(win);
        // Confirming the experience popup has moved the level from 4 to 5 and paid the coins into
        // the save. The battle's own coin count is back at zero, so the same coins cannot be paid
        // again.
        Assert.Equal(5, Data.PassNode);
        Assert.True(Data.Coin >= coins + 200 + 12);
        Assert.Equal(0, Battle.coin);
        host.StepSeconds(0.5f, Dt);
        Press(win.SceneObject.FindDeep("HomeButton")!);
        Assert.Equal(1, home);
    }

    /// <summary>
    /// xUnit calls this after each test. A battle still running is ended before the base class
    /// cleans up.
    /// </summary>
    public override void Dispose()
    {
        ResultsTestBase.EndLeftoverBattle();
        base.Dispose();
    }
}
