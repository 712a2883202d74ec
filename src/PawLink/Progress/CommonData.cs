using PawLink.Config;
using PawLink.Foundation;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Progress;

/// <summary>
/// Process-wide holder of what the boot step loads and every part of the game reads: the configuration
/// tables and shared materials. Other parts of the game add their fields in CommonData.&lt;Topic&gt;.cs beside
/// this file.
/// </summary>
public static partial class CommonData
{
    static CommonData() => GameState.Own(typeof(CommonData), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        ServerTime = 0;
        RunningTime = 0;
        checkServerTime = 0;
        isFirestore = false;
        hasWill = false;
        gameDataConverter = null;
        animalRoleConverter = null;
        accessorieDataConverter = null;
        qualityLevel = 2;
        fieldOfView = 0;
        orthographic = 0;
        age = 0;
    }

    /// <summary>The game configuration; null until the boot step stores it (read it through <see cref="GameConfig.Instance"/>).</summary>
    public static GameConfig? config { get => ConfigLoader.LoadedConfig; set => ConfigLoader.LoadedConfig = value; }

    /// <summary>Experience per role level; null until the boot step stores it.</summary>
    public static RoleExpConfigure? rolExpConfigure { get => ConfigLoader.LoadedRoleExp; set => ConfigLoader.LoadedRoleExp = value; }

    /// <summary>The role preview's animation clips; null until the boot step stores it.</summary>
    public static AnimationConfigure? animationConfigure { get => ConfigLoader.LoadedAnimations; set => ConfigLoader.LoadedAnimations = value; }

    /// <summary>The grey material drawn on disabled buttons; null until the boot step loads it.</summary>
    public static object? ImageGrey;
}
