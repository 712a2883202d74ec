using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// A font's glyphs as distance fields: each texel holds how far it lies from the glyph's edge, so
/// one small shader draws a glyph and its outline of any width up to <see cref="Spread"/> in a
/// single pass, instead of drawing the glyph again once per direction for its outline. Made from
/// an already loaded font (same glyphs, same order, same advances and offsets): worked out off the
/// main thread with <see cref="Build"/>, then put on the GPU with <see cref="Upload"/>.
/// </summary>
public sealed unsafe class OutlineFont : IDisposable
{
    /// <summary>Texels (at the font's load size) the field reaches beyond each glyph's edge.</summary>
    public const int Spread = 10;

    private const int AtlasWidth = 2048;

    private OutlineFont(Font font) => Font = font;

    /// <summary>The field font: draw it with <see cref="TextRenderer"/>'s outline shader.</summary>
    public Font Font { get; private set; }

    /// <summary>
    /// Works out the fields of a loaded font's glyphs: pure computation on the glyphs' pictures in
    /// memory, so it may run on a worker thread; null when the font has no glyph pictures.
    /// </summary>
    public static Atlas? Build(Font source)
    {
        var count = source.GlyphCount;
        if (count <= 0 || source.Glyphs == null || source.Recs == null)
        {
            return null;
        }

        // Shelf packing: glyphs left to right, a new row when the line is full.
        var cells = new Rectangle[count];
        int x = 0, y = 0, row = 0;
        for (var i = 0; i < count; i++)
        {
            var w = (int)source.Recs[i].Width + (2 * Spread);
            var h = (int)source.Recs[i].Height + (2 * Spread);
            if (x + w > AtlasWidth)
            {
                x = 0;
                y += row + 1;
                row = 0;
            }

            cells[i] = new Rectangle(x, y, w, h);
            x += w + 1;
            row = Math.Max(row, h);
        }

        var height = Math.Max(1, y + row);
        var pixels = new byte[AtlasWidth * height];
        for (var i = 0; i < count; i++)
        {
            Fill(source.Glyphs[i].Image, cells[i], pixels);
        }

        // The smaller levels are made here too: the software driver takes a twentieth of a second
        // on the main thread to make them the first time.
        var levels = Art.PreparedPicture.WithLevels(pixels, AtlasWidth, height, 1, out var levelCount);
        return new Atlas(levels, levelCount, height, cells);
    }

    /// <summary>Puts worked-out fields on the GPU as a font beside <paramref name="source"/> (main thread).</summary>
    public static OutlineFont Upload(Font source, Atlas atlas)
    {
        var image = new Image
        {
            Width = AtlasWidth,
            Height = atlas.Height,
            Mipmaps = atlas.LevelCount,
            Format = PixelFormat.UncompressedGrayscale,
        };
        Texture2D texture;
        fixed (byte* p = atlas.Pixels)
        {
            image.Data = p;
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

        var count = atlas.Cells.Length;
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)count, (nuint)sizeof(GlyphInfo));
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)count, (nuint)sizeof(Rectangle));
        for (var i = 0; i < count; i++)
        {
            var g = source.Glyphs[i];
            var cell = atlas.Cells[i];
            glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
            recs[i] = new Rectangle(cell.X + Spread, cell.Y + Spread, cell.Width - (2 * Spread), cell.Height - (2 * Spread));
        }

        return new OutlineFont(new Font
        {
            BaseSize = source.BaseSize,
            GlyphCount = count,
            GlyphPadding = Spread,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        });
    }

    /// <summary>
    /// The byte a signed distance (texels, positive outside) is kept as: 255 deep inside, 128 on
    /// the edge, 0 at <see cref="Spread"/> texels outside and beyond.
    /// </summary>
    public static byte Encode(float distance) => (byte)Math.Clamp((int)MathF.Round((0.5f - (distance / (2f * Spread))) * 255f), 0, 255);

    /// <summary>
    /// The fields of a font's glyphs, one byte a texel, followed by their smaller levels
    /// (<see cref="Art.PreparedPicture.WithLevels"/>), and each glyph's cell (its picture plus the
    /// spread around it).
    /// </summary>
    public sealed record Atlas(byte[] Pixels, int LevelCount, int Height, Rectangle[] Cells);

    public void Dispose()
    {
        var font = Font;
        if (font.Texture.Id != 0)
        {
            Raylib.UnloadTexture(font.Texture);
        }

        NativeMemory.Free(font.Glyphs);
        NativeMemory.Free(font.Recs);
        Font = default;
    }

    /// <summary>Writes one glyph's field into its cell of the atlas.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Fill(Image glyph, Rectangle cell, byte[] atlas)
    {
        var cw = (int)cell.Width;
        var ch = (int)cell.Height;
        var coverage = new byte[cw * ch];
        if (glyph.Data != null && glyph.Width > 0 && glyph.Height > 0)
        {
            var colors = Raylib.LoadImageColors(glyph);
            for (var gy = 0; gy < glyph.Height && gy + Spread < ch; gy++)
            {
                for (var gx = 0; gx < glyph.Width && gx + Spread < cw; gx++)
                {
                    // A glyph picture is grey (cover in the grey, alpha full) or white with the
                    // cover in the alpha: the smaller of the two is the cover either way.
                    var texel = colors[(gy * glyph.Width) + gx];
                    coverage[((gy + Spread) * cw) + gx + Spread] = Math.Min(texel.R, texel.A);
                }
            }

            Raylib.UnloadImageColors(colors);
        }

        var field = new float[cw * ch];
        DistanceField.Signed(coverage, cw, ch, field);
        var ox = (int)cell.X;
        var oy = (int)cell.Y;
        for (var yy = 0; yy < ch; yy++)
        {
            for (var xx = 0; xx < cw; xx++)
            {
                atlas[((oy + yy) * AtlasWidth) + ox + xx] = Encode(field[(yy * cw) + xx]);
            }
        }
    }
}
