/*
 * Turns a raw saved value into the type a caller asked for, or into the caller's default. Each
 * typed read tests the saved type first, then whether the content has the matching form and a
 * usable value. Text holding a list goes on through StringListCodec, and enum content through
 * EnumValues. When a test fails, the read calls Report for one log line and returns the default,
 * so a mismatch is logged rather than thrown.
 */
namespace PawLink.Platform.Storage;

/// <summary>
/// The typed reads shared by every store: a value saved with another type, or one that cannot be
/// read, gives the caller's default and one log line naming the key. Range checks are the
/// record's business, not the store's.
/// </summary>
internal static class StoreValueReader
{
    public static int ReadInt(in StoreValue value, string key, string file, int defaultValue)
    {
        // Number is a long, so the range test must come before the cast: 2147483648 would
        // otherwise wrap to -2147483648. Such a value is reported as unreadable, since its saved
        // type does match.
        if (value.Type == StoreValueType.Int && value.Form == StoredForm.Number &&
            value.Number is >= int.MinValue and <= int.MaxValue)
        {
            return (int)value.Number;
        }

        Report(value, key, file, StoreValueType.Int, defaultValue);
        return defaultValue;
    }

    public static long ReadLong(in StoreValue value, string key, string file, long defaultValue)
    {
        // Types must match exactly; a value saved as Int is not widened here but gives the
        // default.
        if (value.Type == StoreValueType.Long && value.Form == StoredForm.Number) return value.Number;
        Report(value, key, file, StoreValueType.Long, defaultValue);
        return defaultValue;
    }

    public static bool ReadBool(in StoreValue value, string key, string file, bool defaultValue)
    {
        // The pattern groups as "is (0 or 1)", so a stored 2 gives the default instead of counting
        // as true.
        if (value.Type == StoreValueType.Bool && value.Form == StoredForm.Number && value.Number is 0 or 1)
        {
            return value.Number == 1;
        }

        Report(value, key, file, StoreValueType.Bool, defaultValue);
        return defaultValue;
    }

    public static T ReadEnum<T>(in StoreValue value, string key, string file, T defaultValue)
        where T : struct, Enum
    {
        // The saved type says only Enum, not which enum, so whether the content fits T is left to
        // the EnumValues lookups.
        if (value.Type == StoreValueType.Enum)
        {
            if (value.Form == StoredForm.Number && EnumValues.TryFromInt64(value.Number, out T byNumber)) return byNumber;
            if (value.Form == StoredForm.Text && EnumValues.TryFromName(value.Text!, out T byName)) return byName;
        }

        Report(value, key, file, StoreValueType.Enum, defaultValue);
        return defaultValue;
    }

    public static IReadOnlyList<string> ReadStringList(
        in StoreValue value, string key, string file, IReadOnlyList<string> defaultValue)
    {
        // A decoded list is a new array, while the fallback hands back the caller's own list
        // object.
        if (value.Type == StoreValueType.StringList && value.Form == StoredForm.Text &&
            StringListCodec.TryDecode(value.Text!, out string[] list))
        {
            return list;
        }

        Report(value, key, file, StoreValueType.StringList, $"[{string.Join(", ", defaultValue)}]");
        return defaultValue;
    }

    public static string ReadString(in StoreValue value, string key, string file, string defaultValue)
    {
        // An empty saved text is a valid value and is returned as it is, not replaced by the
        // default.
        if (value.Type == StoreValueType.String && value.Form == StoredForm.Text) return value.Text!;
        Report(value, key, file, StoreValueType.String, $"\"{defaultValue}\"");
        return defaultValue;
    }

    public static double ReadDouble(in StoreValue value, string key, string file, double defaultValue)
    {
        // The invariant culture matches DoubleText, so "0.5" reads alike on a machine that writes
        // decimals with a comma.
        if (value.Type == StoreValueType.Double && value.Form == StoredForm.Text &&
            double.TryParse(value.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double number))
        {
            return number;
        }

        Report(value, key, file, StoreValueType.Double, defaultValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>How a double is saved: the shortest text that reads back to the same number.</summary>
    public static string DoubleText(double value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    private static void Report<TDefault>(in StoreValue value, string key, string file, StoreValueType wanted, TDefault defaultValue)
    {
        // With 5 as default, reading String "a" as Int logs that it "is not Int"; matching types
        // mean the content itself failed.
        string problem = value.Type == wanted ? "cannot be read" : $"is not {wanted}";
        StoreLog.Write($"store: '{key}' in {StoreFiles.Describe(file)} holds {value}, which {problem}; using the default {defaultValue}");
    }
}
