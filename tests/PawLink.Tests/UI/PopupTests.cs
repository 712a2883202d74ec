/*
 * Covers the life of a popup and its animated buttons, then the pause and leave popups built on
 * them. The opener places a popup and its dim under the UI root, the popup scales in, and Close
 * scales it out and destroys it after a delay. These animations run on real time, while the pause
 * popup sets the time scale to 0, so the tests step the host by seconds and check both clocks.
 * Taps go through the input queue at a button's screen position, so a test lets the popup open
 * before it taps. Static hooks replaced by a test are put back in a finally block.
 */
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Routines;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.Tests.Progress;
using PawLink.UI;

namespace PawLink.Tests.UI;

[Collection("Global")]
public class PopupTests : ProgressTestBase
{
    private readonly PreviewFixture f = new();

    /// <summary>
    /// Reads the position at the moment of the call, so the result is out of date once the object
    /// moves or scales.
    /// </summary>
    private static Vector2 Centre(SceneObject obj) => obj.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Press and release are queued together before a single frame, which makes this the shortest
    /// tap the input can deliver.
    /// </summary>
    private void Tap(Vector2 at)
    {
        f.Host.Input.PushDown(at);
        f.Host.Input.PushUp(at);
        f.Frames(1);
    }

    [Fact]
    public void APopupScalesInOverItsBackgroundAndIsGoneHalfASecondAfterClosing()
    {
        var canvas = f.UiRoot();
        var hud = UiBuilder.Panel(canvas.SceneObject, "Hud", AnchorPreset.Stretch, Vector2.Zero);
        var go = PopupOpener.Open(f.Host, PausePopup.TemplateKey)!;
        var popup = go.GetComponent<PausePopup>()!;
        var closed = 0;
        popup.Closed += _ => closed++;

        // The dim sits right behind the popup, above what was there before.
        var bg = popup.m_background!;
        Assert.Same(canvas.SceneObject, go.Parent);
        Assert.Equal(go.SiblingIndex - 1, bg.SiblingIndex);
        Assert.True(hud.SceneObject.SiblingIndex < bg.SiblingIndex);
        Assert.Equal(0f, go.LocalScale.X);

        // The battle is paused (time scale 0): the popup still opens, on real time.
        Assert.Equal(0f, f.Host.Time.TimeScale);
        f.Host.StepSeconds(0.125f, PreviewFixture.Dt);
        Assert.True(go.LocalScale.X > 0.9f, "overshoots on the way in");
        f.Host.StepSeconds(0.15f, PreviewFixture.Dt);
        Assert.Equal(1f, go.LocalScale.X, 3);
        var group = bg.GetComponent<CanvasGroup>()!;
        // The dim fades more slowly than the popup scales: after 0.125 + 0.15 = 0.275 s the popup
        // is at full size but the dim is still on its way, and it is complete by 0.425 s.
        Assert.True(group.Alpha is > 0.6f and < 0.8f);
        f.Host.StepSeconds(0.15f, PreviewFixture.Dt);
        Assert.Equal(1f, group.Alpha, 3);
        // The fade runs on the group's alpha, while the image keeps its own alpha of 0.5, so the
        // finished dim still lets the scene show through.
        Assert.Equal(0.5f, bg.GetComponent<Image>()!.Color.A, 3);

        popup.Close();
        // A second Close must be harmless; the count at the end shows that Closed was raised once.
        popup.Close();
        Assert.Equal(PopupState.Close, popup.State);
        f.Host.StepSeconds(0.2f, PreviewFixture.Dt);
        Assert.Equal(0f, go.LocalScale.X, 3);
        Assert.Equal(0f, group.Alpha, 3);
        // After 0.2 s the popup can no longer be seen but still exists. It is gone at 0.2 + 0.32 =
        // 0.52 s, together with its background.
        Assert.False(go.IsDestroyed);
        f.Host.StepSeconds(0.32f, PreviewFixture.Dt);
        Assert.True(go.IsDestroyed);
        Assert.True(bg.IsDestroyed);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void ClosingAPopupThatIsNotOpenSkipsTheAnimationButStillGoes()
    {
        var canvas = f.UiRoot();
        var go = PopupPlain(canvas);
        var popup = go.GetComponent<Popup>()!;
        var saved = 0;
        // The upload hook is static, so the previous one is kept and put back for the tests that
        // follow.
        var upload = Popup.CloudUpload;
        Popup.CloudUpload = () => saved++;
        try
        {
            popup.closeSave = true;
            popup.Close();
            // At 0.3 s the scale is still 1, so no closing animation ran. The destruction delay
            // applies all the same and is over by 0.55 s.
            f.Host.StepSeconds(0.3f, PreviewFixture.Dt);
            Assert.Equal(1f, go.LocalScale.X);
            Assert.Null(popup.m_background);
            f.Host.StepSeconds(0.25f, PreviewFixture.Dt);
            Assert.True(go.IsDestroyed);
            Assert.Equal(1, saved);
        }
        finally
        {
            Popup.CloudUpload = upload;
        }
    }

    [Fact]
    public void WithoutAUiRootNothingOpens()
    {
        // A canvas without the right tag does not count as the UI root. Once a real root exists,
        // an unknown key still gives null, so callers must expect null in both cases.
        UiBuilder.Canvas(f.Host, "Untagged");
        Assert.Null(PopupOpener.Open(f.Host, PausePopup.TemplateKey));
        f.UiRoot();
        Assert.Null(PopupOpener.Open(f.Host, "NoSuchPopup"));
        var opener = f.Host.CreateObject("Opener").AddComponent<PopupOpener>();
        opener.popupPrefab = OutBattlePopup.TemplateKey;
        Assert.NotNull(opener.OpenPopupGo()!.GetComponent<OutBattlePopup>());
    }

    /// <summary>
    /// The second tap comes while the button is still bouncing from the first. It must neither add
    /// a click nor leave the button stuck in its pressed state.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.03f)]
    [InlineData(0.06f)]
    public void AnAnimatedButtonClicksOncePerPressEvenWhenTappedAgainDuringItsBounce(float secondTapAfter)
    {
        var canvas = f.UiRoot();
        var clicks = 0;
        var button = PopupLook.Button(canvas.SceneObject, "Go", "Go", UiPalette.Go, new Vector2(400f, 150f), Vector2.Zero, () => clicks++);
        var at = Centre(button.SceneObject);

        Tap(at);
        Assert.True(button.isPress);
        Assert.True(button.SceneObject.LocalScale.X < 1f);
        f.Host.StepSeconds(secondTapAfter, PreviewFixture.Dt);
        Tap(at);
        f.Host.StepSeconds(0.3f, PreviewFixture.Dt);
        Assert.Equal(1, clicks);
        Assert.False(button.isPress);
        Assert.Equal(1f, button.SceneObject.LocalScale.X, 3);

        // The click comes a tenth of a second after the press, even with the game paused.
        f.Host.Time.TimeScale = 0f;
        f.Host.Input.PushDown(at);
        f.Frames(5);
        Assert.Equal(1, clicks);
        f.Frames(2);
        Assert.Equal(2, clicks);
        // The click has already been counted at this point, so it depends on the press and its
        // delay, not on letting go.
        f.Host.Input.PushUp(at);
        f.Frames(1);

        button.interactable = false;
        Tap(at);
        f.Host.StepSeconds(0.3f, PreviewFixture.Dt);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ThePausePopupStopsScaledTimeUntilTheBattleResumes()
    {
        f.UiRoot();
        // The probe waits 0.5 s of scaled time. After 2 s of real time under the pause it must
        // still be waiting, which proves that the battle clock stands still.
        var waited = new WaitProbe();
        f.Host.Routines.Start(null, waited.Wait(0.5f));
        var go = PopupOpener.Open(f.Host, PausePopup.TemplateKey)!;
        var pause = go.GetComponent<PausePopup>()!;
        var resumed = 0;
        pause.Resumed += () => resumed++;

        f.Host.StepSeconds(2f, PreviewFixture.Dt);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.False(waited.Done);
        Assert.True(pause.HoldsPause);

        Tap(Centre(go.FindDeep("ResumeButton")!));
        f.Host.StepSeconds(0.2f, PreviewFixture.Dt);
        Assert.Equal(1, resumed);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.True(pause.IsClosing);
        // Time runs again from the delayed click, about 0.1 s after the tap. That leaves roughly
        // 0.6 s, enough for the probe's wait and for the popup's destruction.
        f.Host.StepSeconds(0.5f, PreviewFixture.Dt);
        Assert.True(waited.Done);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void TheShadowSwitchOfThePauseShowsAndStoresTheSetting()
    {
        f.UiRoot();
        Data.ShadowOn = false;
        var pause = PopupOpener.Open(f.Host, PausePopup.TemplateKey)!.GetComponent<PausePopup>()!;
        Assert.Equal("OFF", pause.ShadowText!.Text);
        Assert.False(pause.ShadowToggle!.IsOn);

        // Changing the switch stores the setting, updates the label and sets the shared quality
        // level in one go.
        pause.ShadowToggle.IsOn = true;
        Assert.True(Data.ShadowOn);
        Assert.Equal("ON", pause.ShadowText.Text);
        Assert.Equal(2, PawLink.Progress.CommonData.qualityLevel);
    }

    [Fact]
    public void LeavingFromThePauseGoesHomeWithoutUsingItemsAndWithTimeRunning()
    {
        f.UiRoot();
        var home = 0;
        var cleared = 0;
        Action goHome = () => home++;
        EventListener.RegisterEvent(GameEvents.ON_GO_HOME, goHome);
        OutBattlePopup.ClearBattleItems = () => cleared++;
        try
        {
            var pause = PopupOpener.Open(f.Host, PausePopup.TemplateKey)!;
            f.Host.StepSeconds(0.3f, PreviewFixture.Dt);
            Tap(Centre(pause.FindDeep("LeaveButton")!));
            f.Host.StepSeconds(0.3f, PreviewFixture.Dt);
            var confirm = f.Host.FindComponent<OutBattlePopup>()!;
            // A higher sibling index draws later, so the question lies over the pause card.
            Assert.True(confirm.SceneObject.SiblingIndex > pause.SiblingIndex);
            // The first leave button merely asks; going home needs the second one.
            Assert.Equal(0, home);

            // Tapped twice on purpose: going home and clearing the battle items must each happen
            // once.
            Tap(Centre(confirm.SceneObject.FindDeep("LeaveButton")!));
            Tap(Centre(confirm.SceneObject.FindDeep("LeaveButton")!));
            f.Host.StepSeconds(0.3f, PreviewFixture.Dt);
            Assert.Equal(1, home);
            Assert.Equal(1, cleared);
            // The player left without resuming, so leaving has to restore the time scale itself,
            // or the home screen would stand still.
            Assert.Equal(1f, f.Host.Time.TimeScale);
        }
        finally
        {
            EventListener.UnregisterEvent(GameEvents.ON_GO_HOME, goHome);
            OutBattlePopup.ClearBattleItems = null;
        }
    }

    [Fact]
    public void ThePauseCardStepsAsideForTheLeaveQuestionAndComesBackWhenThePlayerStays()
    {
        f.UiRoot();
        var pause = PopupOpener.Open(f.Host, PausePopup.TemplateKey)!;
        f.Host.StepSeconds(0.3f, PreviewFixture.Dt);
        Tap(Centre(pause.FindDeep("LeaveButton")!));
        f.Host.StepSeconds(0.5f, PreviewFixture.Dt);

        // Only the question shows: no second title, no second close button round it.
        var confirm = f.Host.FindComponent<OutBattlePopup>()!;
        Assert.Equal(0f, pause.LocalScale.X, 3);
        Assert.Equal(1f, confirm.SceneObject.LocalScale.X, 3);
        // Hiding the pause card must not release its hold on time, which stays stopped during the
        // question and after the player decides to stay.
        Assert.Equal(0f, f.Host.Time.TimeScale);

        Tap(Centre(confirm.SceneObject.FindDeep("StayButton")!));
        f.Host.StepSeconds(0.6f, PreviewFixture.Dt);
        Assert.True(confirm.SceneObject.IsDestroyed);
        Assert.Equal(1f, pause.LocalScale.X, 3);
        Assert.Equal(0f, f.Host.Time.TimeScale);
    }

    /// <summary>
    /// Attaches a popup to the canvas without the opener, so it has no background and has not
    /// entered the open state, which is the case Close has to handle without its animation.
    /// </summary>
    private SceneObject PopupPlain(Canvas canvas)
    {
        var root = PopupLook.Root<Popup>("Plain");
        root.SceneObject.SetParent(canvas.SceneObject);
        return root.SceneObject;
    }

    /// <summary>
    /// A routine that records when its wait is over, so a test can tell whether scaled time has
    /// moved on.
    /// </summary>
    private sealed class WaitProbe
    {
        public bool Done { get; private set; }

        public System.Collections.IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Done = true;
        }
    }
}
