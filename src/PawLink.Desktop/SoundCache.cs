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
        var path = PathOf(key);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderBytes || BitConverter.ToUInt32(bytes, 0) != Magic)
            {
                return null;
            }

            var rate = BitConverter.ToInt32(bytes, 4);
            var channels = BitConverter.ToInt32(bytes, 8);
            var count = BitConverter.ToInt32(bytes, 12);
            var nameBytes = BitConverter.ToInt32(bytes, 16);
            if (rate is < 8000 or > 192000 || channels is < 1 or > 2 || count is < 1 or > MaxSamples || count % channels != 0
                || nameBytes is < 0 or > MaxName || bytes.Length != HeaderBytes + nameBytes + ((long)count * sizeof(float)))
            {
                GameLog.Warn($"The sound {key} on disk is damaged; making it again.");
                return null;
            }

            var name = Encoding.UTF8.GetString(bytes, HeaderBytes, nameBytes);
            var samples = MemoryMarshal.Cast<byte, float>(bytes.AsSpan(HeaderBytes + nameBytes)).ToArray();
            foreach (var s in samples)
            {
                if (!(Math.Abs(s) <= 1f))
                {
                    GameLog.Warn($"The sound {key} on disk is damaged; making it again.");
                    return null;
                }
            }

            return new AudioClip(name, samples, rate, channels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Debug($"Could not read the sound {key}: {e.Message}");
            return null;
        }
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

        var path = PathOf(key);
        var temp = path + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = File.Create(temp))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BitConverter.TryWriteBytes(header, Magic);
                BitConverter.TryWriteBytes(header[4..], clip.SampleRate);
                BitConverter.TryWriteBytes(header[8..], clip.Channels);
                BitConverter.TryWriteBytes(header[12..], clip.Samples.Length);
                BitConverter.TryWriteBytes(header[16..], name.Length);
                file.Write(header);
                file.Write(name);
                file.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
            }

            // Whole files only: a run stopped mid-write leaves a temporary file, never a short clip.
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeFailed = true;
            GameLog.Warn($"Could not keep the made sounds in {folder} ({e.Message}); they are made again next time.");
            return false;
        }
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
