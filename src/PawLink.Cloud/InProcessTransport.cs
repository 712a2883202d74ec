/*
 * Runs each request on a thread-pool thread against the service's core, adding the same "Bearer "
 * prefix that HttpTransport sends.
 */
using PawLink.Platform.Services;

namespace PawLink.Cloud;

/// <summary>Hands requests straight to an in-process <see cref="CloudService"/>, off the caller's thread.</summary>
internal sealed class InProcessTransport(CloudService service) : ICloudTransport
{
    public Task<CloudReply> SendAsync(string operation, string? idToken, byte[] body, CancellationToken cancellationToken)
    {
        // The token only stops work that has not started; once HandleAsync runs, cancelling has no
        // effect on it.
        return Task.Run(async () =>
        {
            if (service.IsStopped)
            {
                throw new CloudException(CloudErrorCode.Unavailable, "the cloud service is not running");
            }

            return await service.Core.HandleAsync(operation, idToken is null ? null : "Bearer " + idToken, body).ConfigureAwait(false);
        }, cancellationToken);
    }

    public void Dispose()
    {
    }
}
