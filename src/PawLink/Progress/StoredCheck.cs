using System.Globalization;
using PawLink.Platform;
using PawLink.Platform.Storage;

namespace PawLink.Progress;

/// <summary>
/// Range checks on values as they come out of the store. The store already turns a value of the
/// wrong type into the caller's default; here a well-typed value that the game cannot use (a
/// negative count, a face that does not exist) is replaced by its first-run value, with a log line
/// naming the key. The stored value is left as it is.
/// </summary>
internal static class StoredCheck
{
    /// <summary>A count (coins, items, daily counters): 0 or more.</summary>
    public static int Count(StoreSnapshot values, string key, int firstRun)
    {
        int value = values.GetInt(key, firstRun);
        if (value >= 0) return value;
        Warn(values.File, key, Text(value), "below 0", Text(firstRun));
        return firstRun;
    }

    /// <summary>A value from <paramref name="min"/> to <paramref name="max"/>; outside them the first-run value.</summary>
    public static int InRange(StoreSnapshot values, string key, int firstRun, int min, int max)
    {
        int value = values.GetInt(key, firstRun);
        if (value >= min && value <= max) return value;
        Warn(values.File, key, Text(value), $"outside {Text(min)} to {Text(max)}", Text(firstRun));
        return firstRun;
    }

    /// <summary>A time stamp in milliseconds since 1970: 0 or more.</summary>
    public static long Time(StoreSnapshot values, string key, long firstRun)
    {
        long value = values.GetLong(key, firstRun);
        if (value >= 0) return value;
        Warn(values.File, key, value.ToString(CultureInfo.InvariantCulture), "before 1970", firstRun.ToString(CultureInfo.InvariantCulture));
        return firstRun;
    }

    /// <summary>Writes the line for a stored value that is not used as it stands.</summary>
    public static void Warn(string file, string key, string held, string problem, string used) =>
        GameLog.Warn($"progress: '{key}' in {StoreFiles.Describe(file)} holds {held}, {problem}; using {used}");

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
