using System.Text.Json;
using PawLink.Platform;

namespace PawLink.Cloud.Bridge;

/// <summary>
/// Reads the JSON records the plug-in answers. A text that is no JSON object gives no record; a
/// missing field or one of the wrong type reads as empty (or 0), with a log line for the latter.
/// </summary>
internal static class PluginJson
{
    public static JsonDocument? Parse(string json, string record)
    {
        try
        {
            JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
        }
        catch (JsonException)
        {
        }

        GameLog.Warn("bridge: the plug-in's " + record + " answer is not a JSON object; no " + record + " record");
        return null;
    }

    public static string String(JsonElement root, string name, string record)
    {
        if (!root.TryGetProperty(name, out JsonElement v) || v.ValueKind == JsonValueKind.Null) return "";
        if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
        GameLog.Warn("bridge: '" + name + "' of the plug-in's " + record + " is not a text; read as empty");
        return "";
    }

    public static int Int(JsonElement root, string name, string record)
    {
        if (!root.TryGetProperty(name, out JsonElement v) || v.ValueKind == JsonValueKind.Null) return 0;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return n;
        GameLog.Warn("bridge: '" + name + "' of the plug-in's " + record + " is not a 32-bit integer; read as 0");
        return 0;
    }
}
