namespace PawLink.Platform.Services;

/// <summary>What a sign-in with a provider account may do about an account that does or does not exist yet.</summary>
public enum CredentialUse
{
    /// <summary>Sign in to the account, making it on its first use.</summary>
    Any,

    /// <summary>Sign in to an existing account only; an unknown name fails like a wrong password.</summary>
    SignIn,

    /// <summary>Make a new account only; a name already taken fails with <see cref="CloudErrorCode.AlreadyExists"/>.</summary>
    Create,
}
