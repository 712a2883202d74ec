using PawLink.Desktop.Art;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Storage;

namespace PawLink.Desktop;

/// <summary>
/// The window's work that needs neither the window nor the save, begun on worker threads as the
/// process starts, while the main thread opens the save and the window: the fonts' glyphs, the
/// window icon, the sounds (the home tune alone takes half a second to make), and the art cache
/// with its worker making the pictures of the first scenes ready.
/// </summary>
public sealed class HostStart
{
    private HostStart(DesktopOptions options)
    {
        Sounds = new SynthSoundProvider();
        Sounds.Prepare().ContinueWith(_ => StartTimeline.Mark("sounds made"), TaskScheduler.Default);
        Regular = TextRenderer.BeginRegular();
        Bold = TextRenderer.BeginBold();
        Icon = Task.Run(WindowIcon.Pixels);
        Art = Task.Run(() => StartArt(options));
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

    private static (ArtCache?, ArtPrewarm?) StartArt(DesktopOptions options)
    {
        string folder;
        try
        {
            folder = StorePaths.FromArgs(options.Args).DataDirectory;
        }
        catch (ArgumentException e)
        {
            // The save reports the bad folder; the pictures are then drawn each run.
            GameLog.Debug("art cache: " + e.Message);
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
