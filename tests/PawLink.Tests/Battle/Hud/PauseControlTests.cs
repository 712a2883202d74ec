/*
 * Tests pausing and resuming a battle by key, by the HUD button and by losing the window focus.
 * The private StartBattle sets up a full host with pools, popup and result templates, and loads
 * the battle scene, because the popups have to open for real. Tests then push input, step the host
 * long enough for a popup to open or close, and check the popup, isPaused and the time scale. Each
 * ends the leftover battle and steps once more, so that nothing of it remains for the next test.
 */
using PawLink.Battle;
using PawLink.Battle.Hud;
using PawLink.Battle.Results;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Scenes;
using PawLink.Scenes.Loading;
using PawLink.Tests.Battle.Results;
using PawLink.UI;

namespace PawLink.Tests.Battle.Hud;

[Collection("Global")]
public class PauseControlTests : BattleTestBase
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void LosingTheFocusPausesAndOnlyThePlayerResumes()
    {
        var host = StartBattle();
        var hud = BattleMain.Instance!.battleUI!;
        host.SetFocus(false);
        host.StepSeconds(0.5f, Dt);
        Assert.NotNull(host.FindComponent<PausePopup>());
        Assert.True(hud.isPaused);

        // Getting the focus back must change nothing: a full second later the game is still paused
        // with a time scale of 0, until Enter confirms the popup.
        host.SetFocus(true);
        host.StepSeconds(1f, Dt);
        Assert.True(hud.isPaused);
        Assert.Equal(0f, host.Time.TimeScale);

        host.Input.PushKey("Enter");
        host.StepSeconds(1f, Dt);
        Assert.Null(host.FindComponent<PausePopup>());
        Assert.False(hud.isPaused);
        ResultsTestBase.EndLeftoverBattle();
        host.Step(Dt);
    }

    [Fact]
    public void KeysAnswerOnlyTheTopMostPopup()
    {
        var host = StartBattle();
        var hud = BattleMain.Instance!.battleUI!;
        host.Input.PushKey("Escape");
        host.StepSeconds(0.5f, Dt);
        var pause = host.FindComponent<PausePopup>()!;
        // Opens the leave question on top of the pause, so two popups that react to keys are open
        // at once.
        pause.SceneObject.FindDeep("LeaveButton")!.GetComponent<AnimatedButton>()!.Press();
        host.StepSeconds(0.5f, Dt);
        Assert.NotNull(host.FindComponent<OutBattlePopup>());

        // Esc closes the question only: the pause stays.
        host.Input.PushKey("Escape");
        // Leaves time for the closing animation. If one key press reached both popups, the pause
        // would be gone as well by now.
        host.StepSeconds(0.8f, Dt);
        Assert.Null(host.FindComponent<OutBattlePopup>());
        Assert.NotNull(host.FindComponent<PausePopup>());
        Assert.True(hud.isPaused);

        // Space on the pause confirms it: the battle goes on.
        host.Input.PushKey("Space");
        host.StepSeconds(0.8f, Dt);
        Assert.Null(host.FindComponent<PausePopup>());
        Assert.False(hud.isPaused);
        ResultsTestBase.EndLeftoverBattle();
        host.Step(Dt);
    }

    /// <summary>
    /// The templates and the battle scene are registered before the scene is loaded, since loading
    /// and the popups look them up. The fixed random seed makes the board the same on each run, and
    /// three seconds let the battle get going.
    /// </summary>
    private GameHost StartBattle()
    {
        var host = new GameHost { Random = new Random(7) };
        host.Resources.AddProvider(new KeyedTextureProvider());
        host.Resources.AddProvider(new SynthSoundProvider());
        TweenManager.For(host);
        UiSystem.For(host);
        BattleTemplates.FillPools(host);
        PopupTemplates.Register(host.Resources);
        ResultTemplates.Register(host.Resources);
        BattleScene.Register(host, configure: BattleResults.Attach);
        Data.PassNode = 4;
        host.Scenes.SetActiveScene(host.Scenes.LoadSceneNow(GameScenes.Battle.sceneName));
        host.StepSeconds(3f, Dt);
        return host;
    }

    [Fact]
    public void EscapeAndTheHudButtonPauseTheBattleAndEscapeResumesIt()
    {
        var host = StartBattle();
        var hud = BattleMain.Instance!.battleUI!;
        var clock = hud.leftTime;

        host.Input.PushKey("Escape");
        // Stepping goes on while the time scale is 0, so popups can still open and close during
        // the pause.
        host.StepSeconds(1f, Dt);
        Assert.NotNull(host.FindComponent<PausePopup>());
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.True(hud.isPaused);
        Assert.InRange(hud.leftTime, clock - (2 * Dt), clock); // at most the frame that read the key

        host.Input.PushKey("Escape");
        host.StepSeconds(1f, Dt);
        Assert.Null(host.FindComponent<PausePopup>());
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(hud.isPaused);

        var button = hud.SceneObject.GetComponent<PauseControl>()!.Button!.SceneObject;
        // Presses at the middle of the button's screen rectangle, so the click takes the same way
        // through input and layout as a player's, unlike a direct Press call.
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Input.PushDown(at);
        host.Input.PushUp(at);
        host.StepSeconds(0.5f, Dt);
        Assert.NotNull(host.FindComponent<PausePopup>());
        Assert.Equal(0f, host.Time.TimeScale);
        ResultsTestBase.EndLeftoverBattle();
        host.Step(Dt);
    }
}
