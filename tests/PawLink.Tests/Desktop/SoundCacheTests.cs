/*
 * Checks that made sounds are kept between runs. SoundCache stores clips as files in a folder
 * named after the build, under a root, and SynthSoundProvider takes a read and a write function,
 * which the last test backs with a dictionary. Each step makes a new cache or provider to stand
 * for a new run, so only what was kept can carry over.
 */
using PawLink.Desktop;
using PawLink.Platform.Audio;

namespace PawLink.Tests.Desktop;

public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// folder and they cannot disturb one another.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "pawlink-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never writes to disk leaves no folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Six samples over two channels make three moments of sound. They include 1 and -1, the
    /// loudest values, which must survive the round trip.
    /// </summary>
    private static AudioClip Stereo() => new("Chime", [0.5f, -0.5f, 1f, -1f, 0f, 0.25f], 22050, channels: 2);

    [Fact]
    public void AClipKeptByOneRunIsReadByTheNextAndANewBuildMakesItAfresh()
    {
        Assert.True(new SoundCache(root, "a").Write("Music/Home", Stereo()));

        var read = new SoundCache(root, "a").Read("Music/Home");
        Assert.NotNull(read);
        Assert.Equal(("Chime", 22050, 2), (read.Name, read.SampleRate, read.Channels));
        Assert.Equal(Stereo().Samples, read.Samples);
        Assert.Null(new SoundCache(root, "a").Read("Music/Battle"));

        // Another build's sounds are never played, and its folder goes.
        Assert.Null(new SoundCache(root, "b").Read("Music/Home"));
        Assert.False(Directory.Exists(Path.Combine(root, "a")));
    }

    [Theory]
    [InlineData("short")]
    [InlineData("magic")]
    [InlineData("rate")]
    [InlineData("channels")]
    [InlineData("count")]
    [InlineData("loud")]
    [InlineData("nan")]
    public void ADamagedFileCountsAsMissing(string damage)
    {
        new SoundCache(root, "a").Write("Sound/Tick", Stereo());
        var path = Directory.GetFiles(Path.Combine(root, "a")).Single();
        var bytes = File.ReadAllBytes(path);
        var last = bytes.Length - 4;
        // Each case breaks one thing: the rate, channels and count are four-byte numbers at
        // offsets 4, 8 and 12, and the last four bytes are a sample. Dropping two bytes cuts that
        // sample in half, and 2 lies outside the range from -1 to 1.
        switch (damage)
        {
            case "short":
                bytes = bytes[..^2];
                break;
            case "magic":
                bytes[0] ^= 0xFF;
                break;
            case "rate":
                BitConverter.TryWriteBytes(bytes.AsSpan(4), 0);
                break;
            case "channels":
                BitConverter.TryWriteBytes(bytes.AsSpan(8), 3);
                break;
            case "count":
                BitConverter.TryWriteBytes(bytes.AsSpan(12), 5);
                break;
            case "loud":
                BitConverter.TryWriteBytes(bytes.AsSpan(last), 2f);
                break;
            case "nan":
                BitConverter.TryWriteBytes(bytes.AsSpan(last), float.NaN);
                break;
        }

        File.WriteAllBytes(path, bytes);

        Assert.Null(new SoundCache(root, "a").Read("Sound/Tick"));
    }

    [Fact]
    public void TheSoundsAreReadBackWhenKeptAndKeptWhenMade()
    {
        var kept = new Dictionary<string, AudioClip>();
        var asked = new List<string>();
        AudioClip? Read(string key)
        {
            // Every key is noted, found or not, so the final check sees one miss by the first
            // provider and one hit by the second.
            asked.Add(key);
            return kept.GetValueOrDefault(key);
        }

        var first = new SynthSoundProvider(Read, (key, clip) => kept[key] = clip);
        var made = Assert.IsType<AudioClip>(first.Load("Sound/Tick"));
        Assert.Same(made, kept["Sound/Tick"]);

        // The next run takes the kept clip and keeps nothing again; keys of others are not asked for.
        var writes = 0;
        var second = new SynthSoundProvider(Read, (_, _) => writes++);
        Assert.Same(made, second.Load("Sound/Tick"));
        Assert.Null(second.Load("Art/Board/Sky"));
        Assert.Equal(0, writes);
        Assert.Equal(["Sound/Tick", "Sound/Tick"], asked);
    }
}
