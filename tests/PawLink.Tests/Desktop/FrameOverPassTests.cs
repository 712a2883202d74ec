/*
 * Checks which parts of a screen-sized frame picture FrameOverPass asks to have drawn again over
 * moving pictures. A pass is used in a fixed order: Begin with the frame, its clear window and the
 * screen size, then Note for each moving picture, then End, after which Regions holds the result.
 * The tests compare those regions with a plain test of every pixel centre, and with an area worked
 * out by hand.
 */
using PawLink.Desktop;
using Raylib_cs;

namespace PawLink.Tests.Desktop;

public class FrameOverPassTests
{
    private const int Width = 540;
    private const int Height = 960;

    // A frame a little wider than the screen, as the battle's board frame is in portrait, with its
    // clear window 25 pixels in from the left and right and 40 from the top and bottom.
    private static readonly Rectangle Picture = new(-20.9f, 118.8f, 581.8f, 789.3f);
    private static readonly Rectangle Window = new(4.1f, 158.8f, 531.8f, 709.3f);

    /// <summary>
    /// Each row gives a name for failure messages, the moving pictures, and whether any region is
    /// expected. The window spans 4.1 to 535.9 across and 158.8 to 868.1 down, so the ball on the
    /// floor, ending at 800.2 + 81.7 = 881.9, reaches the bottom band, while the ball in the middle
    /// touches none. The picture of no size lies in that band but covers nothing.
    /// </summary>
    public static TheoryData<string, Rectangle[], bool> Pictures() => new()
    {
        { "nothing moves", [], false },
        { "a ball in the middle of the board", [new Rectangle(200f, 400f, 75f, 75f)], false },
        { "a ball resting on the floor", [new Rectangle(200.3f, 800.2f, 75f, 81.7f)], true },
        { "a ball against the left wall", [new Rectangle(0f, 500f, 75f, 75f)], true },
        { "a ball falling in at the top, and one in the right corner", [new Rectangle(300f, 90f, 75f, 75f), new Rectangle(470f, 820f, 70f, 70f)], true },
        { "an effect over the whole board", [new Rectangle(-100f, -100f, 800f, 1200f)], true },
        { "a picture of no size", [new Rectangle(10f, 880f, 0f, 30f)], false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void TheFrameIsDrawnAgainOverEveryPixelWhereAMovingPictureMeetsItsBandsAndNowhereFar(string name, Rectangle[] moving, bool any)
    {
        var pass = new FrameOverPass();
        pass.Begin(Picture, Window, Width, Height);
        foreach (var m in moving)
        {
            pass.Note(m);
        }

        pass.End();
        var regions = pass.Regions.ToArray();
        Assert.True(any == (regions.Length > 0), $"{name}: {regions.Length} regions");
        foreach (var r in regions)
        {
            // Whole blocks inside the screen, all within reach of a moving picture.
            Assert.True(r.X % FrameOverPass.Block == 0 && r.Y % FrameOverPass.Block == 0, $"{name}: {r} is not on whole blocks");
            Assert.True(r.Width > 0 && r.Height > 0 && r.X >= 0 && r.Y >= 0 && r.X + r.Width <= Width && r.Y + r.Height <= Height, $"{name}: {r}");
            // Rounding out to whole blocks can carry a region a little past the picture that
            // caused it, so the picture is grown by one block before the two are compared.
            Assert.True(moving.Any(m => Overlaps(Grow(m, FrameOverPass.Block), r)), $"{name}: {r} is near no moving picture");
        }

        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // Regions lie on whole pixels and the centres on halves, so a centre never falls
                // on an edge and each pixel is clearly in or out.
                var held = regions.Count(r => px > r.X && px < r.X + r.Width && py > r.Y && py < r.Y + r.Height);
                Assert.True(held <= 1, $"{name}: pixel ({x}, {y}) lies in {held} regions");
                var onFrame = Inside(Picture, px, py) && !Inside(Window, px, py);
                if (onFrame && held == 0 && moving.Any(m => Inside(m, px, py)))
                {
                    Assert.Fail($"{name}: pixel ({x}, {y}) of the frame under a moving picture is not drawn again");
                }
            }
        }
    }

    [Fact]
    public void APictureWithNoSoundPlaceHasTheWholeFrameDrawnAgainAndTheNextFrameStartsClean()
    {
        var pass = new FrameOverPass();
        pass.Begin(Picture, Window, Width, Height);
        // A position that is not a number cannot be placed, so the pass has to fall back to the
        // whole frame.
        pass.Note(new Rectangle(float.NaN, 10f, 20f, 20f));
        pass.End();
        var area = pass.Regions.ToArray().Sum(r => r.Width * r.Height);

        // The four bands, on whole blocks out to the screen's edges: all but the window's inner blocks.
        Assert.Equal((Width * (912f - 116f)) - ((532f - 8f) * (868f - 160f)), area, 0);

        // Nothing is noted this time, so a region here could only be left over from the frame
        // before.
        pass.Begin(Picture, Window, Width, Height);
        pass.End();
        Assert.Equal(0, pass.Regions.Length);

        // A frame entirely off the screen has no bands.
        pass.Begin(new Rectangle(600f, 0f, 100f, 100f), default, Width, Height);
        pass.NoteEverywhere();
        pass.End();
        Assert.Equal(0, pass.Regions.Length);
    }

    private static bool Inside(Rectangle r, float x, float y) => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));
}
