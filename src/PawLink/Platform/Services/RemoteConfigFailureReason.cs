namespace PawLink.Platform.Services;

/// <summary>Why the last remote-configuration fetch failed.</summary>
public enum RemoteConfigFailureReason
{
    /// <summary>The last fetch did not fail.</summary>
    None,

    /// <summary>Fetches came too often; see <see cref="IRemoteConfigService.ThrottledEndTime"/>.</summary>
    Throttled,

    /// <summary>The service was unreachable or answered with an error.</summary>
    Error,
}
