using PawLink.Desktop.Art;
using Raylib_cs;
using GameTexture = PawLink.Platform.Rendering.Texture;

namespace PawLink.Desktop;

/// <summary>
/// The GPU side of the game's textures: uploads generated art (premultiplied alpha, mipmapped,
/// bilinear from the nearest level, with where each picture has pixels measured) and finds the GPU texture of a game texture, resolving key-only textures through
/// the art provider on first draw.
/// </summary>
public sealed class TextureStore : IDisposable
{
    private readonly List<Texture2D> gpu = new();
    private readonly List<TextureCoverage> coverage = new();
    private readonly List<CornerCuts> cuts = new();
    private readonly Dictionary<string, int> handleByKey = new(StringComparer.Ordinal);

    private readonly ArtCache? cache;
    private readonly ArtPrewarm? prewarm;
    private readonly Dictionary<string, List<string>> sceneKeys = new(StringComparer.Ordinal);

    /// <param name="cache">Where generated pictures are kept between runs (none: drawn every run).</param>
    /// <param name="prewarm">The worker drawing pictures into the cache ahead of need, if any.</param>
    public TextureStore(ArtCache? cache = null, ArtPrewarm? prewarm = null)
    {
        this.cache = cache;
        this.prewarm = prewarm;
        Art = new ArtProvider(Upload, cache == null ? null : LoadKept);
    }

    public ArtProvider Art { get; }

    /// <summary>The scene being shown, told to the cache with each picture first asked for (none: not told).</summary>
    public Func<string?>? CurrentScene { get; set; }

    /// <summary>
    /// Makes <see cref="Readiness"/> wait for every picture at once, so a scene always loads in the
    /// same number of frames (seeded runs replay frame for frame).
    /// </summary>
    public bool ReadyAtOnce { get; set; }

    /// <summary>Most time a frame spends uploading a scene's pictures ahead of it.</summary>
    public const double UploadBudgetMs = 8.0;

    /// <summary>
    /// How far the pictures a scene showed from its start in earlier runs (and, for the battle and
    /// the home screen, their own) are on the GPU, from 0 to 1: each call uploads those the worker has ready, for up to
    /// <see cref="UploadBudgetMs"/>; 1 once none is left to make or upload. Without a worker, 1.
    /// </summary>
    public float Readiness(string scene)
    {
        if (prewarm == null || cache == null)
        {
            return 1f;
        }

        if (!sceneKeys.TryGetValue(scene, out var keys))
        {
            keys = new List<string>(cache.UsedIn(scene));
            if (scene == PawLink.Scenes.Loading.GameScenes.Battle.sceneName)
            {
                keys.AddRange(ArtPrewarm.BattleKeys());
            }
            else if (scene == PawLink.UI.HomeScene.Name)
            {
                keys.AddRange(ArtPrewarm.HomeKeys());
            }

            sceneKeys[scene] = keys;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var left = 0;
        foreach (var key in keys)
        {
            if (handleByKey.ContainsKey(key))
            {
                continue;
            }

            if (!ReadyAtOnce && (!prewarm.IsSettled(key) || System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds > UploadBudgetMs))
            {
                left++;
                continue;
            }

            TryGet(key, out _);
        }

        return keys.Count == 0 ? 1f : 1f - ((float)left / keys.Count);
    }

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
                coverage.Add(TextureCoverage.Full(1, 1));
                cuts.Add(default);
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

    /// <summary>Where the picture of a game texture that <see cref="TryGet(GameTexture?, out Texture2D)"/> found has pixels.</summary>
    public TextureCoverage CoverageOf(GameTexture texture) =>
        texture.Handle > 0 && texture.Handle <= coverage.Count ? coverage[texture.Handle - 1] : default;

    /// <summary>The clear corners of the picture of a game texture that was found (see <see cref="CornerCuts"/>).</summary>
    public CornerCuts CutsOf(GameTexture texture) =>
        texture.Handle > 0 && texture.Handle <= cuts.Count ? cuts[texture.Handle - 1] : default;

    public void Dispose()
    {
        foreach (var t in gpu)
        {
            Raylib.UnloadTexture(t);
        }

        gpu.Clear();
        coverage.Clear();
        cuts.Clear();
    }

    private readonly Dictionary<string, float> ppuByKey = new(StringComparer.Ordinal);

    private float PixelsPerUnitOf(string key) => ppuByKey.TryGetValue(key, out var v) ? v : 100f;

    private GameTexture Upload(string key, ArtCanvas canvas, float pixelsPerUnit)
    {
        var bytes = canvas.ToRgba8(premultiplied: true);
        cache?.Write(key, bytes, canvas.Width, canvas.Height, pixelsPerUnit);
        return Upload(key, PreparedPicture.From(bytes, canvas.Width, canvas.Height, pixelsPerUnit));
    }

    private GameTexture? LoadKept(string key)
    {
        cache!.NoteUsed(key, CurrentScene?.Invoke());
        if (prewarm != null && prewarm.Take(key, out var ready) && ready != null)
        {
            return Upload(key, ready);
        }

        return cache.Read(key) is { } k ? Upload(key, PreparedPicture.From(k.Rgba, k.Width, k.Height, k.PixelsPerUnit)) : null;
    }

    private unsafe GameTexture Upload(string key, PreparedPicture picture)
    {
        Texture2D texture;
        fixed (byte* levels = picture.Levels)
        {
            // The smaller levels come with the picture: the driver only copies them.
            var image = new Image
            {
                Data = levels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = picture.LevelCount,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        // The nearest level, filtered: blending two levels costs a sixth of the frame and
        // shows no difference on pictures that only ever shrink a little.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        gpu.Add(texture);
        coverage.Add(picture.Coverage);
        cuts.Add(CornerCuts.Measure(picture.Levels, picture.Width, picture.Height, picture.Coverage.Content));
        var handle = gpu.Count;
        handleByKey[key] = handle;
        ppuByKey[key] = picture.PixelsPerUnit;
        return new GameTexture(key, picture.Width, picture.Height, picture.PixelsPerUnit) { Handle = handle };
    }
}
