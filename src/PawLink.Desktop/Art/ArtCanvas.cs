using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>
/// A picture being drawn on the CPU: premultiplied RGBA pixels, filled shape by shape from signed
/// distances with anti-aliased edges. Art is authored in art units about an origin (a ball's
/// radius is 1 unit); y grows downwards, as on screen.
/// </summary>
public sealed class ArtCanvas
{
    private readonly Vector4[] pixels;

    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="unit">Pixels per art unit.</param>
    /// <param name="origin">Pixel position of the art origin (the centre when null).</param>
    public ArtCanvas(int width, int height, float unit, Vector2? origin = null)
    {
        Width = width;
        Height = height;
        Unit = unit;
        Origin = origin ?? new Vector2(width / 2f, height / 2f);
        pixels = new Vector4[width * height];
    }

    /// <summary>A shape's colour at a point (art units).</summary>
    public delegate Color Paint(Vector2 p);

    /// <summary>A shape's signed distance at a point (art units).</summary>
    public delegate float Shape(Vector2 p);

    public int Width { get; }

    public int Height { get; }

    public float Unit { get; }

    public Vector2 Origin { get; }

    /// <summary>Art units covered by one pixel.</summary>
    public float PixelSize => 1f / Unit;

    /// <summary>The art point at the centre of a pixel.</summary>
    public Vector2 ToArt(int x, int y) => (new Vector2(x + 0.5f, y + 0.5f) - Origin) / Unit;

    /// <summary>Fills a shape with a colour; opacity scales the whole shape.</summary>
    public void Fill(Shape shape, Color color, float opacity = 1f) => Fill(shape, _ => color, opacity);

    /// <summary>Fills a shape with a paint; edges are covered in proportion to the distance.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = ToArt(x, y);
                var d = shape(p) * Unit;
                if (d >= 0.5f)
                {
                    continue;
                }

                var coverage = MathF.Min(1f, 0.5f - d) * opacity;
                Blend(x, y, paint(p), coverage);
            }
        }
    }

    /// <summary>Fills a shape, then the same shape grown by width underneath it: an outlined shape.</summary>
    public void FillOutlined(Shape shape, Paint paint, Color ink, float width)
    {
        Fill(p => shape(p) - width, ink);
        Fill(shape, paint);
    }

    /// <summary>Fills a shape with a colour over an outline of the given width.</summary>
    public void FillOutlined(Shape shape, Color color, Color ink, float width) => FillOutlined(shape, _ => color, ink, width);

    /// <summary>A soft glow: a colour fading out from the shape's edge over a distance.</summary>
    public void Glow(Shape shape, Color color, float reach, float strength = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var d = shape(ToArt(x, y));
                if (d >= reach)
                {
                    continue;
                }

                var t = d <= 0f ? 1f : 1f - (d / reach);
                Blend(x, y, color, t * t * strength);
            }
        }
    }

    /// <summary>The straight (not premultiplied) colour of a pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        var v = pixels[(y * Width) + x];
        return v.W <= 0f ? Color.Clear : new Color(v.X / v.W, v.Y / v.W, v.Z / v.W, v.W);
    }

    /// <summary>The pixels as 8-bit RGBA rows, top row first; premultiplied by alpha or straight.</summary>
    public byte[] ToRgba8(bool premultiplied = false)
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var v = pixels[i];
            var a = Math.Clamp(v.W, 0f, 1f);
            var inv = premultiplied ? 1f : a > 0f ? 1f / a : 0f;
            bytes[(i * 4) + 0] = ToByte(v.X * inv);
            bytes[(i * 4) + 1] = ToByte(v.Y * inv);
            bytes[(i * 4) + 2] = ToByte(v.Z * inv);
            bytes[(i * 4) + 3] = ToByte(a);
        }

        return bytes;
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var a = c.A * coverage;
        if (a <= 0f)
        {
            return;
        }

        ref var dst = ref pixels[(y * Width) + x];
        var k = 1f - a;
        dst = new Vector4((c.R * a) + (dst.X * k), (c.G * a) + (dst.Y * k), (c.B * a) + (dst.Z * k), a + (dst.W * k));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
