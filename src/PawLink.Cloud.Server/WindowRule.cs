namespace PawLink.Cloud.Server;

/// <summary>
/// One request limit: at most <see cref="Limit"/> requests per key in each fixed window of <see cref="WindowMs"/>
/// (windows start on whole multiples of it, in Unix time). <see cref="Allowance"/> is how many requests one
/// instance may admit on what it already knows before it must add them to the shared count (0: every request asks).
/// </summary>
internal sealed record WindowRule(string Name, long Limit, long WindowMs, long Allowance)
{
    /// <summary>How many unsent requests of a key make the background round add them (half the allowance).</summary>
    public long SendAt => Math.Max(1, Allowance / 2);

    /// <summary>A steady <paramref name="perSecond"/> with bursts of <paramref name="burstSeconds"/> seconds' worth; a tenth of the window's limit may be admitted before the shared count is asked.</summary>
    public static WindowRule PerSecond(string name, int perSecond, int burstSeconds)
    {
        long limit = (long)perSecond * burstSeconds;
        return new WindowRule(name, limit, burstSeconds * 1000L, limit / 10);
    }

    /// <summary>An hourly budget, counted exactly over all instances (for the costly requests: accounts, guesses at a secret).</summary>
    public static WindowRule PerHour(string name, int perHour) => new(name, perHour, 3_600_000L, 0);
}
