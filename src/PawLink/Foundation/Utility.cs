using System.Globalization;
using System.Text;

namespace PawLink.Foundation;

/// <summary>
/// Time stamps (64-bit milliseconds since 1970-01-01 00:00 UTC) and their conversion to dates,
/// the hours:minutes:seconds text of the countdowns, uniform random draws and a map-to-text
/// helper for log lines.
/// </summary>
public static class Utility
{
    static Utility() => GameState.Own(typeof(Utility), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Clock = TimeProvider.System;
        RandomSource = Random.Shared;
    }

    /// <summary>1970-01-01 00:00:00 UTC, the zero of every time stamp.</summary>
    public static readonly DateTime s_unixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // The range of time stamps a DateTime can hold, so a corrupted stored stamp gives the
    // nearest representable date instead of an exception.
    private static readonly long MinTimeStampMs = (DateTime.MinValue.Ticks - s_unixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
    private static readonly long MaxTimeStampMs = (DateTime.MaxValue.Ticks - s_unixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// The clock <see cref="GetTimeStamp()"/> reads. The system clock by default; tests put a
    /// fixed one here.
    /// </summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// The generator behind <see cref="RandomRange"/>. Shared and thread-safe by default; tests
    /// put a seeded one here to force a draw.
    /// </summary>
    public static Random RandomSource { get; set; } = Random.Shared;

    /// <summary>
    /// The device's local wall-clock reading as whole milliseconds since 1970-01-01 00:00, taken
    /// as if that reading were UTC (no time-zone conversion). The fallback clock of the daily
    /// cycle when the server time is unknown.
    /// </summary>
    public static long GetTimeStamp()
    {
        DateTime localNow = Clock.GetLocalNow().DateTime;
        return (localNow.Ticks - s_unixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
    }

    /// <summary>
    /// A cloud document time stamp as milliseconds since the epoch, truncated toward zero. The
    /// stamp is read as UTC; one marked local is converted to UTC first.
    /// </summary>
    public static long GetTimeStamp(DateTime cloudTimeStamp)
    {
        DateTime utc = cloudTimeStamp.Kind == DateTimeKind.Local ? cloudTimeStamp.ToUniversalTime() : cloudTimeStamp;
        // Integer division truncates toward zero, also for stamps before 1970.
        return (utc.Ticks - s_unixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
    }

    /// <summary>
    /// The UTC date-time <paramref name="timeStamp"/> milliseconds (accurateToMilliseconds true) or
    /// seconds (false) after 1970-01-01 00:00 UTC. A stamp beyond the range of dates gives the
    /// first or last representable date.
    /// </summary>
    public static DateTime GetDataTime(long timeStamp, bool accurateToMilliseconds)
    {
        long ms;
        if (accurateToMilliseconds)
        {
            ms = timeStamp;
        }
        else
        {
            long limit = long.MaxValue / 1000;
            ms = timeStamp > limit ? long.MaxValue : timeStamp < -limit ? long.MinValue : timeStamp * 1000;
        }

        ms = Math.Clamp(ms, MinTimeStampMs, MaxTimeStampMs);
        return new DateTime(s_unixEpoch.Ticks + (ms * TimeSpan.TicksPerMillisecond), DateTimeKind.Utc);
    }

    /// <summary>
    /// The countdown text hours:minutes:seconds of <paramref name="duration"/> seconds, hours being
    /// the total hours with at least two digits: 59 gives "00:00:59", 90061 gives "25:01:01".
    /// </summary>
    /// <remarks>A countdown that has passed zero (a negative duration) shows "00:00:00".</remarks>
    public static string sec_to_hms(long duration)
    {
        if (duration <= 0)
        {
            return "00:00:00";
        }

        long hours = duration / 3600;
        long minutes = duration / 60 % 60;
        long seconds = duration % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, seconds);
    }

    /// <summary>
    /// A uniformly drawn integer r with min ≤ r &lt; max, from <see cref="RandomSource"/>; min
    /// when max is not above min.
    /// </summary>
    public static int RandomRange(int min, int max) => max <= min ? min : RandomSource.Next(min, max);

    /// <summary>
    /// <paramref name="sum"/> distinct integers drawn uniformly from min ≤ r &lt; max, in the order
    /// drawn, by a generator of this call's own (no shared state). A value drawn again is drawn
    /// anew. When fewer than sum distinct values exist the array holds all of them; a range with
    /// nothing in it (max not above min) gives an empty array.
    /// </summary>
    public static int[] getRandoms(int sum, int min, int max) => getRandoms(sum, min, max, new Random());

    /// <summary><see cref="getRandoms(int, int, int)"/> with a given generator, for tests.</summary>
    internal static int[] getRandoms(int sum, int min, int max, Random random)
    {
        long available = max <= min ? 0 : (long)max - min;
        int count = (int)Math.Min(Math.Max(sum, 0), available);
        var result = new int[count];

        var drawn = new HashSet<int>(count);
        int filled = 0;
        // Ends: count never exceeds the number of distinct values in the range, so every
        // missing value keeps a chance of being drawn.
        while (filled < count)
        {
            int value = random.Next(min, max);
            if (drawn.Add(value))
            {
                result[filled++] = value;
            }
        }

        return result;
    }

    /// <summary>
    /// A map as log text: "{ (a, 1), (b, 2), }" in the map's order; a missing value gives an
    /// empty value text and a missing map "{ }".
    /// </summary>
    public static string DictToString<TValue>(IEnumerable<KeyValuePair<string, TValue>>? d)
    {
        var text = new StringBuilder("{ ");
        if (d != null)
        {
            foreach (KeyValuePair<string, TValue> entry in d)
            {
                text.Append('(').Append(entry.Key).Append(", ")
                    .Append(Convert.ToString(entry.Value, CultureInfo.InvariantCulture)).Append("), ");
            }
        }

        return text.Append('}').ToString();
    }
}
