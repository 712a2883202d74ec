using System.Globalization;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Cloud.Sync;

/// <summary>
/// The checks and store writes shared by the three document readers. Cloud values come as long,
/// double, bool, string, UTC <see cref="DateTime"/> or a string list; each known field is checked
/// against what the game can use before it replaces the saved value.
/// </summary>
internal static class FirestoreFields
{
    /// <summary>
    /// Iterates a snapshot's field map. False (with a log line) when <paramref name="value"/> is not one.
    /// </summary>
    public static bool TryGetFields(object? value, string document, out IEnumerable<KeyValuePair<string, object?>> fields)
    {
        if (value is IEnumerable<KeyValuePair<string, object?>> map)
        {
            fields = map;
            return true;
        }

        GameLog.Warn($"cloud: the {document} came as {value?.GetType().Name ?? "nothing"}, not as a field map; nothing was stored");
        fields = [];
        return false;
    }

    /// <summary>A 32-bit integer: an integer value within the 32-bit range.</summary>
    public static bool TryInt(object value, out int result)
    {
        switch (value)
        {
            case long l when l is >= int.MinValue and <= int.MaxValue:
                result = (int)l;
                return true;
            case int i:
                result = i;
                return true;
            default:
                result = 0;
                return false;
        }
    }

    /// <summary>Stores an integer field that must lie between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static void Int(ILocalStore store, string file, string document, string key, object value, int min, int max)
    {
        if (!TryInt(value, out int i))
        {
            Reject(document, key, value, "which is no 32-bit integer");
            return;
        }

        if (i < min || i > max)
        {
            Reject(document, key, value, max == int.MaxValue ? $"below {Text(min)}" : $"outside {Text(min)} to {Text(max)}");
            return;
        }

        StoreWrite.Int(store, key, i, file);
    }

    /// <summary>Stores a true/false field.</summary>
    public static void Bool(ILocalStore store, string file, string document, string key, object value)
    {
        if (value is bool b)
        {
            StoreWrite.Bool(store, key, b, file);
        }
        else
        {
            Reject(document, key, value, "which is no true/false value");
        }
    }

    /// <summary>
    /// Copies a field the game does not know under its own name, so a newer game's data survives on
    /// this device: true/false as is, integers as 32-bit integers (64-bit when they do not fit),
    /// time stamps as milliseconds since 1970, lists as string lists, texts as texts and fractional
    /// numbers as doubles. Anything else (a map, a mixed list) is left out with a log line.
    /// </summary>
    public static void CopyUnknown(ILocalStore store, string file, string document, string key, object value)
    {
        switch (value)
        {
            case bool b:
                StoreWrite.Bool(store, key, b, file);
                break;
            case int i:
                StoreWrite.Int(store, key, i, file);
                break;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                StoreWrite.Int(store, key, (int)l, file);
                break;
            case long l:
                GameLog.Info($"cloud: '{key}' in the {document} is beyond 32 bits; kept as a 64-bit value");
                StoreWrite.Long(store, key, l, file);
                break;
            case DateTime t:
                StoreWrite.Long(store, key, Utility.GetTimeStamp(t), file);
                break;
            case string text:
                StoreWrite.String(store, key, text, file);
                break;
            case double d:
                StoreWrite.Double(store, key, d, file);
                break;
            case float f:
                StoreWrite.Double(store, key, f, file);
                break;
            case IEnumerable<string> list:
                StoreWrite.StringList(store, key, list.ToArray(), file);
                break;
            default:
                Reject(document, key, value, "which the save cannot hold");
                break;
        }
    }

    /// <summary>The log line for a field that is not stored; the saved value stays.</summary>
    public static void Reject(string document, string key, object value, string problem) =>
        GameLog.Warn($"cloud: '{key}' in the {document} holds {Describe(value)}, {problem}; keeping the saved value");

    /// <summary>
    /// The fields of a cloud document that are to be read into the save: a null field is skipped,
    /// and a field with a change still <paramref name="waiting"/> to be sent keeps the newer local
    /// value (with a log line).
    /// </summary>
    public static IEnumerable<(string Key, object Value)> Incoming(
        IEnumerable<KeyValuePair<string, object?>> fields, string document, IReadOnlyDictionary<string, object> waiting)
    {
        foreach (KeyValuePair<string, object?> field in fields)
        {
            if (field.Value is not object value) continue;
            if (waiting.ContainsKey(field.Key))
            {
                KeptLocal(document, field.Key);
                continue;
            }

            yield return (field.Key, value);
        }
    }

    /// <summary>The log line for a field left alone because a newer change of it waits to be sent.</summary>
    public static void KeptLocal(string document, string key) =>
        GameLog.Info($"cloud: '{key}' in the {document} is older than the change waiting to be sent; keeping the saved value");

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Describe(object value) => value switch
    {
        string s => "the text \"" + (s.Length > 40 ? s[..40] + "…" : s) + "\"",
        DateTime t => "the time " + t.ToString("o", CultureInfo.InvariantCulture),
        double d => "the number " + d.ToString("R", CultureInfo.InvariantCulture),
        IEnumerable<string> list => "the list [" + string.Join(", ", list.Take(8)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? value.GetType().Name,
    };
}
