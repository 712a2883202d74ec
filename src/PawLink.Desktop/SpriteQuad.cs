using System.Numerics;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// A sprite as it lands on screen this frame: its texture, the screen rectangle of the whole
/// picture placed at its pivot (<see cref="Dest"/>, <see cref="Origin"/>, turned by
/// <see cref="Rotation"/> degrees), tint, flips and shader. Parts of the picture are named in display
/// texels: texel units of the picture as it shows on screen, after the flips.
/// </summary>
internal readonly record struct SpriteQuad(
    Texture2D Texture,
    bool HasTexture,
    Rectangle Dest,
    Vector2 Origin,
    float Rotation,
    Color Tint,
    bool FlipX,
    bool FlipY,
    int Kind,
    float Alpha)
{
    /// <summary>A rectangle of the texture (texels, y down) in display texels.</summary>
    public Rectangle ToDisplay(TexelRect r) => new(
        FlipX ? Texture.Width - r.Right : r.X,
        FlipY ? Texture.Height - r.Bottom : r.Y,
        r.Width,
        r.Height);

    /// <summary>A screen rectangle in display texels of this (unturned) sprite.</summary>
    public Rectangle ScreenToDisplay(Rectangle screen)
    {
        var kx = Dest.Width / Texture.Width;
        var ky = Dest.Height / Texture.Height;
        var left = Dest.X - Origin.X;
        var top = Dest.Y - Origin.Y;
        return new Rectangle((screen.X - left) / kx, (screen.Y - top) / ky, screen.Width / kx, screen.Height / ky);
    }
}
