namespace PawLink.Tests.Cloud;

/// <summary>The device's wall clock as a test moves it; local time is UTC so stamps are easy to read.</summary>
internal sealed class DeviceClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset now = start;

    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(TimeSpan by) => now += by;

    /// <summary>The device time stamp the game reads now.</summary>
    public long Stamp => now.ToUnixTimeMilliseconds();
}
