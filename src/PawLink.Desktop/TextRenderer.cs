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

    // A glyph and its outline in one pass from the glyph's distance field (see OutlineFont).
    private const string OutlineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform float pixelsPerUnit;
        out vec4 finalColor;
        void main()
        {
            // Screen pixels from the glyph's edge, outside positive.
            float d = (0.5 - texture(texture0, fragTexCoord).r) * pixelsPerUnit;
            float body = clamp(0.5 - d, 0.0, 1.0);
            float line = clamp(outlineWidth + 0.5 - d, 0.0, 1.0);
            vec4 b = vec4(fragColor.rgb * fragColor.a, fragColor.a) * body;
            vec4 o = vec4(outlineColor.rgb * outlineColor.a, outlineColor.a) * line;
            vec4 c = b + o * (1.0 - b.a);
            finalColor = c.a > 0.0 ? vec4(c.rgb / c.a, c.a) : vec4(0.0);
        }
        """;

    private readonly bool ownsFonts;
    private Task<(OutlineFont.Atlas? Regular, OutlineFont.Atlas? Bold)>? outlineWork;
    private OutlineFont? regularOutline;
    private OutlineFont? boldOutline;
    private readonly Shader outlineShader;
    private readonly int outlineColorLoc;
    private readonly int outlineWidthLoc;
    private readonly int pixelsPerUnitLoc;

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

        outlineShader = Raylib.LoadShaderFromMemory(null, OutlineFragment);
        if (Raylib.IsShaderValid(outlineShader))
        {
            outlineColorLoc = Raylib.GetShaderLocation(outlineShader, "outlineColor");
            outlineWidthLoc = Raylib.GetShaderLocation(outlineShader, "outlineWidth");
            pixelsPerUnitLoc = Raylib.GetShaderLocation(outlineShader, "pixelsPerUnit");
            // The fields take a moment to work out: a worker makes them while the game starts, and
            // outlines are drawn as copies around the glyph until they are ready.
            var regularFont = Regular;
            var boldFont = Bold;
            var sameFont = boldFont.Texture.Id == regularFont.Texture.Id;
            outlineWork = Task.Factory.StartNew(
                () => (OutlineFont.Build(regularFont), sameFont ? null : OutlineFont.Build(boldFont)),
                CancellationToken.None,
                TaskCreationOptions.LongRunning,
                TaskScheduler.Default);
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
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, bool bold, Color color) =>
        Draw(text, position, size, Get(bold), color);

    private static void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Font font, Color color)
    {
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
        TakeOutlineFonts();
        var field = bold ? boldOutline : regularOutline;
        if (width > 0.3f && outline.A > 0 && field != null)
        {
            // One pass: the field font with the outline worked out per pixel.
            var scale = size / field.Font.BaseSize;
            Raylib.BeginShaderMode(outlineShader);
            var o = new Vector4(outline.R / 255f, outline.G / 255f, outline.B / 255f, outline.A / 255f);
            Raylib.SetShaderValue(outlineShader, outlineColorLoc, o, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(outlineShader, outlineWidthLoc, MathF.Min(width, (OutlineFont.Spread - 1) * scale), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(outlineShader, pixelsPerUnitLoc, 2f * OutlineFont.Spread * scale, ShaderUniformDataType.Float);
            Draw(text, position, size, field.Font, color);
            Raylib.EndShaderMode();
            return;
        }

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
        // The worker reads the fonts' glyphs: it finishes before they are let go (its result is
        // not put on the GPU).
        try
        {
            outlineWork?.Wait();
        }
        catch (AggregateException)
        {
            // Told when the result was to be taken; nothing to put on the GPU now.
        }

        outlineWork = null;
        if (!ReferenceEquals(boldOutline, regularOutline))
        {
            boldOutline?.Dispose();
        }

        regularOutline?.Dispose();
        if (Raylib.IsShaderValid(outlineShader))
        {
            Raylib.UnloadShader(outlineShader);
        }

        if (ownsFonts)
        {
            Raylib.UnloadFont(Regular);
            Raylib.UnloadFont(Bold);
        }
    }

    /// <summary>Puts the outline fonts on the GPU once the worker has made them.</summary>
    private void TakeOutlineFonts()
    {
        if (outlineWork is not { IsCompleted: true } work)
        {
            return;
        }

        outlineWork = null;
        if (!work.IsCompletedSuccessfully)
        {
            Console.Error.WriteLine($"W Outline fonts could not be made ({work.Exception?.GetBaseException().Message}); outlines are drawn glyph by glyph.");
            return;
        }

        var (regular, bold) = work.Result;
        regularOutline = regular != null ? OutlineFont.Upload(Regular, regular) : null;
        boldOutline = bold != null ? OutlineFont.Upload(Bold, bold) : regularOutline;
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
