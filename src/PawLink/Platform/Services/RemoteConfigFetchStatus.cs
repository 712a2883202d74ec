namespace PawLink.Platform.Services;

/// <summary>Outcome of the last remote-configuration fetch.</summary>
public enum RemoteConfigFetchStatus
{
    /// <summary>No fetch has been made in this run.</summary>
    NoFetchYet,

    /// <summary>The last fetch brought the service's values.</summary>
    Success,

    /// <summary>The last fetch failed; <see cref="IRemoteConfigService.LastFetchFailureReason"/> says why.</summary>
    Failure,

    /// <summary>A fetch is on its way.</summary>
    Pending,
}
