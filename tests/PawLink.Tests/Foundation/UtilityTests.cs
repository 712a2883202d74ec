/*
 * Covers the Utility methods that read the replaceable static Clock and RandomSource. Each test
 * plants its own source, and Dispose puts the system defaults back, so the class runs in the
 * Global collection.
 */
using PawLink.Foundation;

namespace PawLink.Tests.Foundation;

[Collection("Global")]
public sealed class UtilityTests : IDisposable
{
    private static readonly DateTime SecondDay = new(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc);

    public void Dispose()
    {
        Utility.Clock = TimeProvider.System;
        Utility.RandomSource = Random.Shared;
    }

    [Fact]
    public void TheDeviceStampIsTheLocalWallClockTakenAsUtc()
    {
        var plusTwo = TimeZoneInfo.CreateCustomTimeZone("test+2", TimeSpan.FromHours(2), "test+2", "test+2");
        Utility.Clock = new FixedClock(new DateTimeOffset(SecondDay), plusTwo);

        // At 00:00 UTC the wall clock two hours ahead shows 02:00, so the stamp is 86,400,000 +
        // 7,200,000 = 93,600,000.
        Assert.Equal(86400000 + (2 * 3600000), Utility.GetTimeStamp());
    }

    [Fact]
    public void RandomRangeDrawsFromMinUpToButNotIncludingMax()
    {
        Utility.RandomSource = new Random(7);
        var drawn = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            drawn.Add(Utility.RandomRange(-1, 2));
        }

        Assert.Equal([-1, 0, 1], drawn.Order());
        // When max is not above min, the range is empty and min comes back.
        Assert.Equal(4, Utility.RandomRange(4, 4));
        Assert.Equal(4, Utility.RandomRange(4, 1));
    }

    private sealed class FixedClock(DateTimeOffset utcNow, TimeZoneInfo zone) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => utcNow;

        public override TimeZoneInfo LocalTimeZone => zone;
    }
}
