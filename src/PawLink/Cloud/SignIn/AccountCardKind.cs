namespace PawLink.Cloud.SignIn;

/// <summary>Which of the game's two account kinds a sign-in card is for.</summary>
public enum AccountCardKind
{
    /// <summary>An account kept by the player's e-mail address (the login's "Google" way in).</summary>
    Email,

    /// <summary>An account kept by a user name of the player's choice (the login's social-network way in).</summary>
    UserName,
}
