/*
 * Parses the JSON text, walks its tree along the dotted path, replaces the node at the last step
 * and returns the whole document as text. Split cuts each step into a property name and an
 * optional array index. Steps before the last must already exist, while a last step without an
 * index may add a new property.
 */
using System.Text.Json.Nodes;

namespace PawLink.Tests.Config;

/// <summary>Sets one value of a JSON document by a path such as "DailyTaskList[3].taskType".</summary>
internal static class JsonEdit
{
    public static string Set(string json, string path, string valueJson)
    {
        var root = JsonNode.Parse(json)!;
        var parts = path.Split('.');
        JsonNode node = root;
        for (var i = 0; i < parts.Length; i++)
        {
            var (name, index) = Split(parts[i]);
            var last = i == parts.Length - 1;
            if (index is null)
            {
                if (last)
                {
                    node[name] = JsonNode.Parse(valueJson);
                    break;
                }

                node = node[name]!;
                continue;
            }

            var array = node[name]!.AsArray();
            if (last)
            {
                array[index.Value] = JsonNode.Parse(valueJson);
                break;
            }

            node = array[index.Value]!;
        }

        return root.ToJsonString();
    }

    private static (string Name, int? Index) Split(string part)
    {
        var open = part.IndexOf('[', StringComparison.Ordinal);
        // For "DailyTaskList[3]" open is 13, so the name is the first 13 characters and ^1 drops
        // the closing bracket.
        return open < 0
            ? (part, null)
            : (part[..open], int.Parse(part[(open + 1)..^1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
