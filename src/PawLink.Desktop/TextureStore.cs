using PawLink.Desktop.Art;
using Raylib_cs;
using GameTexture = PawLink.Platform.Rendering.Texture;

namespace PawLink.Desktop;

/// <summary>
/// The GPU side of the game's textures: uploads generated art (premultiplied alpha, mipmapped,
/// trilinear) and finds the GPU texture of a game texture, resolving key-only textures through
/// the art provider on first draw.
/// </summary>
public sealed class TextureStore : IDisposable
{
    private readonly List<Texture2D> gpu = new();
    private readonly Dictionary<string, int> handleByKey = new(StringComparer.Ordinal);

    public TextureStore()
    {
        Art = new ArtProvider(Upload);
    }

    public ArtProvider Art { get; }

    public int Count => gpu.Count;

    /// <summary>A 1 x 1 white texture (a rect drawn with a shader that reads its texture coordinates).</summary>
    public Texture2D White
    {
        get
        {
            if (white is not { } t)
            {
                var image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                t = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                gpu.Add(t);
                white = t;
            }

            return t;
        }
    }

    private Texture2D? white;

    /// <summary>The GPU texture of a game texture; false when its key names no art.</summary>
    public bool TryGet(GameTexture? texture, out Texture2D result)
    {
        result = default;
        if (texture == null || texture.Handle < 0)
        {
            return false;
        }

        if (texture.Handle == 0)
        {
            if (!handleByKey.TryGetValue(texture.Key, out var handle))
            {
                var made = Art.GetTexture(texture.Key);
                handle = made?.Handle ?? -1;
                handleByKey[texture.Key] = handle;
            }

            texture.Handle = handle;
            if (handle > 0)
            {
                var t = gpu[handle - 1];
                texture.Width = t.Width;
                texture.Height = t.Height;
                texture.PixelsPerUnit = PixelsPerUnitOf(texture.Key);
            }
        }

        if (texture.Handle <= 0)
        {
            return false;
        }

        result = gpu[texture.Handle - 1];
        return true;
    }

    /// <summary>The texture of an art key, made on first use.</summary>
    public bool TryGet(string key, out Texture2D result)
    {
        if (!handleByKey.TryGetValue(key, out var handle))
        {
            handle = Art.GetTexture(key)?.Handle ?? -1;
            handleByKey[key] = handle;
        }

        result = handle > 0 ? gpu[handle - 1] : default;
        return handle > 0;
    }

    public void Dispose()
    {
        foreach (var t in gpu)
        {
            Raylib.UnloadTexture(t);
        }

        gpu.Clear();
    }

    private readonly Dictionary<string, float> ppuByKey = new(StringComparer.Ordinal);

    private float PixelsPerUnitOf(string key) => ppuByKey.TryGetValue(key, out var v) ? v : 100f;

    private unsafe GameTexture Upload(string key, ArtCanvas canvas, float pixelsPerUnit)
    {
        var bytes = canvas.ToRgba8(premultiplied: true);
        var image = Raylib.GenImageColor(canvas.Width, canvas.Height, new Color(0, 0, 0, 0));
        fixed (byte* src = bytes)
        {
            Buffer.MemoryCopy(src, image.Data, bytes.Length, bytes.Length);
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        gpu.Add(texture);
        var handle = gpu.Count;
        handleByKey[key] = handle;
        ppuByKey[key] = pixelsPerUnit;
        return new GameTexture(key, canvas.Width, canvas.Height, pixelsPerUnit) { Handle = handle };
    }
}
