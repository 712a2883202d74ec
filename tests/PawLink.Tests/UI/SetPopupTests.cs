/*
 * Tests the settings popup: the account area, the marks and shadow switches, and the music and
 * sound rows. Each test first puts in-memory stores and sign-in state into static members, then
 * opens the popup, which reads them, and works its controls by setting IsOn or Value. Because
 * those members outlive a test, they are put back in finally blocks, even when an assertion fails.
 */
using PawLink.Audio;
using PawLink.Cloud.SignIn;
using PawLink.Cloud.Sync;
using PawLink.Foundation;
using PawLink.Platform.Audio;
using PawLink.Platform.Storage;
using PawLink.Progress;
using PawLink.Tests.Progress;
using PawLink.UI;

namespace PawLink.Tests.UI;

/// <summary>
/// The stores, the audio volume and the singletons are static, so this class must not run beside
/// others that use them.
/// </summary>
[Collection("Global")]
public class SetPopupTests : ProgressTestBase
{
    private readonly PreviewFixture f = new();

    /// <summary>
    /// Adds a tagged UI root for the popup to open under, then steps 20 frames so that it has set
    /// itself up. Each call adds another root.
    /// </summary>
    private SetPopup Open()
    {
        f.UiRoot();
        var popup = PopupOpener.Open(f.Host, SetPopup.TemplateKey)!.GetComponent<SetPopup>()!;
        f.Frames(20);
        return popup;
    }

    [Fact]
    public void AGuestSeesTheWaysToKeepItsProgressAndItsId()
    {
        SignInState.Store = new InMemorySettingsStore();
        SignInState.SetState(SignInState.State.Anonymous);
        // The id goes into the singleton before the popup opens, since the UID label is expected
        // to show it straight away.
        FirebaseFirestoreManager.Instance.userId = "guest-42";
        try
        {
            var popup = Open();
            Assert.Equal("UID:guest-42", popup.uid!.Text);
            Assert.True(popup.copyButton!.ActiveSelf);
            Assert.True(popup.accountBtn!.ActiveSelf);
            Assert.False(popup.accountObj!.ActiveSelf);
            Assert.False(popup.tips!.ActiveSelf);

            // A refused link says why, in the settings, and the guest stays a guest.
            EventListener.ExecuteEvent(GameEvents.ON_LINK_FAIL, "This account already belongs to another player.");
            Assert.True(popup.tips.ActiveSelf);
            Assert.Equal("This account already belongs to another player.", popup.message!.Text);
            Assert.True(popup.accountBtn.ActiveSelf);
        }
        finally
        {
            // Drops the singleton with its guest id, so that the next test does not inherit it.
            FirebaseFirestoreManager.DestroyInstance();
            SignInState.Store = new InMemorySettingsStore();
        }
    }

    /// <summary>
    /// Each kind of account keeps its name under its own key, so a row pairs the state with the key
    /// the popup must read. Just one of the two icons may show.
    /// </summary>
    [Theory]
    [InlineData(SignInState.State.Google, SettingsKeys.GGEmail, "mia@example.org")]
    [InlineData(SignInState.State.FaceBook, SettingsKeys.FBEmail, "mia_7")]
    public void AnAccountShowsItsNameAndItsKind(SignInState.State state, string key, string name)
    {
        SignInState.Store = new InMemorySettingsStore();
        SignInState.Store.SetString(key, name);
        SignInState.SetState(state);
        try
        {
            var popup = Open();
            Assert.Equal(name, popup.EmailText!.Text);
            Assert.True(popup.accountObj!.ActiveSelf);
            Assert.False(popup.accountBtn!.ActiveSelf);
            Assert.Equal(state == SignInState.State.Google, popup.GGICON!.ActiveSelf);
            Assert.Equal(state == SignInState.State.FaceBook, popup.FBICON!.ActiveSelf);
        }
        finally
        {
            SignInState.Store = new InMemorySettingsStore();
        }
    }

    [Fact]
    public void TheSwitchesKeepTheirSettings()
    {
        var settings = new InMemorySettingsStore();
        KindMarks.Settings = settings;
        try
        {
            var popup = Open();
            Assert.Equal("OFF", popup.MarksText!.Text);
            // Setting IsOn acts like a tap: the one change must reach the live value, the label
            // and the stored setting.
            popup.MarksToggle!.IsOn = true;
            Assert.True(KindMarks.On);
            Assert.Equal("ON", popup.MarksText.Text);
            Assert.Equal(1, settings.GetInt(KindMarks.SettingsKey, 0));

            // Flips whatever value the player data holds, so the assignment is a real change
            // whatever the default is.
            popup.ShadowToggle!.IsOn = !GameData.Instance.ShadowOn;
            Assert.Equal(popup.ShadowToggle.IsOn, GameData.Instance.ShadowOn);
            Assert.Equal(popup.ShadowToggle.IsOn ? "ON" : "OFF", popup.ShadowText!.Text);
        }
        finally
        {
            KindMarks.Settings = null;
        }
    }

    [Fact]
    public void TheMusicAndSoundRowsSwitchAndSetTheVolumes()
    {
        var settings = new InMemorySettingsStore();
        AudioSwitches.Settings = settings;
        try
        {
            var popup = Open();
            Assert.Equal(("ON", "ON"), (popup.MusicText!.Text, popup.SoundText!.Text));
            Assert.Equal(1f, popup.SoundSlider!.Value);

            popup.SoundSlider.Value = 0.5f;
            Assert.Equal(0.5f, AudioListener.Volume, 3);
            // The volume is stored as a whole percentage, 0.5 as 50. The default of -1 tells a
            // missing entry from a stored 0.
            Assert.Equal(50, settings.GetInt("sound_volume", -1));
            // Switching off silences the listener but must leave the slider's level alone, or
            // switching back on could not restore 0.5.
            popup.SoundToggle!.IsOn = false;
            Assert.Equal(0f, AudioListener.Volume);
            Assert.Equal(0, settings.GetInt("sound_on", -1));
            Assert.Equal("OFF", popup.SoundText.Text);
            // Back on, the effects come back at the slider's level.
            popup.SoundToggle.IsOn = true;
            Assert.Equal(0.5f, AudioListener.Volume, 3);

            popup.MusicSlider!.Value = 0.5f;
            Assert.True(GameSounds.Mixer.GetFloat("MusicVolume", out var db));
            // The mixer takes decibels. Half volume gives about -12, in line with 40 * log10(0.5)
            // = -12.04, and the comparison rounds to whole decibels.
            Assert.Equal(-12f, db, 0);
            popup.MusicToggle!.IsOn = false;
            Assert.Equal(0, settings.GetInt("music_on", -1));

            // Closes the popup and opens a new one, so the rows must be filled from what was
            // stored and not from the old controls.
            popup.Close();
            f.Frames(40);
            var again = Open();
            Assert.False(again.MusicToggle!.IsOn);
            Assert.Equal("OFF", again.MusicText!.Text);
            Assert.Equal(0.5f, again.SoundSlider!.Value, 2);
            Assert.Equal(0.5f, again.MusicSlider!.Value, 2);
        }
        finally
        {
            // Restores full volume and fresh settings, and removes the music singleton, because
            // later tests share all three.
            AudioSwitches.Settings = new InMemorySettingsStore();
            AudioListener.Volume = 1f;
            BackgroundMusic.DestroySingleton();
        }
    }
}
