namespace PawLink.Cloud.Server;

/// <summary>Request counts that several server instances add to together (kept in their shared database).</summary>
internal interface ISharedCounts
{
    /// <summary>
    /// Adds <paramref name="amounts"/>[i] to the count of <paramref name="keys"/>[i] in the window that ends at
    /// <paramref name="windowEnds"/>[i] (Unix ms); answers each count after the addition, all instances' together.
    /// The pairs are distinct, ordered by key and window, so instances adding at once never wait on each other in a circle.
    /// </summary>
    Task<long[]> AddAsync(string[] keys, long[] windowEnds, long[] amounts, CancellationToken cancellationToken);

    /// <summary>Drops the counts of windows that ended before <paramref name="nowMs"/>.</summary>
    Task ForgetEndedAsync(long nowMs, CancellationToken cancellationToken);
}
