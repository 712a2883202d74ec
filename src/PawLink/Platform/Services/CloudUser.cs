namespace PawLink.Platform.Services;

/// <summary>The signed-in player as the identity service knows it.</summary>
/// <param name="UserId">Names the player's cloud documents (users/UserId).</param>
/// <param name="Email">E-mail of the linked account, "" when none is known.</param>
/// <param name="DisplayName">Display name of the linked account, "" for a guest.</param>
/// <param name="IsAnonymous">A guest account with no provider linked yet.</param>
/// <param name="ProviderIds">Providers linked to the account (<see cref="IdentityProviders"/>).</param>
public sealed record CloudUser(string UserId, string Email, string DisplayName, bool IsAnonymous, IReadOnlyList<string> ProviderIds)
{
    /// <summary>Two reports of the same account with the same details are equal, whatever list holds the providers.</summary>
    public bool Equals(CloudUser? other) =>
        other is not null
        && UserId == other.UserId && Email == other.Email && DisplayName == other.DisplayName
        && IsAnonymous == other.IsAnonymous && ProviderIds.SequenceEqual(other.ProviderIds);

    public override int GetHashCode() => HashCode.Combine(UserId, Email, DisplayName, IsAnonymous, ProviderIds.Count);

    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append("UserId = ").Append(UserId).Append(", Email = ").Append(Email).Append(", DisplayName = ").Append(DisplayName)
            .Append(", IsAnonymous = ").Append(IsAnonymous).Append(", ProviderIds = [").Append(string.Join(", ", ProviderIds)).Append(']');
        return true;
    }
}
