using PawLink.Desktop.Art;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Storage;

namespace PawLink.Desktop;

/// <summary>
/// The window's work that needs neither the window nor the save, begun on worker threads as the
/// process starts, while the main thread opens the save and the window: the fonts' glyphs, the
/// window icon, the sounds (the home tune alone takes half a second to make, so the made sounds are
/// kept in the data folder), and the art cache with its worker making the pictures of the first
/// scenes ready.
/// </summary>
public sealed class HostStart
{
    private HostStart(DesktopOptions options)
    {
        var folder = DataFolder(options);

        // Sounds an earlier run of this build made are read back instead of made again.
        var kept = folder == null ? null : new Lazy<SoundCache>(() => SoundCache.In(folder), LazyThreadSafetyMode.ExecutionAndPublication);
        Sounds = kept == null ? new SynthSoundProvider() : new SynthSoundProvider(key => kept.Value.Read(key), (key, clip) => kept.Value.Write(key, clip));
        Sounds.Prepare().ContinueWith(_ => StartTimeline.Mark("sounds made"), TaskScheduler.Default);
        Regular = TextRenderer.BeginRegular();
        Bold = TextRenderer.BeginBold();
        Icon = Task.Run(WindowIcon.Pixels);
        Art = Task.Run(() => StartArt(folder));
    }

    /// <summary>The game's sounds, being made on the thread pool.</summary>
    public SynthSoundProvider Sounds { get; }

    public Task<FontAtlas?> Regular { get; }

    public Task<FontAtlas?> Bold { get; }

    /// <summary>The icon's pixels (<see cref="WindowIcon.Pixels"/>).</summary>
    public Task<byte[]> Icon { get; }

    /// <summary>The art cache of the data folder and its worker; none when the data folder is unusable.</summary>
    public Task<(ArtCache? Cache, ArtPrewarm? Prewarm)> Art { get; }

    public static HostStart Begin(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new HostStart(options);
    }

    /// <summary>The data folder, or null when it is unusable (the save reports why; art and sounds are then made each run).</summary>
    private static string? DataFolder(DesktopOptions options)
    {
        try
        {
            return StorePaths.FromArgs(options.Args).DataDirectory;
        }
        catch (ArgumentException e)
        {
            GameLog.Debug("art and sound caches: " + e.Message);
            return null;
        }
    }

    private static (ArtCache?, ArtPrewarm?) StartArt(string? folder)
    {
        if (folder == null)
        {
            return (null, null);
        }

        // Pictures drawn by an earlier run of this build are read back instead of drawn again, and
        // a worker makes the ones the last runs used ready before they are asked for.
        var cache = ArtCache.In(folder);
        var prewarm = ArtPrewarm.Start(cache, ArtPrewarm.BattleKeys().Concat(ArtPrewarm.HomeKeys()), ArtPrewarm.LaterKeys());
        StartTimeline.Mark("art worker started");
        return (cache, prewarm);
    }
}
