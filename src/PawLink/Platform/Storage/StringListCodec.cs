/*
 * Converts between a list of strings and the single JSON text that holds it. Encode refuses null
 * items, and TryDecode walks the tokens one by one, accepting one flat array of strings with
 * nothing after it. An empty list is valid both ways, as "[]".
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace PawLink.Platform.Storage;

/// <summary>Saves a list of strings as a JSON array of strings, and reads it back strictly.</summary>
internal static class StringListCodec
{
    public static string Encode(IReadOnlyList<string> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var buffer = new ArrayBufferWriter<byte>(64);
        // The writer must be disposed before the buffer is read, because disposal flushes its
        // pending bytes.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            for (int i = 0; i < list.Count; i++)
            {
                string? item = list[i];
                // A null would be written as a JSON null, which TryDecode rejects along with the
                // whole list.
                if (item is null)
                {
                    throw new ArgumentException($"Item {i} of the list is null; the store keeps strings only.", nameof(list));
                }

                writer.WriteStringValue(item);
            }

            writer.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The list saved in <paramref name="text"/>, or false when it is not an array of strings.</summary>
    public static bool TryDecode(string text, out string[] list)
    {
        list = [];
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return false;
            var items = new List<string>();
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndArray)
                {
                    // Only white space may follow the closing bracket; a further token makes this
                    // Read succeed or throw JsonException, and both end in false.
                    if (reader.Read()) return false;
                    // The out list is filled only here, so ["a", 1] gives false and an empty
                    // array, not a partial list.
                    list = [.. items];
                    return true;
                }

                if (reader.TokenType != JsonTokenType.String) return false;
                items.Add(reader.GetString()!);
            }

            return false;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
