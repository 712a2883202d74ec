/*
 * Checks the Utility helpers that depend on their arguments alone: countdown text, conversion
 * between stamps and dates, distinct random draws and dictionary text. Most cases sit at the
 * edges, such as negative input, dates out of range and empty ranges. Nothing here replaces the
 * shared clock or random source, so the class needs no cleanup.
 */
using PawLink.Foundation;

namespace PawLink.Tests.Foundation;

// The time and text helpers that read no setting of the game: these run beside the other tests.
public sealed class UtilityFormatTests
{
    private static readonly DateTime SecondDay = new(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Hours are a running total and do not roll over into days: 90061 is 25 × 3600 + 60 + 1, hence
    /// 25:01:01.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3725, "01:02:05")]
    [InlineData(86400, "24:00:00")]
    [InlineData(90061, "25:01:01")]
    [InlineData(360000, "100:00:00")]
    public void SecToHmsWritesTotalHoursMinutesAndSeconds(long seconds, string text) =>
        Assert.Equal(text, Utility.sec_to_hms(seconds));

    // A countdown that has run out shows zero rather than a minus sign or an empty label.
    [Theory]
    [InlineData(-1)]
    [InlineData(-59)]
    [InlineData(-60)]
    [InlineData(-90061)]
    public void APassedCountdownShowsZero(long seconds) =>
        Assert.Equal("00:00:00", Utility.sec_to_hms(seconds));

    [Fact]
    public void GetDataTimeCountsMillisecondsOrSecondsFromTheEpochInUtc()
    {
        Assert.Equal(SecondDay, Utility.GetDataTime(86400000, true));
        Assert.Equal(SecondDay, Utility.GetDataTime(86400, false));
        Assert.Equal(DateTimeKind.Utc, Utility.GetDataTime(86400, false).Kind);
        Assert.Equal(Utility.s_unixEpoch.AddSeconds(-1), Utility.GetDataTime(-1000, true));
    }

    /// <summary>
    /// The flag says whether the stamp is in milliseconds. long.MaxValue / 1000 seconds still fits
    /// a long when turned into milliseconds, yet lies far beyond year 9999, so an overflow check
    /// alone would not catch it.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, true)]
    [InlineData(long.MaxValue, false)]
    [InlineData(long.MaxValue / 1000, false)]
    [InlineData(long.MinValue, true)]
    [InlineData(long.MinValue, false)]
    public void AStampBeyondTheDateRangeGivesTheNearestDateInsteadOfFailing(long stamp, bool milliseconds)
    {
        DateTime date = Utility.GetDataTime(stamp, milliseconds);

        Assert.True(stamp > 0 ? date.Year == 9999 : date.Year == 1);
        Assert.Equal(DateTimeKind.Utc, date.Kind);
    }

    /// <summary>
    /// A millisecond is 10,000 ticks, so 19,999 ticks are 1.9999 ms and give 1. The negative case
    /// gives -1, where rounding down would give -2. A local time is converted to UTC first.
    /// </summary>
    [Fact]
    public void ACloudStampBecomesMillisecondsTruncatedTowardZero()
    {
        Assert.Equal(86400000, Utility.GetTimeStamp(SecondDay));
        Assert.Equal(1, Utility.GetTimeStamp(Utility.s_unixEpoch.AddTicks(19_999)));
        Assert.Equal(-1, Utility.GetTimeStamp(Utility.s_unixEpoch.AddTicks(-19_999)));
        Assert.Equal(86400000, Utility.GetTimeStamp(SecondDay.ToLocalTime()));
    }

    /// <summary>
    /// The upper bound is exclusive, so asking for 6 values from 0 to 2 yields just 0 and 1. The
    /// result is sorted before comparing because the draw order is random.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3, new[] { 0, 1, 2 })]
    [InlineData(6, 0, 2, new[] { 0, 1 })]
    [InlineData(0, 0, 10, new int[0])]
    [InlineData(-2, 0, 10, new int[0])]
    [InlineData(3, 5, 5, new int[0])]
    [InlineData(3, 9, 5, new int[0])]
    [InlineData(1, 0, 0, new int[0])]
    public void GetRandomsDrawsDistinctValuesAndStopsWhenTheRangeRunsOut(int sum, int min, int max, int[] values)
    {
        Assert.Equal(values, Utility.getRandoms(sum, min, max).Order());
    }

    [Fact]
    public void GetRandomsOverAWideRangeGivesSumDistinctValuesInside()
    {
        int[] drawn = Utility.getRandoms(20, -50, 50, new Random(3));

        Assert.Equal(20, drawn.Distinct().Count());
        Assert.All(drawn, v => Assert.InRange(v, -50, 49));
        // The same seed must repeat the same draw, and the last check shows that the values are
        // not handed out in ascending order.
        Assert.Equal(drawn, Utility.getRandoms(20, -50, 50, new Random(3)));
        Assert.NotEqual(drawn.Order(), drawn);
    }

    /// <summary>
    /// A null value prints as nothing after its comma, and a null dictionary prints like an empty
    /// one.
    /// </summary>
    [Fact]
    public void DictToStringListsEveryEntryWithATrailingSeparator()
    {
        var map = new Dictionary<string, object?> { ["a"] = 1, ["b"] = 2, ["none"] = null, ["f"] = 1.5 };

        Assert.Equal("{ (a, 1), (b, 2), (none, ), (f, 1.5), }", Utility.DictToString(map));
        Assert.Equal("{ }", Utility.DictToString(new Dictionary<string, int>()));
        Assert.Equal("{ }", Utility.DictToString<int>(null));
    }
}
