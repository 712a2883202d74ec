namespace PawLink.Cloud.SignIn;

/// <summary>
/// The currency (ISO 4217 code and the symbol shown with prices) of the countries the game is most
/// played in, by ISO 3166 two-letter code, for systems that do not carry culture data. A symbol
/// outside the letters the game's fonts carry is given as the currency's code.
/// </summary>
internal static class CurrencyTable
{
    private static readonly string[] Euro = ["AT", "BE", "CY", "DE", "EE", "ES", "FI", "FR", "GR", "HR", "IE", "IT", "LT", "LU", "LV", "MT", "NL", "PT", "SI", "SK", "MC", "SM", "VA", "AD", "ME", "XK"];

    private static readonly Dictionary<string, (string Code, string Symbol)> Others = new(StringComparer.Ordinal)
    {
        ["US"] = ("USD", "$"),
        ["GB"] = ("GBP", "£"),
        ["CA"] = ("CAD", "$"),
        ["AU"] = ("AUD", "$"),
        ["NZ"] = ("NZD", "$"),
        ["CH"] = ("CHF", "CHF"),
        ["LI"] = ("CHF", "CHF"),
        ["SE"] = ("SEK", "kr"),
        ["NO"] = ("NOK", "kr"),
        ["DK"] = ("DKK", "kr."),
        ["IS"] = ("ISK", "kr"),
        ["PL"] = ("PLN", "zł"),
        ["CZ"] = ("CZK", "Kč"),
        ["HU"] = ("HUF", "Ft"),
        ["RO"] = ("RON", "lei"),
        ["BG"] = ("BGN", "BGN"),
        ["RS"] = ("RSD", "RSD"),
        ["UA"] = ("UAH", "UAH"),
        ["RU"] = ("RUB", "RUB"),
        ["BY"] = ("BYN", "Br"),
        ["TR"] = ("TRY", "TRY"),
        ["IL"] = ("ILS", "ILS"),
        ["SA"] = ("SAR", "SAR"),
        ["AE"] = ("AED", "AED"),
        ["EG"] = ("EGP", "E£"),
        ["ZA"] = ("ZAR", "R"),
        ["NG"] = ("NGN", "NGN"),
        ["KE"] = ("KES", "KSh"),
        ["MA"] = ("MAD", "MAD"),
        ["IN"] = ("INR", "INR"),
        ["PK"] = ("PKR", "Rs"),
        ["BD"] = ("BDT", "BDT"),
        ["JP"] = ("JPY", "¥"),
        ["CN"] = ("CNY", "¥"),
        ["HK"] = ("HKD", "HK$"),
        ["TW"] = ("TWD", "NT$"),
        ["KR"] = ("KRW", "KRW"),
        ["SG"] = ("SGD", "$"),
        ["MY"] = ("MYR", "RM"),
        ["TH"] = ("THB", "THB"),
        ["VN"] = ("VND", "VND"),
        ["PH"] = ("PHP", "PHP"),
        ["ID"] = ("IDR", "Rp"),
        ["MX"] = ("MXN", "$"),
        ["BR"] = ("BRL", "R$"),
        ["AR"] = ("ARS", "$"),
        ["CL"] = ("CLP", "$"),
        ["CO"] = ("COP", "$"),
        ["PE"] = ("PEN", "S/"),
        ["UY"] = ("UYU", "$"),
        ["VE"] = ("VES", "Bs."),
    };

    /// <summary>The currency of a country code; false for a code not in the table.</summary>
    public static bool TryFind(string country, out string code, out string symbol)
    {
        if (Array.IndexOf(Euro, country) >= 0)
        {
            (code, symbol) = ("EUR", "€");
            return true;
        }

        if (Others.TryGetValue(country, out var found))
        {
            (code, symbol) = found;
            return true;
        }

        (code, symbol) = (string.Empty, string.Empty);
        return false;
    }
}
