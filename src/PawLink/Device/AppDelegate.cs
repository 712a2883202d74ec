using PawLink.Platform.Storage;

namespace PawLink.Device;

/// <summary>The application start hook: first-run settings, then the boot scene.</summary>
public static class AppDelegate
{
    /// <summary>The boot scene, loaded once and never unloaded.</summary>
    public const string FirstScene = "Initialization";

    /// <summary>
    /// Run once by the host at start-up. On the very first start (no "music_on" yet) music and
    /// sound are switched on and "lumora_game_play" is marked, then saved; later starts keep what
    /// the player chose. Then the boot scene is loaded through <paramref name="loadScene"/>.
    /// </summary>
    public static void initApp(ISettingsStore settings, Action<string>? loadScene = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.HasKey(SettingsKeys.MusicOn))
        {
            settings.SetInt(SettingsKeys.MusicOn, 1);
            settings.SetInt(SettingsKeys.SoundOn, 1);
            settings.SetInt(SettingsKeys.LumoraGamePlay, 1);
            settings.Save();
        }

        loadScene?.Invoke(FirstScene);
    }
}
