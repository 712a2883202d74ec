namespace PawLink.Cloud;

/// <summary>
/// Where the service keeps its data: a SQLite file (the default, and the store inside the game) or a
/// PostgreSQL database that several server instances share. The service's SQL runs unchanged on both.
/// </summary>
internal interface ICloudStore : IDisposable
{
    T Read<T>(Func<IStoreSession, T> work);

    /// <summary>Runs <paramref name="work"/> as one all-or-nothing change, as if no other write ran beside it; an exception undoes it.</summary>
    Task<T> WriteAsync<T>(Func<IStoreSession, T> work);

    /// <summary>Synchronous form for the operator commands and start-up.</summary>
    T Write<T>(Func<IStoreSession, T> work);

    /// <summary>The largest the store's write-ahead log has been since the start, where the service keeps one (0 otherwise).</summary>
    long WalPeakBytes { get; }

    /// <summary>True when <paramref name="e"/> says the store's disk is full.</summary>
    bool IsFull(Exception e);
}
