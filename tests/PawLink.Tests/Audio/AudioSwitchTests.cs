/*
 * Checks the sound button, the panel fader and the reading of stored volumes. Every test gets its
 * own AudioFixture, which points the global settings, listener and host at fresh objects and puts
 * them back on Dispose. Because those are static, the class shares the "Global" collection, whose
 * tests do not run in parallel. Components act only when the fixture steps the host, so a step
 * comes before reading anything time-based.
 */
using PawLink.Audio;
using PawLink.Platform.Audio;

namespace PawLink.Tests.Audio;

[Collection("Global")]
public sealed class AudioSwitchTests : IDisposable
{
    private readonly AudioFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void TheSoundButtonStartsFromTheStoredSwitchAndTogglesListenerVolumeAndStore()
    {
        // The store is written before the button exists, because the button takes its starting
        // state from it.
        fx.Settings.SetInt("sound_on", 0);
        var obj = fx.Host.CreateObject("SoundButton");
        var swapper = obj.AddComponent<SpriteSwapper>();
        swapper.OnSprite = "on";
        swapper.OffSprite = "off";
        var button = obj.AddComponent<SoundButton>();
        button.m_spriteSwapper = swapper;
        fx.Step(AudioFixture.Dt);
        Assert.False(button.m_on);
        Assert.True(swapper.IsOff);

        button.Toggle();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1, fx.Settings.GetInt("sound_on", -1));
        Assert.False(swapper.IsOff);

        button.Toggle();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0, fx.Settings.GetInt("sound_on", -1));

        // ToggleSprite flips only the button's own state and picture; the listener and the store
        // keep the values of the last Toggle.
        button.ToggleSprite();
        Assert.True(button.m_on);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0, fx.Settings.GetInt("sound_on", -1));
    }

    [Fact]
    public void FadersFadeTheGroupAndThenTakeOrPassTouches()
    {
        var obj = fx.Host.CreateObject("panel");
        var group = obj.AddComponent<PawLink.Platform.UI.CanvasGroup>();
        group.Alpha = 0f;
        var fader = obj.AddComponent<Fader>();
        fader.m_canvasGroup = group;

        fader.FadeIn();
        fx.Step(0.25f);
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        // After 0.65 seconds in total the fade is over, and only then are the touch flags checked.
        fx.Step(0.4f);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
        Assert.True(group.BlocksRaycasts);

        fader.FadeOut();
        fx.Step(0.6f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
    }

    /// <summary>
    /// The expected values fit 40 · log10(level): 0.5 gives 40 · -0.301 = -12.04 and 0.1 gives -40.
    /// Zero has no logarithm, so it needs the fixed floor of -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -12.04f)]
    [InlineData(0.1f, -40f)]
    [InlineData(0f, -80f)]
    public void TheVolumeSlidersMapToDecibelsWithAQuietEndOnlyAtTheLeft(float level, float decibels)
    {
        Assert.Equal(decibels, AudioSwitches.SliderDecibels(level), 1);
    }

    [Theory]
    [InlineData(150)]
    [InlineData(-5)]
    public void AStoredVolumeOutOfRangeIsLoggedAndPlaysAtFullVolume(int stored)
    {
        fx.Settings.SetInt("sound_volume", stored);
        // An invalid value is replaced, not clamped: -5 gives full volume, not silence.
        Assert.Equal(1f, AudioSwitches.SoundVolume);
        Assert.Contains(fx.Log, l => l.Contains("'sound_volume'", StringComparison.Ordinal));
    }
}
