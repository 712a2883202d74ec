using System.Runtime.InteropServices;
using System.Text;
using PawLink.Platform;
using PawLink.Platform.Audio;

namespace PawLink.Desktop;

/// <summary>
/// The game's made sounds kept on disk between runs, so a later start reads the tunes back instead
/// of spending a second and a half of work making them again. The folder is named after the build
/// of the code that makes them, so an older build's sounds are never played and their folder is
/// removed. A file is the clip's sample rate, channels, sample count, name and float samples; one
/// that is short, damaged or holds samples out of range counts as missing. Failing to read or
/// write only costs the time. Any thread may read and write.
/// </summary>
public sealed class SoundCache
{
    private const uint Magic = 0x31534C50; // "PLS1"
    private const int HeaderBytes = 20;
    private const int MaxSamples = 10 * 60 * 48000 * 2;
    private const int MaxName = 256;

    private readonly string folder;
    private volatile bool writeFailed;

    public SoundCache(string root, string version)
    {
        folder = Path.Combine(root, version);
        CacheFolders.RemoveOtherVersions(root, version);
    }

    /// <summary>The version of the sounds this build makes: a new build makes them anew.</summary>
    public static string CurrentVersion => "v1-" + typeof(SoundSynth).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The cache under a data folder, for this build's sounds.</summary>
    public static SoundCache In(string dataDirectory) => new(Path.Combine(dataDirectory, "sound-cache"), CurrentVersion);

    /// <summary>The kept clip of a key, or null.</summary>
    public AudioClip? Read(string key)
    {
        var bytes = CacheFolders.ReadKept(PathOf(key), "the sound " + key);
        if (bytes == null || bytes.Length < HeaderBytes || BitConverter.ToUInt32(bytes, 0) != Magic)
        {
            return null;
        }

        var rate = BitConverter.ToInt32(bytes, 4);
        var channels = BitConverter.ToInt32(bytes, 8);
        var count = BitConverter.ToInt32(bytes, 12);
        var nameBytes = BitConverter.ToInt32(bytes, 16);
        var samples = count is < 1 or > MaxSamples || nameBytes is < 0 or > MaxName || bytes.Length != HeaderBytes + nameBytes + ((long)count * sizeof(float))
            ? []
            : MemoryMarshal.Cast<byte, float>(bytes.AsSpan(HeaderBytes + nameBytes)).ToArray();
        if (rate is < 8000 or > 192000 || channels is < 1 or > 2 || samples.Length == 0 || count % channels != 0 || !WithinFullScale(samples))
        {
            GameLog.Warn($"The sound {key} on disk is damaged; making it again.");
            return null;
        }

        return new AudioClip(Encoding.UTF8.GetString(bytes, HeaderBytes, nameBytes), samples, rate, channels);
    }

    /// <summary>Keeps a clip for later runs; false when it could not be kept.</summary>
    public bool Write(string key, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var name = Encoding.UTF8.GetBytes(clip.Name);
        if (writeFailed || name.Length > MaxName || clip.Samples.Length is < 1 or > MaxSamples)
        {
            return false;
        }

        Span<byte> header = stackalloc byte[HeaderBytes];
        BitConverter.TryWriteBytes(header, Magic);
        BitConverter.TryWriteBytes(header[4..], clip.SampleRate);
        BitConverter.TryWriteBytes(header[8..], clip.Channels);
        BitConverter.TryWriteBytes(header[12..], clip.Samples.Length);
        BitConverter.TryWriteBytes(header[16..], name.Length);
        try
        {
            CacheFolders.WriteWhole(PathOf(key), header, name, MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeFailed = true;
            GameLog.Warn($"Could not keep the made sounds in {folder} ({e.Message}); they are made again next time.");
            return false;
        }
    }

    private static bool WithinFullScale(float[] samples)
    {
        foreach (var s in samples)
        {
            if (!(Math.Abs(s) <= 1f))
            {
                return false;
            }
        }

        return true;
    }

    // The keys are the game's own ("Music/Home"); anything else in a name is left out of the file name.
    private string PathOf(string key)
    {
        var name = new StringBuilder(key.Length);
        foreach (var c in key)
        {
            name.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        }

        return Path.Combine(folder, name + ".pcm");
    }
}
