namespace PawLink.Platform.Rendering;

/// <summary>
/// A picture known by its resource key. The game hands textures around by key; the desktop host
/// generates the pixels on first use and keeps its own handle here. A texture made from a key
/// alone (size 0) is resolved by the host when it is first drawn.
/// </summary>
public sealed class Texture
{
    public Texture(string key, int width = 0, int height = 0, float pixelsPerUnit = 100f)
    {
        Key = key;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
    }

    /// <summary>The resource key that names the picture, e.g. "Assets/Res/Textures/Cat/Cat3.png".</summary>
    public string Key { get; }

    /// <summary>Width in pixels (0 until the host has made it).</summary>
    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Texels per world unit when a sprite shows the texture at its natural size.</summary>
    public float PixelsPerUnit { get; set; }

    /// <summary>The texture's natural size in world units.</summary>
    public System.Numerics.Vector2 NaturalSize =>
        new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>The drawing host's own handle (0 = not made yet); the game never reads it.</summary>
    public int Handle { get; set; }

    public override string ToString() => Key;
}
