using PawLink.Foundation;
using PawLink.Platform.Storage;

namespace PawLink.UI;

/// <summary>
/// The colour-vision option: each animal kind carries a bold mark of its own on the board (the
/// cat a star, the dog a ring, the frog a triangle, the monkey a diamond, the bear a square, the
/// bunny a heart), so the kinds are told apart without their colours. Kept in the settings ("kind_marks").
/// </summary>
public static class KindMarks
{
    static KindMarks() => GameState.Own(typeof(KindMarks), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        settings = null;
        on = false;
    }

    /// <summary>The settings key of the option.</summary>
    public const string SettingsKey = "kind_marks";

    private static ISettingsStore? settings;
    private static bool on;

    /// <summary>The settings store the option lives in (the profile's, given at start).</summary>
    public static ISettingsStore? Settings
    {
        get => settings;
        set
        {
            settings = value;
            on = value != null && value.GetInt(SettingsKey, 0) == 1;
        }
    }

    /// <summary>True while the marks show.</summary>
    public static bool On
    {
        get => on;
        set
        {
            on = value;
            if (settings != null)
            {
                settings.SetInt(SettingsKey, value ? 1 : 0);
                settings.Save();
            }
        }
    }
}
