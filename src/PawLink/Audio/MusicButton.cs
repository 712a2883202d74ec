namespace PawLink.Audio;

/// <summary>The music switch: on, the current track plays at full volume; off, the tracks fall silent. Remembered.</summary>
public sealed class MusicButton : SwitchButton
{
    /// <summary>Switches the music: the current track plays at full volume or every track falls silent; the switch is stored.</summary>
    public static void Apply(bool on)
    {
        BackgroundMusic.Instance.SetMusicOn(on);
        AudioSwitches.MusicOn = on;
    }

    protected override bool Stored => AudioSwitches.MusicOn;

    protected override void Switch(bool on) => Apply(on);
}
