using System.Text;

namespace PawLink.Cloud.SignIn;

/// <summary>What the player typed into a sign-in card.</summary>
/// <param name="AccountName">The e-mail address or user name.</param>
/// <param name="Password">The password; never logged.</param>
/// <param name="Create">The player asked for a new account rather than signing in to one.</param>
public sealed record AccountCardAnswer(string AccountName, string Password, bool Create)
{
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("AccountName = ").Append(AccountName).Append(", Password = ***, Create = ").Append(Create);
        return true;
    }
}
