namespace PawLink.Cloud;

/// <summary>
/// The fourteen live-tunable values of the game, and the service's own score bound for each leaderboard,
/// with their kinds and built-in defaults; the operator may set only these.
/// </summary>
internal static class RemoteConfigKeys
{
    /// <summary>The highest best score the service takes for the score leaderboard.</summary>
    public const string HighScoreBound = "leaderboard_high_score_max";

    /// <summary>The highest level the service takes for the level leaderboard (the record stops at 601).</summary>
    public const string HighLevelBound = "leaderboard_high_level_max";

    public static readonly IReadOnlyList<(string Key, bool IsBoolean, string Default)> All =
    [
        ("manOK", true, "false"),
        ("ForceUpdate", true, "false"),
        ("RandomSkin", false, "50"),
        ("RandomFace", false, "50"),
        ("googlePlayOK", false, "15"),
        ("battleNumLookAd", false, "3"),
        ("SkinPrice", false, "3500"),
        ("FacePrice", false, "2500"),
        ("AccessoriePrice", false, "1200"),
        ("UnLockRole", false, "12000"),
        ("saveGuset", true, "false"),
        ("lookADGetItem", false, "1"),
        ("AdShowNode", false, "5"),
        ("openGameSorce", true, "false"),
        (HighScoreBound, false, "100000000"),
        (HighLevelBound, false, "601"),
    ];

    public static string DefaultOf(string key) => All.First(k => k.Key == key).Default;

    public static bool IsKnown(string key) => All.Any(k => k.Key == key);

    /// <summary>The value in its stored text form, or an error that says what is wrong.</summary>
    public static string Validate(string key, string value, out string? error)
    {
        foreach (var (name, isBoolean, _) in All)
        {
            if (name != key)
            {
                continue;
            }

            string v = value.Trim();
            if (isBoolean)
            {
                if (bool.TryParse(v, out bool b))
                {
                    error = null;
                    return b ? "true" : "false";
                }

                error = "'" + key + "' is a boolean: use true or false";
                return "";
            }

            if (!long.TryParse(v, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long n))
            {
                error = "'" + key + "' is a 64-bit integer";
                return "";
            }

            // Used as a divisor by the item offer after a won level.
            if (key == "lookADGetItem" && n < 1)
            {
                error = "'lookADGetItem' must be at least 1";
                return "";
            }

            error = null;
            return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        error = "unknown key '" + FieldCodec.Shorten(key) + "'; the keys are " + string.Join(", ", All.Select(k => k.Key));
        return "";
    }
}
