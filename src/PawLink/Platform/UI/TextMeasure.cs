using System.Numerics;
using PawLink.Foundation;

namespace PawLink.Platform.UI;

/// <summary>
/// Measures text for label layout. The desktop sets <see cref="Measure"/> to its font's real
/// measure (text, font size in pixels, bold → width and height in pixels); headless runs use an
/// approximation of DejaVu Sans: about 0.55 em per letter (0.6 bold), narrow marks and spaces
/// less, wide letters more, and 1.17 em per line.
/// </summary>
public static class TextMeasure
{
    static TextMeasure() => GameState.Own(typeof(TextMeasure), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Measure = null;
    }

    /// <summary>The font's measure, or null for the approximation. Set once at start-up.</summary>
    public static Func<string, float, bool, Vector2>? Measure { get; set; }

    /// <summary>Size of a single line of text at a font size (same unit in and out).</summary>
    public static Vector2 MeasureString(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f))
        {
            return new Vector2(0f, MathF.Max(0f, fontSize) * 1.17f);
        }

        var hook = Measure;
        if (hook != null)
        {
            try
            {
                var m = hook(text, fontSize, bold);
                if (float.IsFinite(m.X) && float.IsFinite(m.Y))
                {
                    return m;
                }
            }
            catch (Exception e)
            {
                GameLog.Error("Text measure failed, using the approximation: " + e.Message);
            }
        }

        return Approximate(text, fontSize, bold);
    }

    public static Vector2 Approximate(string text, float fontSize, bool bold)
    {
        var em = 0f;
        foreach (var ch in text)
        {
            em += ch switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '|' or '!' or '\'' or 'I' => 0.3f,
                'm' or 'w' or 'M' or 'W' => 0.85f,
                >= '0' and <= '9' => 0.64f,
                > '\u2E80' => 1f,
                _ => 0.56f,
            };
        }

        return new Vector2(em * fontSize * (bold ? 1.08f : 1f), fontSize * 1.17f);
    }
}
