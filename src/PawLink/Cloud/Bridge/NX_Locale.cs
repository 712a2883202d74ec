using System.Text.Json;

namespace PawLink.Cloud.Bridge;

/// <summary>The device's locale as the plug-in reports it: country, language and currency codes.</summary>
public sealed class NX_Locale
{
    /// <summary>The plug-in's locale class.</summary>
    public const string JAVA_CLASS = "com.NX_Java.NX_Locale";

    private readonly string m_CountryCode;
    private readonly string m_LanguageCode;
    private readonly string m_CurrencySymbol;
    private readonly string m_CurrencyCode;

    public NX_Locale(string countryCode, string languageCode, string currencySymbol, string currencyCode)
    {
        m_CountryCode = countryCode ?? "";
        m_LanguageCode = languageCode ?? "";
        m_CurrencySymbol = currencySymbol ?? "";
        m_CurrencyCode = currencyCode ?? "";
    }

    /// <summary>Two-letter country code ("DE"); "" when unknown.</summary>
    public string CountryCode => m_CountryCode;

    /// <summary>Two-letter language code ("de"); "" when unknown.</summary>
    public string LanguageCode => m_LanguageCode;

    /// <summary>Currency symbol ("€"); "" when unknown.</summary>
    public string CurrencySymbol => m_CurrencySymbol;

    /// <summary>ISO currency code ("EUR"); "" when unknown.</summary>
    public string CurrencyCode => m_CurrencyCode;

    /// <summary>Asks the plug-in for the device locale; null when it answers nothing usable.</summary>
    public static NX_Locale? GetDefault()
    {
        string? json = NX_Java.Bridge.CallStatic<string>(JAVA_CLASS, "GetDefault");
        return json is null ? null : FromJson(json);
    }

    /// <summary>The record of a JSON object with the keys "m_CountryCode", "m_LanguageCode", "m_CurrencySymbol", "m_CurrencyCode".</summary>
    public static NX_Locale? FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        using JsonDocument? doc = PluginJson.Parse(json, "locale");
        if (doc is null) return null;
        JsonElement root = doc.RootElement;
        return new NX_Locale(
            PluginJson.String(root, "m_CountryCode", "locale"),
            PluginJson.String(root, "m_LanguageCode", "locale"),
            PluginJson.String(root, "m_CurrencySymbol", "locale"),
            PluginJson.String(root, "m_CurrencyCode", "locale"));
    }
}
