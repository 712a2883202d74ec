using System.Text;

namespace PawLink.Platform.Services;

/// <summary>
/// What a provider hands back after its own login: the provider id (<see cref="IdentityProviders.Google"/>
/// or <see cref="IdentityProviders.Social"/>), the account name and its secret. On the desktop the player
/// types the name and the secret into the provider's sign-in dialog.
/// </summary>
public sealed record ProviderCredential(string Provider, string AccountName, string Secret, CredentialUse Use = CredentialUse.Any)
{
    // The secret never shows up in a log line or a debugger summary.
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("Provider = ").Append(Provider).Append(", AccountName = ").Append(AccountName).Append(", Secret = ***, Use = ").Append(Use);
        return true;
    }
}
