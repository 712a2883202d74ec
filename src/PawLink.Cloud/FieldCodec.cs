/*
 * Moves field values between three forms: what a caller hands in, the normalized .NET objects, and
 * tagged JSON. Normalize narrows input to the few types Write accepts, and Read returns those same
 * types, with a server time stamp only where its caller allows one. WriteFields and ReadFields do
 * this for whole maps, and ReadFields also limits names and count. Bad input ends in a
 * CloudException, while an unnormalized value reaching Write throws InvalidOperationException.
 */
using System.Globalization;
using System.Text.Json;
using PawLink.Platform.Services;

namespace PawLink.Cloud;

/// <summary>
/// Typed JSON for field values, the same on the wire and in the database:
/// {"int":5}, {"double":0.5}, {"bool":true}, {"string":"x"}, {"time":"2025-01-02T03:04:05.0000000Z"},
/// {"array":["a","b"]} and {"serverTimestamp":true}. Decoding is strict: anything else is refused.
/// </summary>
internal static class FieldCodec
{
    /// <summary>
    /// The error text in ReadFields spells out 64 as well, so the two must change together.
    /// </summary>
    public const int MaxFieldNameLength = 64;

    /// <summary>Letters, digits and '_' only, 1 to 64 characters.</summary>
    public static bool IsValidFieldName(string name)
    {
        if (name.Length is 0 or > MaxFieldNameLength)
        {
            return false;
        }

        foreach (char c in name)
        {
            // Only ASCII passes: "gold_2" is accepted, while "é" is refused although it is a
            // letter in Unicode.
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Turns a value handed in by the game into its stored form (long, double, bool, string, UTC DateTime, string[], ServerTimestamp).</summary>
    public static object Normalize(string field, object? value)
    {
        // Type patterns match the exact boxed type, so a boxed int would not match the long case
        // in Write. That is why the smaller integers are widened here: an int 5 leaves as a long
        // 5.
        switch (value)
        {
            case null:
                throw Invalid(field, "is null; documents hold no null values");
            case long or bool or string or ServerTimestamp:
                return value;
            case int i:
                return (long)i;
            case short s:
                return (long)s;
            case byte b:
                return (long)b;
            case uint u:
                return (long)u;
            case double d:
                return CheckFinite(field, d);
            // The float widens to double before the check, so 0.1f is kept as about 0.100000001,
            // not as 0.1.
            case float f:
                return CheckFinite(field, f);
            case DateTime t:
                return ToUtc(t);
            case DateTimeOffset o:
                return o.UtcDateTime;
            case IEnumerable<string> list:
                // Copying into a new array detaches the stored value from the caller's list, so
                // later edits to that list do not change it, and the null check below covers
                // exactly the items that are kept.
                string[] items = list.ToArray();
                foreach (string? item in items)
                {
                    if (item is null)
                    {
                        throw Invalid(field, "is an array holding null; arrays hold strings");
                    }
                }

                return items;
            default:
                // Types without a lossless place in the stored forms, such as ulong and decimal,
                // end here too instead of being converted silently.
                throw Invalid(field, "has the type " + value.GetType().Name + "; documents hold integers, doubles, booleans, strings, time stamps and string arrays");
        }
    }

    /// <summary>
    /// Expects a value from Normalize or Read. The opening brace is written before the type is
    /// checked, so after an exception the writer holds an unfinished object and its output must be
    /// discarded.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, object value)
    {
        writer.WriteStartObject();
        switch (value)
        {
            case long l:
                writer.WriteNumber("int", l);
                break;
            case double d:
                writer.WriteNumber("double", d);
                break;
            case bool b:
                writer.WriteBoolean("bool", b);
                break;
            case string s:
                writer.WriteString("string", s);
                break;
            case DateTime t:
                // The "O" format keeps all seven fractional digits, and for a UTC value it ends in
                // Z, which is the text Read parses back to the same instant.
                writer.WriteString("time", t.ToString("O", CultureInfo.InvariantCulture));
                break;
            case string[] items:
                writer.WriteStartArray("array");
                foreach (string item in items)
                {
                    writer.WriteStringValue(item);
                }

                writer.WriteEndArray();
                break;
            case ServerTimestamp:
                writer.WriteBoolean("serverTimestamp", true);
                break;
            default:
                throw new InvalidOperationException("not a normalized field value: " + value.GetType().Name);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Writes the pairs in the order they are enumerated and checks neither names nor duplicates;
    /// the caller must pass valid, distinct names, or ReadFields will refuse the result.
    /// </summary>
    public static void WriteFields(Utf8JsonWriter writer, string propertyName, IEnumerable<KeyValuePair<string, object>> fields)
    {
        writer.WriteStartObject(propertyName);
        foreach (var pair in fields)
        {
            writer.WritePropertyName(pair.Key);
            Write(writer, pair.Value);
        }

        writer.WriteEndObject();
    }

    /// <summary>Reads one typed value; refuses any shape but the listed ones.</summary>
    public static object Read(string field, JsonElement element, bool allowServerTimestamp)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Invalid(field, "must be a typed value such as {\"int\":1}");
        }

        using var properties = element.EnumerateObject();
        if (!properties.MoveNext())
        {
            throw Invalid(field, "is an empty object; expected one of int, double, bool, string, time, array");
        }

        JsonProperty p = properties.Current;
        // A second property makes the type ambiguous, so {"int":1,"double":2} is refused rather
        // than read by its first tag.
        if (properties.MoveNext())
        {
            throw Invalid(field, "has more than one type tag");
        }

        JsonElement v = p.Value;
        switch (p.Name)
        {
            case "int":
                // The kind is tested first because TryGetInt64 throws on anything but a number. It
                // returns false for 5.0 or 1e3, so an int must be written as plain digits within
                // the 64-bit range.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l))
                {
                    return l;
                }

                throw Invalid(field, "is tagged int but does not hold a 64-bit integer");
            case "double":
                // An oversized number such as 1e400 can parse to infinity, so finiteness is tested
                // after parsing, matching what Normalize enforces.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d))
                {
                    return d;
                }

                throw Invalid(field, "is tagged double but does not hold a finite number");
            case "bool":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    return v.GetBoolean();
                }

                throw Invalid(field, "is tagged bool but does not hold true or false");
            case "string":
                if (v.ValueKind == JsonValueKind.String)
                {
                    return v.GetString()!;
                }

                throw Invalid(field, "is tagged string but does not hold a string");
            case "time":
                if (v.ValueKind == JsonValueKind.String
                    && DateTime.TryParseExact(v.GetString(), "O", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime t))
                {
                    // The parse styles convert an offset and treat a missing zone as UTC: 03:04:05
                    // with +02:00 becomes 01:04:05. Setting the kind only labels the result and
                    // does not shift it.
                    return DateTime.SpecifyKind(t, DateTimeKind.Utc);
                }

                throw Invalid(field, "is tagged time but does not hold a round-trip UTC time text");
            case "array":
                if (v.ValueKind != JsonValueKind.Array)
                {
                    throw Invalid(field, "is tagged array but does not hold an array");
                }

                var items = new string[v.GetArrayLength()];
                int i = 0;
                foreach (JsonElement item in v.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String)
                    {
                        throw Invalid(field, "is an array with a non-string item; arrays hold strings");
                    }

                    items[i++] = item.GetString()!;
                }

                return items;
            case "serverTimestamp":
                // The placeholder counts only with the value true; {"serverTimestamp":false} is
                // refused even where placeholders are allowed.
                if (allowServerTimestamp && v.ValueKind == JsonValueKind.True)
                {
                    return ServerTimestamp.Value;
                }

                throw Invalid(field, "holds a server time stamp where none is allowed");
            default:
                throw Invalid(field, "has the unknown type tag '" + Shorten(p.Name) + "'");
        }
    }

    /// <summary>Reads a field map, checking names, count and values.</summary>
    public static OrderedDictionary<string, object> ReadFields(JsonElement element, int maxFields, bool allowServerTimestamp)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new CloudException(CloudErrorCode.InvalidArgument, "'fields' must be an object of field name to typed value");
        }

        // Ordinal comparison makes "Coins" and "coins" two different fields, and the ordered
        // dictionary keeps them in the order of the JSON.
        var fields = new OrderedDictionary<string, object>(StringComparer.Ordinal);
        foreach (JsonProperty p in element.EnumerateObject())
        {
            if (!IsValidFieldName(p.Name))
            {
                throw new CloudException(CloudErrorCode.InvalidArgument, "field name '" + Shorten(p.Name) + "' is not allowed: use 1 to 64 letters, digits or '_'");
            }

            // JSON parsing lets repeated names through, so they are caught here before Add would
            // throw an ArgumentException.
            if (fields.ContainsKey(p.Name))
            {
                throw new CloudException(CloudErrorCode.InvalidArgument, "field '" + p.Name + "' appears twice");
            }

            // Tested before adding: with maxFields 3, the third field is stored and the fourth is
            // refused.
            if (fields.Count == maxFields)
            {
                throw new CloudException(CloudErrorCode.TooLarge, "a document holds at most " + maxFields + " fields");
            }

            fields.Add(p.Name, Read(p.Name, p.Value, allowServerTimestamp));
        }

        return fields;
    }

    /// <summary>The plain .NET value the game reads: arrays as read-only string lists.</summary>
    public static object? ToPublic(object value) => value is string[] items ? Array.AsReadOnly(items) : value;

    /// <summary>
    /// Keeps long caller input from swelling error messages: 40 characters stay as they are, while
    /// 41 become the first 40 plus three dots.
    /// </summary>
    public static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "...");

    /// <summary>
    /// A time of unspecified kind is taken to be UTC already and keeps its clock reading; only a
    /// local time is shifted.
    /// </summary>
    private static DateTime ToUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };

    private static double CheckFinite(string field, double d) =>
        double.IsFinite(d) ? d : throw Invalid(field, "is not a finite number");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Invalid(...)" and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static CloudException Invalid(string field, string what) =>
        new(CloudErrorCode.InvalidArgument, "field '" + Shorten(field) + "' " + what);
}
