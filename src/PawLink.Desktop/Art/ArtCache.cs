using System.Security.Cryptography;
using System.Text;
using PawLink.Platform;

namespace PawLink.Desktop.Art;

/// <summary>
/// Generated pictures kept on disk between runs, so a later start uploads them instead of drawing
/// them again. The cache folder is named after the art's version (the build of the art code), so
/// pictures of an older build are never shown and their folder is removed when a newer build
/// starts. A file is the picture's size, pixels per unit and premultiplied RGBA; one that is short,
/// damaged or of another shape counts as missing. Failing to read or write only costs the time.
/// Beside the folders, "used.txt" lists the keys runs asked for, for <see cref="ArtPrewarm"/>, each
/// with the scene that first showed it ("key", or "key", a tab and the scene).
/// </summary>
public sealed class ArtCache
{
    private const uint Magic = 0x31414C50; // "PLA1"
    private const int HeaderBytes = 16;
    private const int MaxSide = 8192;

    private const string UsedFile = "used.txt";

    private readonly string root;
    private readonly string folder;
    private readonly HashSet<string> used = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> usedIn = new(StringComparer.Ordinal);
    private bool writeFailed;
    private bool noteFailed;

    public ArtCache(string root, string version)
    {
        this.root = root;
        folder = Path.Combine(root, version);
        CacheFolders.RemoveOtherVersions(root, version);
    }

    /// <summary>The version of the art this build draws: a new build draws anew.</summary>
    public static string CurrentVersion => "v1-" + typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The cache under a data folder, for this build's art.</summary>
    public static ArtCache In(string dataDirectory) => new(Path.Combine(dataDirectory, "art-cache"), CurrentVersion);

    /// <summary>Whether a picture of the key is kept (its file may still turn out damaged).</summary>
    public bool Has(string key) => File.Exists(PathOf(key));

    /// <summary>The keys earlier runs (of any build) asked for, in the order they first did, known or not.</summary>
    public List<string> UsedKeys()
    {
        var keys = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            var path = Path.Combine(root, UsedFile);
            if (!File.Exists(path))
            {
                return keys;
            }

            foreach (var line in File.ReadLines(path))
            {
                if (keys.Count >= ArtPrewarm.KeyLimit)
                {
                    break;
                }

                var tab = line.IndexOf('\t');
                var key = tab < 0 ? line : line[..tab];
                var scene = tab < 0 ? string.Empty : line[(tab + 1)..];
                if (ArtPrewarm.IsRememberable(key) && seen.Add(key))
                {
                    keys.Add(key);
                    used.Add(key);
                    if (scene.Length > 0 && ArtPrewarm.IsRememberable(scene))
                    {
                        if (!usedIn.TryGetValue(scene, out var list))
                        {
                            usedIn[scene] = list = new List<string>();
                        }

                        list.Add(key);
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Debug($"Could not read the list of used art: {e.Message}");
        }

        return keys;
    }

    /// <summary>The keys earlier runs first asked for while a scene was shown (known once <see cref="UsedKeys"/> has read them).</summary>
    public IReadOnlyList<string> UsedIn(string scene) => usedIn.TryGetValue(scene, out var keys) ? keys : [];

    /// <summary>Remembers that this run asked for a key (first while <paramref name="scene"/> was shown), for the next start's worker.</summary>
    public void NoteUsed(string key, string? scene = null)
    {
        if (noteFailed || used.Count >= ArtPrewarm.KeyLimit || !ArtPrewarm.IsRememberable(key) || !used.Add(key))
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(root);
            var line = !string.IsNullOrEmpty(scene) && ArtPrewarm.IsRememberable(scene) ? key + "\t" + scene : key;
            File.AppendAllLines(Path.Combine(root, UsedFile), [line]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            noteFailed = true;
            GameLog.Debug($"Could not note used art: {e.Message}");
        }
    }

    /// <summary>The kept picture of a key, or null.</summary>
    public (byte[] Rgba, int Width, int Height, float PixelsPerUnit)? Read(string key)
    {
        var bytes = CacheFolders.ReadKept(PathOf(key), "generated art for " + key);
        if (bytes == null || bytes.Length < HeaderBytes || BitConverter.ToUInt32(bytes, 0) != Magic)
        {
            return null;
        }

        var width = BitConverter.ToInt32(bytes, 4);
        var height = BitConverter.ToInt32(bytes, 8);
        var ppu = BitConverter.ToSingle(bytes, 12);
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide || !float.IsFinite(ppu) || ppu <= 0f
            || bytes.Length != HeaderBytes + ((long)width * height * 4))
        {
            GameLog.Warn($"Generated art for {key} on disk is damaged; drawing it again.");
            return null;
        }

        return (bytes.AsSpan(HeaderBytes).ToArray(), width, height, ppu);
    }

    /// <summary>Keeps a picture (premultiplied RGBA) for later runs; false when it could not be kept. Any thread may call this.</summary>
    public bool Write(string key, ReadOnlySpan<byte> rgba, int width, int height, float pixelsPerUnit)
    {
        if (writeFailed || rgba.Length != width * height * 4)
        {
            return false;
        }

        Span<byte> header = stackalloc byte[HeaderBytes];
        BitConverter.TryWriteBytes(header, Magic);
        BitConverter.TryWriteBytes(header[4..], width);
        BitConverter.TryWriteBytes(header[8..], height);
        BitConverter.TryWriteBytes(header[12..], pixelsPerUnit);
        try
        {
            CacheFolders.WriteWhole(PathOf(key), header, rgba);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeFailed = true;
            GameLog.Warn($"Could not keep generated art in {folder} ({e.Message}); it is drawn again next time.");
            return false;
        }
    }

    private string PathOf(string key) =>
        Path.Combine(folder, Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(key))) + ".px");
}
