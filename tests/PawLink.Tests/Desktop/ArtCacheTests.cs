/*
 * Tests the on-disk picture cache together with its two users: the provider, which asks for a kept
 * picture before drawing, and the background worker, which fills the cache ahead of need. A later
 * run of the game is played by constructing another ArtCache on the same folder and build name, so
 * what it finds must have come from disk. Tests that use the worker call Finish before they look
 * at its results.
 */
using PawLink.Desktop.Art;
using PawLink.Platform.Rendering;

namespace PawLink.Tests.Desktop;

public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets a folder of its own
    /// and tests cannot see one another's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "pawlink-art-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never touch the disk leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void APictureKeptByOneRunIsReadByTheNextAndANewBuildStartsAfresh()
    {
        var rgba = new byte[3 * 2 * 4];
        for (var i = 0; i < rgba.Length; i++)
        {
            // The 24 bytes run from 0 to 161 without a repeat, so swapped channels or rows would
            // show in the comparison.
            rgba[i] = (byte)(i * 7);
        }

        new ArtCache(root, "a").Write("Art/Board/Sky", rgba, 3, 2, 60f);
        var read = new ArtCache(root, "a").Read("Art/Board/Sky");
        Assert.NotNull(read);
        Assert.Equal(rgba, read.Value.Rgba);
        Assert.Equal((3, 2, 60f), (read.Value.Width, read.Value.Height, read.Value.PixelsPerUnit));
        // A key that was never written reads as null, not as an error.
        Assert.Null(new ArtCache(root, "a").Read("Art/Board/Backdrop"));

        // Another build's art is never shown, and its folder goes.
        Assert.Null(new ArtCache(root, "b").Read("Art/Board/Sky"));
        Assert.False(Directory.Exists(Path.Combine(root, "a")));
    }

    [Theory]
    [InlineData("short")]
    [InlineData("wrong size")]
    [InlineData("not a picture")]
    public void ADamagedFileCountsAsMissing(string damage)
    {
        var cache = new ArtCache(root, "a");
        cache.Write("k", new byte[16 * 16 * 4], 16, 16, 100f);
        // Single also asserts that one Write leaves exactly one file in the build's folder.
        var file = Directory.GetFiles(Path.Combine(root, "a")).Single();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "short":
                bytes = bytes[..^5];
                break;
            case "wrong size":
                // Overwrites the four bytes at offset 4 with 17, which no longer fits the 16 by 16
                // picture that was written.
                BitConverter.TryWriteBytes(bytes.AsSpan(4), 17);
                break;
            default:
                // XOR with 0xFF flips every bit, so the first byte is certain to change whatever
                // it was.
                bytes[0] ^= 0xFF;
                break;
        }

        File.WriteAllBytes(file, bytes);
        Assert.Null(cache.Read("k"));
    }

    [Fact]
    public void AKeptPictureIsUsedWithoutDrawingAndOnlyMissingOnesAreDrawn()
    {
        var drawn = new List<string>();
        // The first callback runs when a picture had to be drawn and records its key; the second
        // stands for the cache and knows only Sky. Sky must therefore stay out of the drawn list.
        var provider = new ArtProvider(
            (key, canvas, ppu) =>
            {
                drawn.Add(key);
                return new Texture(key, canvas.Width, canvas.Height, ppu);
            },
            key => key == ArtKeys.Board("Sky") ? new Texture(key, 4, 4, 60f) : null);

        Assert.Equal(4, provider.GetTexture(ArtKeys.Board("Sky"))!.Width);
        Assert.NotNull(provider.GetTexture(ArtKeys.Board("Backdrop")));
        // An unknown key gives null without reaching the drawing callback, which is why the list
        // below holds one entry.
        Assert.Null(provider.GetTexture("Art/Board/Nothing"));
        Assert.Equal([ArtKeys.Board("Backdrop")], drawn);
    }

    [Fact]
    public void TheWorkerDrawsTheKeysEarlierRunsUsedAndLeavesUnknownOnesToTheMainThread()
    {
        var coin = ArtKeys.Icon("Coin");
        var first = new ArtCache(root, "a");
        first.NoteUsed(coin);
        first.NoteUsed("Art/Board/Nothing");
        first.NoteUsed(coin);
        // A key of 500 characters is not remembered, as the list read back below shows.
        first.NoteUsed(new string('x', 500));

        var next = new ArtCache(root, "a");
        // Keys come back in the order they were first noted, and the second note of the coin adds
        // nothing.
        Assert.Equal([coin, "Art/Board/Nothing"], next.UsedKeys());
        // The worker gets work from two sources: the keys noted by the earlier run and the extra
        // list passed here.
        var prewarm = ArtPrewarm.Start(next, [ArtKeys.Icon("Star")]);
        prewarm.Finish();
        Assert.True(next.Has(coin));
        Assert.True(next.Has(ArtKeys.Icon("Star")));
        Assert.False(next.Has("Art/Board/Nothing"));
        Assert.True(prewarm.WaitFor(coin));
        Assert.False(prewarm.WaitFor("Art/Board/Nothing"));
        // Heart was neither noted nor passed to Start, so there is nothing to wait for and the
        // caller must make it itself.
        Assert.False(prewarm.WaitFor(ArtKeys.Icon("Heart")));
        Assert.NotNull(next.Read(coin));
    }

    [Fact]
    public void TheWorkerHandsOverWhatItPreparedOnceAndTheCacheKeepsIt()
    {
        var star = ArtKeys.Icon("Star");
        var heart = ArtKeys.Icon("Heart");
        var cache = new ArtCache(root, "a");
        var prewarm = ArtPrewarm.Start(cache, [star], [heart]);
        prewarm.Finish();

        // A picture shown only by chance is made into the cache but not held.
        Assert.True(cache.Has(heart));
        // True with a null picture means that the work is done but the pixels must be read from
        // the cache.
        Assert.True(prewarm.Take(heart, out var notHeld));
        Assert.Null(notHeld);

        Assert.True(prewarm.IsSettled(star));
        Assert.True(prewarm.Take(star, out var picture));
        Assert.NotNull(picture);
        Assert.True(picture.LevelCount > 1);
        var kept = cache.Read(star);
        Assert.NotNull(kept);
        // Levels starts with the full-size pixels, followed by the smaller levels, so only its
        // first part is compared with the cached picture.
        Assert.Equal(kept.Value.Rgba, picture.Levels[..kept.Value.Rgba.Length]);

        // Handed over once: asked again, the cache answers.
        Assert.True(prewarm.Take(star, out var again));
        Assert.Null(again);
    }

    [Fact]
    public void EachKeyRemembersTheSceneThatFirstShowedItAndOldListsStillRead()
    {
        Directory.CreateDirectory(root);
        // Covers four line shapes: a key alone, a key with a scene after a tab, an empty scene,
        // and a line with one tab too many.
        File.WriteAllLines(Path.Combine(root, "used.txt"), ["Art/Board/Sky", "Art/Icon/Coin\tHome", "Art/Icon/Star\t", "bad\tscene\tname"]);
        var cache = new ArtCache(root, "a");
        cache.NoteUsed("Art/Icon/Clock", "Battle");
        // Tab separates key and scene in the file, so a scene name containing one cannot be
        // stored; Heart is listed but belongs to no scene.
        cache.NoteUsed("Art/Icon/Heart", "Ba\ttle");
        cache.NoteUsed("Art/Icon/Coin", "Battle");

        var next = new ArtCache(root, "a");
        // A key whose scene cannot be read is kept without one; the first scene that showed a key wins.
        Assert.Equal(["Art/Board/Sky", "Art/Icon/Coin", "Art/Icon/Star", "bad", "Art/Icon/Clock", "Art/Icon/Heart"], next.UsedKeys());
        Assert.Equal(["Art/Icon/Coin"], next.UsedIn("Home"));
        Assert.Equal(["Art/Icon/Clock"], next.UsedIn("Battle"));
        Assert.Empty(next.UsedIn("Login"));
        // The text after the first tab of the "bad" line must not pass for a scene name.
        Assert.Empty(next.UsedIn("scene\tname"));
    }
}
