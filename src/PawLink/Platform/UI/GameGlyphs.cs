namespace PawLink.Platform.UI;

/// <summary>
/// Every character the game's texts may show: the fonts are loaded with exactly these, so a
/// character not listed here draws as a box or a question mark. Latin with its accents, digits and
/// punctuation, and the few symbols the screens print (arrows and pointers, stars, hearts, ticks,
/// crosses, the multiplication sign).
/// </summary>
public static class GameGlyphs
{
    private static readonly int[] Symbols =
    [
        0x3C9, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x00D7, 0x221E,
        0x2190, 0x2191, 0x2192, 0x2193,
        0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF,
        0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715,
    ];

    /// <summary>The characters to load, as codepoints, in ascending order without repeats.</summary>
    public static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        for (var c = 32; c <= 126; c++)
        {
            set.Add(c);
        }

        for (var c = 160; c <= 383; c++)
        {
            set.Add(c);
        }

        set.UnionWith(Symbols);
        var list = new int[set.Count];
        set.CopyTo(list);
        return list;
    }

    /// <summary>True when a codepoint is among <see cref="Codepoints"/> (line breaks count as shown).</summary>
    public static bool Has(int codepoint) =>
        codepoint is '\n' or '\r' or '\t' or (>= 32 and <= 126) or (>= 160 and <= 383) || Array.IndexOf(Symbols, codepoint) >= 0;
}
