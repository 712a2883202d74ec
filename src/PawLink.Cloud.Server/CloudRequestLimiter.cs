using System.Threading.RateLimiting;
using PawLink.Platform.Services;

namespace PawLink.Cloud.Server;

/// <summary>
/// The server's request limits, for ASP.NET Core's rate limiter: every request counts against its address; a
/// signed-in request also against its player; guest creation and sign-ins with a secret also against their
/// own, slower budgets per address. Over a shared PostgreSQL database the counts are shared by all instances.
/// </summary>
internal sealed class CloudRequestLimiter : PartitionedRateLimiter<HttpContext>
{
    // The middleware tries the quick form first and, when it is not granted, the asynchronous one, which decides
    // everything (synchronously, without allocating, unless the shared count has to be asked).
    private static readonly RateLimitLease Pass = new Lease(true, 0);
    private static readonly RateLimitLease AskAgain = new Lease(false, 0);

    private readonly CloudService service;
    private readonly WindowRule? perAddress;
    private readonly WindowRule? perPlayer;
    private readonly WindowRule? accounts;
    private readonly WindowRule? signIns;

    public CloudRequestLimiter(CloudServerLimits limits, CloudService service, Action<string> log)
    {
        this.service = service;
        Counter = new WindowCounter(service.Store as ISharedCounts, service.Options.Time, limits.CountSyncInterval, log);
        perAddress = limits.RequestsPerAddressPerSecond > 0 ? WindowRule.PerSecond("address", limits.RequestsPerAddressPerSecond, 2) : null;
        perPlayer = limits.RequestsPerPlayerPerSecond > 0 ? WindowRule.PerSecond("player", limits.RequestsPerPlayerPerSecond, 3) : null;
        accounts = limits.AccountsPerAddressPerHour > 0 ? WindowRule.PerHour("accounts", limits.AccountsPerAddressPerHour) : null;
        signIns = limits.SignInsPerAddressPerHour > 0 ? WindowRule.PerHour("signIns", limits.SignInsPerAddressPerHour) : null;
    }

    public WindowCounter Counter { get; }

    public static async ValueTask RejectAsync(HttpContext context, RateLimitLease lease)
    {
        int seconds = lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan wait) ? (int)Math.Ceiling(wait.TotalSeconds) : 1;
        seconds = Math.Max(1, seconds);
        await CloudServer.WriteAsync(context, CloudCore.Error(CloudErrorCode.ResourceExhausted, "too many requests; try again in " + seconds + " s", seconds)).ConfigureAwait(false);
    }

    public override RateLimiterStatistics? GetStatistics(HttpContext resource) => null;

    protected override RateLimitLease AttemptAcquireCore(HttpContext resource, int permitCount) => AskAgain;

    protected override async ValueTask<RateLimitLease> AcquireAsyncCore(HttpContext resource, int permitCount, CancellationToken cancellationToken)
    {
        string address = resource.Connection.RemoteIpAddress?.ToString() ?? "";
        long wait = perAddress is null ? 0 : await Counter.TakeAsync(perAddress, address, cancellationToken).ConfigureAwait(false);
        if (wait == 0 && perPlayer != null
            && service.Core.UserOfToken(resource.Request.Headers.Authorization.ToString()) is string player)
        {
            // Only a well-signed token names a player, so made-up ids cannot spread one caller over many budgets.
            wait = await Counter.TakeAsync(perPlayer, player, cancellationToken).ConfigureAwait(false);
        }

        WindowRule? work = resource.Request.Path.Value switch
        {
            "/v1/auth/anonymous" => accounts,
            "/v1/auth/signIn" or "/v1/auth/link" => signIns,
            _ => null,
        };
        if (wait == 0 && work != null)
        {
            wait = await Counter.TakeAsync(work, resource.Request.Path.Value + " " + address, cancellationToken).ConfigureAwait(false);
        }

        return wait == 0 ? Pass : new Lease(false, wait);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Counter.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>A grant, or a refusal with the wait to the end of the full window.</summary>
    private sealed class Lease(bool acquired, long retryAfterMs) : RateLimitLease
    {
        public override bool IsAcquired => acquired;

        public override IEnumerable<string> MetadataNames => retryAfterMs > 0 ? [MetadataName.RetryAfter.Name] : [];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            if (retryAfterMs > 0 && metadataName == MetadataName.RetryAfter.Name)
            {
                metadata = TimeSpan.FromMilliseconds(retryAfterMs);
                return true;
            }

            metadata = null;
            return false;
        }
    }
}
