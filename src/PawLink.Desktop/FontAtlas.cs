using System.Diagnostics;
using PawLink.Desktop.Art;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// A font's glyphs rasterised into one picture, with the picture's smaller levels, made on any
/// thread (no GPU needed), so the window can open meanwhile; <see cref="Upload"/> then makes the
/// font on the main thread. Not uploaded, it frees what it holds when disposed.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private byte[]? levels;
    private readonly int levelCount;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int glyphCount, int size)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        GlyphCount = glyphCount;
        Size = size;
        levels = PreparedPicture.WithLevels(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, 2, out levelCount);
    }

    public int GlyphCount { get; }

    public int Size { get; }

    /// <summary>Starts rasterising the font fontconfig finds for a pattern (else the file in the usual folder); null when there is none.</summary>
    public static Task<FontAtlas?> Begin(string pattern, string file, string folder, int size, int[] codepoints) =>
        Task.Run(() => FindFont(pattern, file, folder) is { } path ? Rasterise(path, size, codepoints) : null);

    /// <summary>The glyphs of a font file at a pixel size; null when the file cannot be read as a font.</summary>
    public static FontAtlas? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"E Could not read the font '{path}': {e.Message}");
            return null;
        }

        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                Raylib.UnloadImage(atlas);
                Raylib.MemFree(recs);
                return null;
            }

            return new FontAtlas(glyphs, recs, atlas, codepoints.Length, size);
        }
    }

    /// <summary>
    /// Makes the font (main thread, window open): the picture goes to the GPU with its smaller
    /// levels, filtered between them; the font then owns the glyphs.
    /// </summary>
    public Font Upload()
    {
        if (levels == null)
        {
            throw new InvalidOperationException("The font was uploaded already.");
        }

        Texture2D texture;
        fixed (byte* data = levels)
        {
            var image = atlas;
            image.Data = data;
            image.Mipmaps = levelCount;
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = GlyphCount,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        levels = null;
        return font;
    }

    public void Dispose()
    {
        if (glyphs != null)
        {
            Raylib.UnloadFontData(glyphs, GlyphCount);
            glyphs = null;
        }

        if (recs != null)
        {
            Raylib.MemFree(recs);
            recs = null;
        }

        if (atlas.Data != null)
        {
            Raylib.UnloadImage(atlas);
            atlas = default;
        }

        levels = null;
    }

    private static string? FindFont(string pattern, string file, string folder)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p != null)
            {
                var found = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(3000);
                if (found.EndsWith(file, StringComparison.Ordinal) && File.Exists(found))
                {
                    return found;
                }
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this machine; the usual folder below may still have the font.
        }

        var path = Path.Combine(folder, file);
        return File.Exists(path) ? path : null;
    }
}
