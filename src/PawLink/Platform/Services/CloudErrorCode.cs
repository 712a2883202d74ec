namespace PawLink.Platform.Services;

/// <summary>Why a call to the cloud service failed.</summary>
public enum CloudErrorCode
{
    /// <summary>The thing asked for does not exist (an update of a missing document, an unknown function).</summary>
    NotFound,

    /// <summary>The caller is signed in but may not touch this (another player's documents).</summary>
    PermissionDenied,

    /// <summary>No valid sign-in: no token, an expired or forged token, a wrong account secret.</summary>
    Unauthenticated,

    /// <summary>The request itself is malformed: bad path, bad field name, a value of a type documents cannot hold.</summary>
    InvalidArgument,

    /// <summary>The service could not be reached, or the network use is switched off.</summary>
    Unavailable,

    /// <summary>The request or the resulting document is over the size or field-count limit.</summary>
    TooLarge,

    /// <summary>The provider account is already tied to another player, or the player already has one of that provider.</summary>
    AlreadyExists,

    /// <summary>The service failed on its own side.</summary>
    Internal,

    /// <summary>Too many requests or events from this caller, or the service's disk is full: the same call may succeed later.</summary>
    ResourceExhausted,
}
