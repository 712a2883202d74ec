namespace PawLink.Cloud.SignIn;

/// <summary>
/// The in-game card on which the player signs in to (or creates) an account on the game's
/// service: a name, a password, "Sign in", "Create account" and "Cancel".
/// </summary>
public interface IAccountCard
{
    /// <summary>
    /// Shows the card; <paramref name="answer"/> gets what the player typed, or null when the card
    /// was cancelled. <paramref name="linking"/>: the account is to be attached to the guest.
    /// </summary>
    void Open(AccountCardKind kind, bool linking, Action<AccountCardAnswer?> answer);
}
