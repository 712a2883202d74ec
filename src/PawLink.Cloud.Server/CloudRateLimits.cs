/*
 * Builds a limiter from three partitioned ones that are asked in turn: address, player, then
 * account work. A request passes only if all three grant it, and a limit of zero or less switches
 * its check off through a no-limit partition. Nothing is queued, so a refused request goes
 * straight to RejectAsync, which tells the caller how long to wait.
 */
using System.Threading.RateLimiting;
using PawLink.Platform.Services;

namespace PawLink.Cloud.Server;

/// <summary>
/// The server's request limits as one chained limiter: every request counts against its address; a
/// signed-in request also against its player; guest creation and sign-ins with a secret also against
/// their own, slower budgets per address.
/// </summary>
internal static class CloudRateLimits
{
    public static PartitionedRateLimiter<HttpContext> Create(CloudServerLimits limits, CloudService service)
    {
        var perAddress = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            limits.RequestsPerAddressPerSecond <= 0
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetTokenBucketLimiter(AddressOf(context), _ => Bucket(limits.RequestsPerAddressPerSecond, 2)));
        var perPlayer = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            // Only a well-signed token names a player, so made-up ids cannot spread one caller over many budgets.
            string? player = limits.RequestsPerPlayerPerSecond > 0 ? service.Core.UserOfToken(context.Request.Headers.Authorization.ToString()) : null;
            // A request without a valid token has no player budget and is held by the address
            // limits alone.
            return player is null
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetTokenBucketLimiter(player, _ => Bucket(limits.RequestsPerPlayerPerSecond, 3));
        });
        var perAccountWork = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            string path = context.Request.Path.Value ?? "";
            // Zero serves both for paths without a budget of their own and for a limit that is
            // switched off.
            int perHour = path switch
            {
                "/v1/auth/anonymous" => limits.AccountsPerAddressPerHour,
                "/v1/auth/signIn" or "/v1/auth/link" => limits.SignInsPerAddressPerHour,
                _ => 0,
            };
            // The path is part of the key, so signIn and link use the same limit but count apart:
            // a limit of 20 allows 20 of each per hour.
            return perHour <= 0
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetFixedWindowLimiter(path + " " + AddressOf(context), _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = perHour,
                    Window = TimeSpan.FromHours(1),
                    QueueLimit = 0,
                });
        });
        return PartitionedRateLimiter.CreateChained(perAddress, perPlayer, perAccountWork);
    }

    public static async ValueTask RejectAsync(HttpContext context, RateLimitLease lease)
    {
        // Rounds up so that a caller does not return too early: 1.4 s becomes 2. A lease without
        // the metadata gives 1, and the later Math.Max keeps a zero wait from being announced.
        int seconds = lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan wait) ? (int)Math.Ceiling(wait.TotalSeconds) : 1;
        await CloudServer.WriteAsync(context, CloudCore.Error(CloudErrorCode.ResourceExhausted, "too many requests; try again in " + Math.Max(1, seconds) + " s", Math.Max(1, seconds))).ConfigureAwait(false);
    }

    /// <summary>
    /// A full bucket allows a short burst above the steady rate. With 5 per second and burst 3 it
    /// holds 15 tokens and refills from empty in 3 seconds.
    /// </summary>
    private static TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = perSecond * burst,
        TokensPerPeriod = perSecond,
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    /// <summary>
    /// Connections without a remote address all fall under one key and share its budget.
    /// </summary>
    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "";
}
