using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;

namespace PawLink.Cloud.SignIn;

/// <summary>
/// The way the player signed in last, kept in the settings store ("sign_in_state") so that a
/// returning player is taken through the login without choosing again; also the account names
/// shown in the settings.
/// </summary>
public static class SignInState
{
    static SignInState() => GameState.Own(typeof(SignInState), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Store = new InMemorySettingsStore();
    }

    /// <summary>The stored sign-in provider.</summary>
    public enum State
    {
        Unknown = 0,
        SignedOut = 1,
        Email = 2,
        Anonymous = 3,
        GooglePlayServices = 4,
        GameCenter = 5,
        FaceBook = 6,
        Google = 7,
    }

    /// <summary>The settings store of this run (the desktop host gives the profile's; a store in memory until then).</summary>
    public static ISettingsStore Store { get; set; } = new InMemorySettingsStore();

    /// <summary>The stored state; <see cref="State.Unknown"/> when none is stored or the stored number names no state.</summary>
    public static State GetState()
    {
        int value = Store.GetInt(StringConstants.SignInState, (int)State.Unknown);
        if (!Enum.IsDefined(typeof(State), value))
        {
            GameLog.Warn("sign-in: the stored sign-in state " + value + " is not one the game knows; treated as Unknown");
            return State.Unknown;
        }

        return (State)value;
    }

    /// <summary>Stores the state and saves the settings.</summary>
    public static void SetState(State state)
    {
        GameLog.Info("SetState:" + state);
        Store.SetInt(StringConstants.SignInState, (int)state);
        Store.Save();
    }

    /// <summary>Stores the e-mail account's name ("GGEmail") and saves.</summary>
    public static void SetGGEmail(string mail)
    {
        Store.SetString(StringConstants.GGEMAIL, mail ?? "");
        Store.Save();
    }

    /// <summary>Stores the user-name account's name ("FBEMAIL") and saves.</summary>
    public static void SetFBEmail(string mail)
    {
        Store.SetString(StringConstants.FBEMAIL, mail ?? "");
        Store.Save();
    }
}
