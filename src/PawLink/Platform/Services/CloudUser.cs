namespace PawLink.Platform.Services;

/// <summary>The signed-in player as the identity service knows it.</summary>
/// <param name="UserId">Names the player's cloud documents (users/UserId).</param>
/// <param name="Email">E-mail of the linked account, "" when none is known.</param>
/// <param name="DisplayName">Display name of the linked account, "" for a guest.</param>
/// <param name="IsAnonymous">A guest account with no provider linked yet.</param>
/// <param name="ProviderIds">Providers linked to the account (<see cref="IdentityProviders"/>).</param>
public sealed record CloudUser(string UserId, string Email, string DisplayName, bool IsAnonymous, IReadOnlyList<string> ProviderIds);
