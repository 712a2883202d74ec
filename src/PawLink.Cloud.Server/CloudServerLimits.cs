namespace PawLink.Cloud.Server;

/// <summary>
/// Request limits of the HTTP server, by caller address and by signed-in player, in fixed windows; 0 turns a
/// limit off. Refused requests answer 429 ResourceExhausted with a Retry-After header to the window's end.
/// Instances over one PostgreSQL database share the counts: the hourly ones exactly, the per-second ones
/// within a tenth of a limit per instance.
/// </summary>
public sealed record CloudServerLimits
{
    /// <summary>Steady requests per second from one address (bursts up to twice as many).</summary>
    public int RequestsPerAddressPerSecond { get; init; } = 200;

    /// <summary>Steady requests per second from one signed-in player (bursts up to three times as many).</summary>
    public int RequestsPerPlayerPerSecond { get; init; } = 20;

    /// <summary>Guest accounts one address may create per hour.</summary>
    public int AccountsPerAddressPerHour { get; init; } = 30;

    /// <summary>Sign-ins and links with an account name and secret from one address per hour (guesses at a secret).</summary>
    public int SignInsPerAddressPerHour { get; init; } = 60;

    /// <summary>How long a request may take, body upload included, before it is answered 503 Unavailable.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How often an instance adds its per-second counts to the shared ones (over PostgreSQL).</summary>
    internal TimeSpan CountSyncInterval { get; init; } = TimeSpan.FromMilliseconds(100);

    /// <summary>No limits at all (load runs from one loopback address).</summary>
    public static CloudServerLimits None { get; } = new()
    {
        RequestsPerAddressPerSecond = 0,
        RequestsPerPlayerPerSecond = 0,
        AccountsPerAddressPerHour = 0,
        SignInsPerAddressPerHour = 0,
    };

    /// <summary>The limits from settings (RequestsPerAddressPerSecond, ... as numbers; RequestTimeoutSeconds), defaults for the rest.</summary>
    public static CloudServerLimits FromSettings(Func<string, string?> setting, Action<string> log)
    {
        var defaults = new CloudServerLimits();
        int Read(string name, int fallback) => ServerSettings.Number(setting, name, fallback, log);
        return new CloudServerLimits
        {
            RequestsPerAddressPerSecond = Read(nameof(RequestsPerAddressPerSecond), defaults.RequestsPerAddressPerSecond),
            RequestsPerPlayerPerSecond = Read(nameof(RequestsPerPlayerPerSecond), defaults.RequestsPerPlayerPerSecond),
            AccountsPerAddressPerHour = Read(nameof(AccountsPerAddressPerHour), defaults.AccountsPerAddressPerHour),
            SignInsPerAddressPerHour = Read(nameof(SignInsPerAddressPerHour), defaults.SignInsPerAddressPerHour),
            RequestTimeout = TimeSpan.FromSeconds(Math.Max(1, Read("RequestTimeoutSeconds", (int)defaults.RequestTimeout.TotalSeconds))),
        };
    }
}
