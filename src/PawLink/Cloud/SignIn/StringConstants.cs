/*
 * Supplies fixed names, some of them the settings keys under which SignInState stores its values,
 * so changing such a string loses sight of what was saved.
 */
namespace PawLink.Cloud.SignIn;

/// <summary>String constants shared by the login, the remote values and the ad requests.</summary>
public static class StringConstants
{
    /// <summary>
    /// Stored as the enum's integer; a missing key reads as Unknown.
    /// </summary>
    public const string SignInState = "sign_in_state";

    public const string manOK = "manOK";

    public const string ForceUpdate = "ForceUpdate";

    public const string ON_LOOKAD_FREECOIN = "on_lookAd_FreeCoin";

    public const string ON_LOOKAD_FREEDIAMOND = "on_LookAd_Diamond";

    public const string ON_LOOKAD_DAILYTASK = "on_lookad_dailytask";

    public const string ON_LOOKAD_MAINTASK = "on_lookad_maintask";

    public const string ON_LOOKAD_SPIN = "on_lookad_spin";

    public const string GGEMAIL = "GGEmail";

    /// <summary>
    /// SetFBEmail stores null here as an empty string.
    /// </summary>
    public const string FBEMAIL = "FBEMAIL";
}
