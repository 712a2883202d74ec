using System.Globalization;

namespace PawLink.Battle;

/// <summary>Texts of the battle HUD made once and reused, so labels that tick every frame build no strings.</summary>
public static class BattleText
{
    private const int Cached = 4096;
    private static readonly string[] Numbers = new string[Cached];
    private static readonly string[] Gains = new string[Cached];

    /// <summary>The number as text (kept for small numbers: clocks, coins).</summary>
    public static string Number(int value) =>
        value is >= 0 and < Cached
            ? Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The score bar: the score in orange, then the target.</summary>
    public static string ScoreBar(int score, float target) =>
        string.Create(CultureInfo.InvariantCulture, $"<size=40><color=#FF6B00>{score}</color></size>/{target}");

    /// <summary>A score label: "+" and the gain (kept for the gains a chain or a bomb gives).</summary>
    public static string Gain(int gain) =>
        gain is >= 0 and < Cached
            ? Gains[gain] ??= string.Create(CultureInfo.InvariantCulture, $"+{gain}")
            : string.Create(CultureInfo.InvariantCulture, $"+{gain}");
}
