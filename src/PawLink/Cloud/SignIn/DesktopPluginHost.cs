using System.Globalization;
using System.Reflection;
using System.Text.Json;
using PawLink.Cloud.Bridge;
using PawLink.Foundation;
using PawLink.Platform;

namespace PawLink.Cloud.SignIn;

/// <summary>
/// The native plug-in on the desktop: answers the bridge's calls the way the phone's plug-in does.
/// The locale comes from the system (the current culture, or LANG-style variables where the
/// culture is not known, as in the game's culture-free build, with the currency of the country
/// from a table of its own), the package version from the game's assembly, native log lines go to the
/// game's log. The Google sign-in opens whatever <see cref="GoogleSignIn"/> names (the desktop's
/// sign-in dialog); without one it answers at once that the sign-in is not available.
/// </summary>
public sealed class DesktopPluginHost : IPluginHost
{
    static DesktopPluginHost() => GameState.Own(typeof(DesktopPluginHost), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Card = null;
    }

    /// <summary>The plug-in class of the Google sign-in.</summary>
    public const string GoogleLoginClass = "com.GoogleLogin";

    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly Func<string, string?> environment;
    private readonly CultureInfo culture;
    private readonly Assembly? application;

    /// <param name="environment">Reads an environment variable (the process environment by default).</param>
    /// <param name="culture">The system culture (the current culture by default).</param>
    /// <param name="application">The assembly whose version is the game's (the entry assembly by default).</param>
    public DesktopPluginHost(Func<string, string?>? environment = null, CultureInfo? culture = null, Assembly? application = null)
    {
        this.environment = environment ?? Environment.GetEnvironmentVariable;
        this.culture = culture ?? CultureInfo.CurrentCulture;
        this.application = application;
    }

    /// <summary>Logged, and passed back, when the player closes the card without signing in.</summary>
    public const string CancelledText = "User cancelled login";

    /// <summary>
    /// The game's sign-in card, which stands in for both account logins on the desktop (the screens
    /// set it when they come up); null while none can be shown.
    /// </summary>
    public static IAccountCard? Card { get; set; }

    /// <summary>True once the bridge has registered for calls back.</summary>
    public bool Registered { get; private set; }

    /// <summary>
    /// Starts the desktop's Google sign-in; it answers through <see cref="NX_Java.SendMessage"/> with
    /// "OnGoogleTokenCallBack", "OnGoogleEmail", "OnGoogleTokenCallBack1" or "OnGoogleLoginFail".
    /// </summary>
    public Action? GoogleSignIn { get; set; }

    public object? CallStatic(string className, string methodName, object?[] args)
    {
        switch (className, methodName)
        {
            case (NX_Java.BridgeClass, NX_Java.RegisterMethod):
                Registered = true;
                return null;
            case (NX_Locale.JAVA_CLASS, "GetDefault"):
                return LocaleJson();
            case (NX_PackageManager.ANDROID_CLASS, "GetPackageInfo"):
                return PackageJson();
            case (NX_Logger.JavaClass, "Log"):
                // The plug-in's traffic is for whoever debugs it: off unless the log level is debug.
                GameLog.Debug(args.Length > 0 ? NX_JavaBridge.ArgumentText(args[0]) : "");
                return null;
            case (GoogleLoginClass, "SignIn"):
                if (GoogleSignIn is Action signIn)
                {
                    signIn();
                }
                else if (Card is IAccountCard card)
                {
                    card.Open(AccountCardKind.Email, Device.PlatformManager.Exists && Device.PlatformManager.Instance.isLinkGG, AnswerEmailAccount);
                }
                else
                {
                    NX_Java.SendMessage("OnGoogleLoginFail", "Google sign-in is not available on this computer");
                }

                return null;
            default:
                GameLog.Warn("bridge: the desktop plug-in has no " + className + "." + methodName + "; nothing done");
                return null;
        }
    }

    /// <summary>
    /// Answers the e-mail account's sign-in as the phone's plug-in does: the account, its address,
    /// then the code that proves it (here the account name and the password typed on the card).
    /// </summary>
    public static void AnswerEmailAccount(AccountCardAnswer? answer)
    {
        if (answer is null)
        {
            NX_Java.SendMessage("OnGoogleLoginFail", CancelledText);
            return;
        }

        FirebaseAuthManager.Instance.NextUse = answer.Create ? Platform.Services.CredentialUse.Create : Platform.Services.CredentialUse.SignIn;
        NX_Java.SendMessage("OnGoogleTokenCallBack", answer.AccountName);
        NX_Java.SendMessage("OnGoogleEmail", answer.AccountName);
        NX_Java.SendMessage("OnGoogleTokenCallBack1", answer.Password);
    }

    /// <summary>The locale record as the plug-in's JSON.</summary>
    public string LocaleJson()
    {
        (string language, string country) = LanguageAndCountry();
        (string symbol, string code) = Currency(country);
        return JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["m_CountryCode"] = country,
            ["m_LanguageCode"] = language,
            ["m_CurrencySymbol"] = symbol,
            ["m_CurrencyCode"] = code,
        });
    }

    /// <summary>The package record as the plug-in's JSON: the game's version and its assembly's name.</summary>
    public string PackageJson()
    {
        Assembly assembly = application ?? Assembly.GetEntryAssembly() ?? typeof(DesktopPluginHost).Assembly;
        (string name, int code) = NX_PackageInfo.ApplicationVersion(assembly);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("m_versionName", name);
            w.WriteString("m_packageName", assembly.GetName().Name ?? "");
            w.WriteString("m_sharedUserId", "");
            w.WriteNumber("m_versionCode", code);
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    // "de-DE" from the culture; otherwise "de_DE.UTF-8@euro" style from the first locale variable set.
    private (string Language, string Country) LanguageAndCountry()
    {
        if (!string.IsNullOrEmpty(culture.Name))
        {
            string[] parts = culture.Name.Split('-');
            return (culture.TwoLetterISOLanguageName, parts.Length > 1 ? parts[^1].ToUpperInvariant() : "");
        }

        foreach (string variable in LocaleVariables)
        {
            string? value = environment(variable);
            if (string.IsNullOrWhiteSpace(value) || value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal)) continue;
            string name = value.Split('.', '@')[0];
            string[] parts = name.Split('_', '-');
            string language = parts[0].ToLowerInvariant();
            string country = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
            if (IsCode(language) && (country.Length == 0 || IsCode(country))) return (language, country);
        }

        return ("", "");
    }

    // The game runs without the system's culture data, so regions are not known there: the
    // country's currency then comes from the game's own table (empty for a country not in it).
    private (string Symbol, string Code) Currency(string country)
    {
        string symbol = culture.Name.Length > 0 ? culture.NumberFormat.CurrencySymbol : "";
        if (country.Length == 0) return (symbol, "");
        try
        {
            var region = new RegionInfo(culture.Name.Length > 0 ? culture.Name : country);
            if (region.ISOCurrencySymbol.Length == 3 && region.ISOCurrencySymbol != "XDR")
            {
                return (symbol.Length > 0 ? symbol : region.CurrencySymbol, region.ISOCurrencySymbol);
            }
        }
        catch (ArgumentException)
        {
            // Not known to the system: the table below.
        }

        return CurrencyTable.TryFind(country, out string code, out string tableSymbol) ? (symbol.Length > 0 ? symbol : tableSymbol, code) : (symbol, "");
    }

    private static bool IsCode(string text) => text.Length is 2 or 3 && text.All(char.IsAsciiLetter);
}
