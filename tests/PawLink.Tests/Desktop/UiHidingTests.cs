/*
 * Checks which screen pixels a UI shape covers completely, so that whatever was drawn before it
 * there can be left out. Panel builds an opaque rounded image and Item places it at a fractional
 * position; tests then alter one property and ask UiRenderer.HiddenBehind for the hidden area. One
 * overload gives a single band, the other gives a band across and an upright one. Expected
 * rectangles are rounded inwards to whole pixels, because a partly covered edge pixel still shows
 * what is behind it.
 */
using System.Numerics;
using PawLink.Desktop;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using Raylib_cs;
using Color = PawLink.Platform.Rendering.Color;
using Image = PawLink.Platform.UI.Image;
using Material = PawLink.Platform.Rendering.Material;

namespace PawLink.Tests.Desktop;

public class UiHidingTests
{
    /// <summary>
    /// The plain panel is the control case: the others start from it and change one thing, so a
    /// refusal can be put down to that change alone.
    /// </summary>
    [Theory]
    [InlineData("panel", true)]
    [InlineData("see-through body", false)]
    [InlineData("faded", false)]
    [InlineData("turned", false)]
    [InlineData("picture", false)]
    [InlineData("half filled", false)]
    [InlineData("circle", false)]
    [InlineData("masked", false)]
    public void OnlyAnUnturnedOpaqueShapeHidesTheWorldBehindIt(string name, bool hides)
    {
        var image = Panel();
        float alpha = 1f, rotation = 0f;
        switch (name)
        {
            case "see-through body":
                // Only the body is thinned here; the outline stays opaque, and that must not be
                // enough to hide anything.
                image.Color = image.Color.WithAlpha(0.9f);
                break;
            case "faded":
                alpha = 0.5f;
                break;
            case "turned":
                rotation = 10f;
                break;
            case "picture":
                image.Sprite = "Art/Board/Sky";
                break;
            case "half filled":
                image.FillAmount = 0.5f;
                break;
            case "circle":
                image.Shape = ImageShape.Circle;
                break;
            case "masked":
                image.ShaderMaterial = new Material("GuideMask");
                break;
        }

        Assert.Equal(hides, UiRenderer.HiddenBehind(Item(image, alpha, rotation), out _));
    }

    [Fact]
    public void APanelHidesTheWholePixelsBetweenItsRoundedCornersAndInsideItsClip()
    {
        // 200.5 x 60.25 at (10.25, 20.5) with 8-pixel corners: the band between the corners, the long way.
        var image = Panel();
        Assert.True(UiRenderer.HiddenBehind(Item(image, 1f, 0f), out var hidden));
        // Across, 10.25 to 210.75 shrinks to 11 to 210, which is 199 wide. Down, the corners take
        // 8 off 20.5 and 80.75, leaving 28.5 to 72.75, so whole rows run from 29 to 72, which is
        // 43 high.
        Assert.Equal(new Rectangle(11, 29, 199, 43), hidden);

        // A see-through outline leaves only the body inside it.
        image.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
        Assert.True(UiRenderer.HiddenBehind(Item(image, 1f, 0f), out var inner));
        // The 4-pixel outline moves the sides in to 14.25 and 206.75, giving 15 to 206. The rows
        // stay the same because the 8-pixel corners already cut off more than the outline does.
        Assert.Equal(new Rectangle(15, 29, 191, 43), inner);

        // A clip keeps it to the part that shows.
        var clipped = Item(Panel(), 1f, 0f) with { HasClip = true, Clip = new UiRect(0f, 0f, 100.5f, 50f) };
        Assert.True(UiRenderer.HiddenBehind(clipped, out var shown));
        // The clip ends at 100.5 and 50, so the right edge rounds down to 100 and the bottom is
        // 50: 100 - 11 = 89 and 50 - 29 = 21.
        Assert.Equal(new Rectangle(11, 29, 89, 21), shown);
    }

    /// <summary>
    /// A pill's ends have a radius of half its short side. For the wide one that is 30.125, so the
    /// straight part runs from 40.375 to 180.625, in whole pixels 41 to 180. The band that would
    /// lie between the ends' rows has no height and comes back as default.
    /// </summary>
    public static TheoryData<ImageShape, float, float, Rectangle, Rectangle> Bands() => new()
    {
        // 200.5 x 60.25 at (10.25, 20.5): across between the corners' rows, upright between their columns.
        { ImageShape.RoundedRect, 200.5f, 60.25f, new Rectangle(11, 29, 199, 43), new Rectangle(19, 21, 183, 59) },

        // A wide pill has no straight rows across; its middle stands between the round ends.
        { ImageShape.Pill, 200.5f, 60.25f, default, new Rectangle(41, 21, 139, 59) },

        // A tall pill the other way round.
        { ImageShape.Pill, 30.5f, 120.25f, new Rectangle(11, 36, 29, 89), default },

        // Square corners hide the whole box in both bands.
        { ImageShape.Rectangle, 200.5f, 60.25f, new Rectangle(11, 21, 199, 59), new Rectangle(11, 21, 199, 59) },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void AShapeHidesWhatWasDrawnBeforeItInTwoBandsBetweenItsCorners(ImageShape shape, float width, float height, Rectangle across, Rectangle upright)
    {
        var image = Panel();
        image.Shape = shape;
        // The position is the lower left corner with y pointing up the box, so adding the height
        // keeps the top at 20.5 for all rows of the data.
        var item = new UiDrawItem(image, null!, 1f, new Vector2(10.25f, 20.5f + height), 0f, Vector2.One, new UiRect(0f, 0f, width, height), false, default);
        Assert.True(UiRenderer.HiddenBehind(item, out var a, out var u));
        Assert.Equal(across, a);
        Assert.Equal(upright, u);

        // A see-through one hides nothing.
        image.Color = image.Color.WithAlpha(0.5f);
        // The item refers to the same image, so the new colour counts without building it again.
        // Both results still hold the earlier bands, which proves that a refusal resets them.
        Assert.False(UiRenderer.HiddenBehind(item, out a, out u));
        Assert.Equal(default, a);
        Assert.Equal(default, u);
    }

    private static Image Panel()
    {
        var image = new SceneObject("Panel").AddComponent<Image>();
        image.Shape = ImageShape.RoundedRect;
        image.CornerRadius = 8f;
        image.Color = Color.White;
        image.OutlineWidth = 4f;
        image.OutlineColor = Color.Black;
        return image;
    }

    /// <summary>
    /// The second argument is null, so HiddenBehind has to decide from the image and the geometry
    /// alone. The top edge is 80.75 - 60.25 = 20.5.
    /// </summary>
    private static UiDrawItem Item(Image image, float alpha, float rotation) =>
        new(image, null!, alpha, new Vector2(10.25f, 80.75f), rotation, Vector2.One, new UiRect(0f, 0f, 200.5f, 60.25f), false, default);
}
