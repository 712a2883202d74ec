namespace PawLink.Platform.Services;

/// <summary>Provider ids of the accounts a player can sign in with or link.</summary>
public static class IdentityProviders
{
    /// <summary>The guest account; never carried by a <see cref="ProviderCredential"/>.</summary>
    public const string Anonymous = "anonymous";

    /// <summary>A Google account.</summary>
    public const string Google = "google";

    /// <summary>A social-network account.</summary>
    public const string Social = "social";
}
