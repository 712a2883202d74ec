using System.Text.Json.Serialization;

namespace PawLink.Cloud;

/// <summary>Serializer for the remembered remote values.</summary>
[JsonSerializable(typeof(IReadOnlyDictionary<string, string>))]
internal sealed partial class ConfigJson : JsonSerializerContext
{
}
