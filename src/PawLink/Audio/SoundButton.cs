using PawLink.Platform.Audio;

namespace PawLink.Audio;

/// <summary>The sound switch: silences every sound but the music (the listener volume) and remembers it.</summary>
public sealed class SoundButton : SwitchButton
{
    /// <summary>
    /// Switches the sound: the listener volume goes to the effects slider's level (full unless
    /// lowered) or to 0, and the switch is stored.
    /// </summary>
    public static void Apply(bool on)
    {
        AudioListener.Volume = on ? AudioSwitches.SoundVolume : 0f;
        AudioSwitches.SoundOn = on;
    }

    protected override bool Stored => AudioSwitches.SoundOn;

    protected override void Switch(bool on) => Apply(on);
}
