namespace PawLink.Platform.Services;

/// <summary>
/// Player accounts: guest (anonymous) accounts, sign-in with a Google or social-network credential,
/// linking such a credential to the guest so the user id (and with it the cloud progress) stays the same.
/// Events may arrive on any thread; the game hands them to its main-thread queue.
/// </summary>
public interface IIdentityService
{
    /// <summary>Name of this identity instance (the game keeps the last user per instance name).</summary>
    string Name { get; }

    /// <summary>The signed-in user, remembered from an earlier run when the client has a cache file; null when signed out.</summary>
    CloudUser? CurrentUser { get; }

    /// <summary>Raised after every sign-in, a sign-out and the end of a session; a link keeps the user and raises only <see cref="IdTokenChanged"/>.</summary>
    event EventHandler? StateChanged;

    /// <summary>Raised after the id token changed (sign-in, link, refresh, sign-out).</summary>
    event EventHandler? IdTokenChanged;

    /// <summary>Creates a new guest account and signs it in.</summary>
    Task<CloudUser> SignInAnonymouslyAsync();

    /// <summary>Signs in with a provider account; the first sign-in with a new account name creates it. A wrong secret fails with <see cref="CloudErrorCode.Unauthenticated"/>.</summary>
    Task<CloudUser> SignInWithCredentialAsync(ProviderCredential credential);

    /// <summary>Attaches a provider account to the signed-in user (the user id stays). Fails with <see cref="CloudErrorCode.AlreadyExists"/> when that account belongs to another player.</summary>
    Task<CloudUser> LinkWithCredentialAsync(ProviderCredential credential);

    /// <summary>The current id token, refreshed when it is about to expire or when <paramref name="forceRefresh"/> is set.</summary>
    Task<string> GetIdTokenAsync(bool forceRefresh);

    /// <summary>Signs out at once; the remembered session is forgotten.</summary>
    void SignOut();
}
