using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;

namespace PawLink.Audio;

/// <summary>
/// The player's two sound switches in the settings store: "music_on" (the music) and "sound_on"
/// (everything else). Each is 0 or 1; a missing key counts as on (the start hook writes both on the
/// first run), any other stored number is logged and counts as on.
/// </summary>
public static class AudioSwitches
{
    static AudioSwitches() => GameState.Own(typeof(AudioSwitches), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        settings = new InMemorySettingsStore();
    }

    private static ISettingsStore settings = new InMemorySettingsStore();

    /// <summary>The store the switches live in; the host sets the player's own at start-up.</summary>
    public static ISettingsStore Settings
    {
        get => settings;
        set => settings = value ?? new InMemorySettingsStore();
    }

    public static bool MusicOn
    {
        get => Read(SettingsKeys.MusicOn);
        set => Write(SettingsKeys.MusicOn, value);
    }

    public static bool SoundOn
    {
        get => Read(SettingsKeys.SoundOn);
        set => Write(SettingsKeys.SoundOn, value);
    }

    /// <summary>The music slider, 0..1 (stored in whole percent; 1 when never set).</summary>
    public static float MusicVolume
    {
        get => ReadVolume(SettingsKeys.MusicVolume);
        set => WriteVolume(SettingsKeys.MusicVolume, value);
    }

    /// <summary>The effects slider, 0..1 (stored in whole percent; 1 when never set).</summary>
    public static float SoundVolume
    {
        get => ReadVolume(SettingsKeys.SoundVolume);
        set => WriteVolume(SettingsKeys.SoundVolume, value);
    }

    /// <summary>The listener volume the switches and the slider ask for: the slider's level when the sound is on, else 0.</summary>
    public static float ListenerVolume => SoundOn ? SoundVolume : 0f;

    /// <summary>
    /// Mixer decibels of a slider level: the gain is the level squared, so the slider's middle is
    /// a clearly quieter but still full sound (-12 dB) and only its left end is silent.
    /// </summary>
    public static float SliderDecibels(float level) =>
        level <= 0.0001f || float.IsNaN(level) ? -80f : MathF.Max(-80f, 40f * MathF.Log10(MathF.Min(level, 1f)));

    private static float ReadVolume(string key)
    {
        var value = settings.GetInt(key, 100);
        if (value is >= 0 and <= 100)
        {
            return value / 100f;
        }

        GameLog.Warn($"The setting '{key}' holds {value} instead of 0 to 100; full volume is used.");
        return 1f;
    }

    private static void WriteVolume(string key, float level)
    {
        var percent = float.IsNaN(level) ? 100 : (int)MathF.Round(Math.Clamp(level, 0f, 1f) * 100f);
        if (settings.GetInt(key, -1) != percent)
        {
            settings.SetInt(key, percent);
        }
    }

    private static bool Read(string key)
    {
        var value = settings.GetInt(key, 1);
        if (value is 0 or 1)
        {
            return value == 1;
        }

        GameLog.Warn($"The setting '{key}' holds {value} instead of 0 or 1; it counts as on.");
        return true;
    }

    private static void Write(string key, bool on)
    {
        settings.SetInt(key, on ? 1 : 0);
        settings.Save();
    }
}
