namespace PawLink.Cloud;

/// <summary>Settings of a <see cref="CloudClient"/>.</summary>
public sealed class CloudClientOptions
{
    /// <summary>
    /// SQLite file for the offline copy of documents, the remembered session and the last activated remote
    /// values; null keeps them in memory for this run only.
    /// </summary>
    public string? CacheFilePath { get; init; }

    /// <summary>Debug log of the client (failures of fire-and-forget calls, bad remote values). Never given secrets or tokens.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Runs identity notifications; by default they are raised on the thread that caused them.</summary>
    public Action<Action>? Dispatch { get; init; }

    /// <summary>Clock used to tell when the id token needs a refresh.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>HTTP handler to share between clients (only for the HTTP form).</summary>
    public HttpMessageHandler? HttpHandler { get; init; }

    /// <summary>How long an HTTP request may take before the service counts as unreachable.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// How often a request the service turned away for now (too many requests, disk full) is sent again,
    /// after the wait the service asked for, or a growing one when it named none.
    /// </summary>
    public int MaxRetries { get; init; } = 3;

    /// <summary>The longest wait before a retry; a service asking for longer fails the call at once instead.</summary>
    public TimeSpan MaxRetryWait { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Waits before a retry (tests pass one that returns at once and records the wait).</summary>
    public Func<TimeSpan, Task> Wait { get; init; } = Task.Delay;

    /// <summary>Name of the identity instance.</summary>
    public string IdentityName { get; init; } = "default";
}
