using System.Numerics;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// Draws and measures text in DejaVu Sans (body) and DejaVu Sans Bold (numbers and titles), found
/// through fontconfig or the usual folder, loaded large and mipmapped so they stay crisp when
/// scaled down; raylib's built-in font stands in when they are missing. Text is walked codepoint
/// by codepoint, so drawing allocates nothing.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    /// <summary>The size the fonts are rasterised at.</summary>
    public const int LoadSize = 72;

    private const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu/";

    private readonly bool ownsFonts;

    public TextRenderer()
        : this(BeginRegular(), BeginBold())
    {
    }

    /// <param name="regular">The body font being rasterised (<see cref="BeginRegular"/>).</param>
    /// <param name="bold">The bold font being rasterised (<see cref="BeginBold"/>).</param>
    public TextRenderer(Task<FontAtlas?> regular, Task<FontAtlas?> bold)
    {
        ArgumentNullException.ThrowIfNull(regular);
        ArgumentNullException.ThrowIfNull(bold);
        var r = regular.GetAwaiter().GetResult();
        var b = bold.GetAwaiter().GetResult();
        if (r != null && b != null)
        {
            Regular = r.Upload();
            Bold = b.Upload();
            ownsFonts = true;
            HasSystemFonts = Regular.GlyphCount > 0 && Bold.GlyphCount > 0;
        }
        else
        {
            r?.Dispose();
            b?.Dispose();
        }

        if (!HasSystemFonts)
        {
            Console.Error.WriteLine("I DejaVu fonts not found; using the built-in font.");
            Regular = Raylib.GetFontDefault();
            Bold = Regular;
            ownsFonts = false;
        }
    }

    /// <summary>Starts rasterising the body font on a worker (no window needed).</summary>
    public static Task<FontAtlas?> BeginRegular() =>
        FontAtlas.Begin("DejaVu Sans:style=Book", "DejaVuSans.ttf", DejaVuFolder, LoadSize, PawLink.Platform.UI.GameGlyphs.Codepoints());

    /// <summary>Starts rasterising the bold font on a worker (no window needed).</summary>
    public static Task<FontAtlas?> BeginBold() =>
        FontAtlas.Begin("DejaVu Sans:style=Bold", "DejaVuSans-Bold.ttf", DejaVuFolder, LoadSize, PawLink.Platform.UI.GameGlyphs.Codepoints());

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>True when the DejaVu fonts were found and loaded.</summary>
    public bool HasSystemFonts { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>The width of a run of text at a pixel size.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        var font = Get(bold);
        var scale = size / font.BaseSize;
        var width = 0f;
        var line = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                width = MathF.Max(width, line);
                line = 0f;
                continue;
            }

            line += Advance(font, cp) * scale;
        }

        return MathF.Max(width, line);
    }

    /// <summary>Draws a single line at a top-left pixel position.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, bool bold, Color color)
    {
        var font = Get(bold);
        var scale = size / font.BaseSize;
        var pen = position;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                pen = new Vector2(position.X, pen.Y + (size * 1.15f));
                continue;
            }

            if (cp != ' ')
            {
                Raylib.DrawTextCodepoint(font, cp, pen, size, color);
            }

            pen.X += Advance(font, cp) * scale;
        }
    }

    /// <summary>Draws text with an outline of a pixel width around it.</summary>
    public void DrawOutlined(ReadOnlySpan<char> text, Vector2 position, float size, bool bold, Color color, Color outline, float width)
    {
        if (width > 0.3f && outline.A > 0)
        {
            var steps = width > 2.5f ? 12 : 8;
            for (var k = 0; k < steps; k++)
            {
                var a = k * MathF.PI * 2f / steps;
                Draw(text, position + new Vector2(MathF.Cos(a) * width, MathF.Sin(a) * width), size, bold, outline);
            }
        }

        Draw(text, position, size, bold, color);
    }

    public void Dispose()
    {
        if (ownsFonts)
        {
            Raylib.UnloadFont(Regular);
            Raylib.UnloadFont(Bold);
        }
    }

    private static unsafe float Advance(Font font, int cp)
    {
        var index = Raylib.GetGlyphIndex(font, cp);
        var advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }
}
