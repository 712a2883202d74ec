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
