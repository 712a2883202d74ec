namespace PawLink.Cloud;

/// <summary>Settings of the cloud service, in-process or behind the HTTP server.</summary>
public sealed record CloudServiceOptions
{
    /// <summary>The SQLite file that holds accounts, documents, configuration, events and scores.</summary>
    public required string DatabasePath { get; init; }

    /// <summary>
    /// Base64 key (at least 32 bytes) that signs id tokens. When empty, a random key is made on first run and
    /// kept in the database, so tokens stay valid across restarts.
    /// </summary>
    public string? TokenKey { get; init; }

    /// <summary>Bearer token that opens the operator endpoints of the HTTP server; when empty they do not exist.</summary>
    public string? AdminToken { get; init; }

    /// <summary>The service's clock: time stamps, token expiry, getTime.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    public TimeSpan IdTokenLifetime { get; init; } = TimeSpan.FromHours(1);

    public TimeSpan RefreshTokenLifetime { get; init; } = TimeSpan.FromDays(30);

    /// <summary>PBKDF2 rounds for new secrets; stored with each hash, so raising it later keeps old accounts working.</summary>
    public int SecretHashIterations { get; init; } = 100_000;

    /// <summary>Threads that hash account secrets, beside the request threads.</summary>
    public int SecretHashThreads { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Sign-ins that may wait for a hashing thread; more at once are told to try again shortly.</summary>
    public int SecretHashQueue { get; init; } = 256;

    /// <summary>Analytics events one player may log per <see cref="AnalyticsBudgetWindow"/>; more are refused until the window ends.</summary>
    public int AnalyticsEventsPerWindow { get; init; } = 2000;

    public TimeSpan AnalyticsBudgetWindow { get; init; } = TimeSpan.FromHours(1);

    /// <summary>The write-ahead log is emptied whenever a commit leaves it larger than this (it stays within this plus one batch of writes).</summary>
    public long WalLimitBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>Analytics events older than this are deleted.</summary>
    public TimeSpan AnalyticsRetention { get; init; } = TimeSpan.FromDays(90);

    /// <summary>How often old events and ended sessions are cleared away.</summary>
    public TimeSpan MaintenanceInterval { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>For tests: a page limit that fills the database early (0: none).</summary>
    internal long MaxDatabasePages { get; init; }

    /// <summary>Largest request body accepted.</summary>
    public int MaxRequestBytes { get; init; } = 256 * 1024;

    /// <summary>Largest stored document, after a merge.</summary>
    public int MaxDocumentBytes { get; init; } = 256 * 1024;

    public int MaxFieldsPerDocument { get; init; } = 500;

    /// <summary>Idle read connections kept open beside the one writer connection (more are opened under load).</summary>
    public int ReadConnections { get; init; } = 64;
}
