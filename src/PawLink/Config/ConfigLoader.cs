using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using PawLink.Progress;

namespace PawLink.Config;

/// <summary>
/// Reads the three configuration tables (shipped as embedded JSON, or given as text) and refuses a table
/// that is malformed or breaks a rule the game relies on, with a <see cref="ConfigException"/> that names
/// the file, the field and the rule.
/// </summary>
public static class ConfigLoader
{
    // The three tables the boot step stored, read and written through CommonData's config fields;
    // kept here so the tables' own code reads them without reaching into the player's side.
    internal static Config? LoadedConfig;
    internal static RoleExpConfigure? LoadedRoleExp;
    internal static AnimationConfigure? LoadedAnimations;

    /// <summary>File of the game configuration (resource key "Config").</summary>
    public const string ConfigFile = "Config.json";

    /// <summary>File of the experience per role level (resource key "RolExpConfigure").</summary>
    public const string RoleExpFile = "RolExpConfigure.json";

    /// <summary>File of the role preview's clips (resource key "AnimationConfigure").</summary>
    public const string AnimationFile = "AnimationConfigure.json";

    private const string ResourcePrefix = "PawLink.Content.";

    /// <summary>Reads and checks a game configuration.</summary>
    public static Config ParseConfig(string json, string fileName = ConfigFile)
    {
        var config = Deserialize(json, fileName, ConfigJsonContext.Default.Config);
        ConfigRules.Check(config, fileName);
        return config;
    }

    /// <summary>Reads and checks an experience table; it must cover every level up to <paramref name="config"/>'s MaxRoleLv.</summary>
    public static RoleExpConfigure ParseRoleExp(string json, Config config, string fileName = RoleExpFile)
    {
        ArgumentNullException.ThrowIfNull(config);
        var roleExp = Deserialize(json, fileName, ConfigJsonContext.Default.RoleExpConfigure);
        ConfigRules.Check(roleExp, config, fileName);
        return roleExp;
    }

    /// <summary>Reads and checks the role preview's clip table.</summary>
    public static AnimationConfigure ParseAnimations(string json, string fileName = AnimationFile)
    {
        var animations = Deserialize(json, fileName, ConfigJsonContext.Default.AnimationConfigure);
        ConfigRules.Check(animations, fileName);
        return animations;
    }

    /// <summary>The shipped game configuration.</summary>
    public static Config LoadConfig() => ParseConfig(ReadShipped(ConfigFile));

    /// <summary>The shipped experience table, checked against <paramref name="config"/>.</summary>
    public static RoleExpConfigure LoadRoleExp(Config config) => ParseRoleExp(ReadShipped(RoleExpFile), config);

    /// <summary>The shipped clip table.</summary>
    public static AnimationConfigure LoadAnimations() => ParseAnimations(ReadShipped(AnimationFile));

    /// <summary>
    /// Loads and checks all three shipped tables and only then stores them (CommonData.config, rolExpConfigure, animationConfigure), so a
    /// refused table leaves what was there untouched. Also forgets the kept <see cref="Config.Instance"/>.
    /// </summary>
    public static void LoadIntoCommonData()
    {
        var config = LoadConfig();
        var roleExp = LoadRoleExp(config);
        var animations = LoadAnimations();
        LoadedConfig = config;
        LoadedRoleExp = roleExp;
        LoadedAnimations = animations;
        Config.ResetInstance();
    }

    /// <summary>The text of a shipped table, by file name ("Config.json", ...).</summary>
    public static string ReadShipped(string fileName)
    {
        var assembly = typeof(ConfigLoader).Assembly;
        using var stream = assembly.GetManifestResourceStream(ResourcePrefix + fileName)
            ?? throw new ConfigException(fileName, string.Empty, "is not shipped with the game (no embedded resource " + ResourcePrefix + fileName + ")");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static T Deserialize<T>(string json, string fileName, JsonTypeInfo<T> typeInfo)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize(json, typeInfo)
                ?? throw new ConfigException(fileName, string.Empty, "must hold a JSON object, but holds null");
        }
        catch (JsonException e)
        {
            var field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? string.Empty : e.Path.TrimStart('$', '.');
            var line = e.LineNumber is { } n ? $" (line {n + 1})" : string.Empty;
            throw new ConfigException(fileName, field, "is not valid JSON for this table" + line + ": " + e.Message, e);
        }
    }
}
