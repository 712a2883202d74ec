namespace PawLink.Cloud;

/// <summary>Carries one request to the core: in-process, or over HTTP.</summary>
internal interface ICloudTransport : IDisposable
{
    /// <summary>Sends the request; an unreachable service throws <see cref="PawLink.Platform.Services.CloudException"/> with code Unavailable.</summary>
    Task<CloudReply> SendAsync(string operation, string? idToken, byte[] body, CancellationToken cancellationToken);
}
