using System.Text.Json;
using System.Text.Json.Serialization;

namespace PawLink.Config;

/// <summary>
/// Reader of the configuration tables: public fields, enumerations by name, comments and trailing commas
/// allowed for hand-edited tables, and a misspelt field name refused rather than silently ignored.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    WriteIndented = true)]
[JsonSerializable(typeof(Config))]
[JsonSerializable(typeof(RoleExpConfigure))]
[JsonSerializable(typeof(AnimationConfigure))]
internal sealed partial class ConfigJsonContext : JsonSerializerContext
{
}
