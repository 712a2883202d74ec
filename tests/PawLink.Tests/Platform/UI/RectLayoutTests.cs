/*
 * Checks UI layout by comparing rects, points and text pieces with values worked out by hand.
 * Setup builds a canvas on a screen of a chosen size, and UiBuilder places nodes by anchor preset,
 * size and offset in canvas units. Screen rects are in pixels with y running down from the top,
 * while anchored offsets and canvas points have y running up. The canvas scale links the two, and
 * the label tests then work in the label's own units.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.UI;

namespace PawLink.Tests.Platform.UI;

public class RectLayoutTests
{
    private const float Tol = 0.01f;

    /// <summary>
    /// At the default 540 by 960 the canvas scale is 0.5, so a size in canvas units halves on
    /// screen.
    /// </summary>
    private static (GameHost Host, Canvas Canvas) Setup(int width = 540, int height = 960)
    {
        var host = new GameHost();
        host.Screen.Width = width;
        host.Screen.Height = height;
        return (host, UiBuilder.Canvas(host, "Canvas"));
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, Tol);
        Assert.Equal(expected.Y, actual.Y, Tol);
        Assert.Equal(expected.Width, actual.Width, Tol);
        Assert.Equal(expected.Height, actual.Height, Tol);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios to 1080 by 1920: a 1080 by 960 window has 1 and
    /// 0.5, giving 0.5. MatchWidthOrHeight uses the width ratio at 0, the height ratio at 1, and
    /// blends their logarithms in between.
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasScaleMode.Expand, 0f, 0.5f)]
    [InlineData(1080, 1920, CanvasScaleMode.Expand, 0f, 1f)]
    [InlineData(1080, 960, CanvasScaleMode.Expand, 0f, 0.5f)]
    [InlineData(1080, 960, CanvasScaleMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080, 960, CanvasScaleMode.MatchWidthOrHeight, 1f, 0.5f)]
    [InlineData(1080, 480, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 0.5f)] // 2^((log2 1 + log2 0.25) / 2)
    [InlineData(0, 0, CanvasScaleMode.Expand, 0f, 1f)] // a minimised window falls back to 1
    public void ScaleFactorComesFromTheScreenAgainstTheReference(int w, int h, CanvasScaleMode mode, float match, float expected)
    {
        var (_, canvas) = Setup(w, h);
        canvas.ScaleMode = mode;
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 1e-4f);
        Assert.True(float.IsFinite(canvas.ScaleFactor) && canvas.ScaleFactor > 0f);
    }

    [Theory]
    [InlineData(540, 960, 170f, 775f, 200f, 75f)]
    [InlineData(1080, 1920, 340f, 1550f, 400f, 150f)]
    [InlineData(1080, 960, 440f, 775f, 200f, 75f)] // wider window: same scale, the canvas grows sideways
    public void AnchoredRectsLandInScreenPixelsAtEverySize(int w, int h, float x, float y, float rw, float rh)
    {
        var (_, canvas) = Setup(w, h);
        // At 540 by 960 the node is 200 by 75 pixels, so x is (540 - 200) / 2 = 170. The offset
        // lifts it 110 from the bottom, so its top is 960 - 110 - 75 = 775.
        var play = UiBuilder.Node(canvas.SceneObject, "Play", AnchorPreset.BottomCenter, new Vector2(400f, 150f), new Vector2(0f, 220f));

        AssertRect(new UiRect(x, y, rw, rh), play.ScreenRect);
    }

    [Fact]
    public void StretchAnchorsAndNestedPivotsFollowTheParent()
    {
        var (_, canvas) = Setup();
        // Along a stretched axis the size is added to the parent's, so a width of 0 spans the full
        // 540.
        var bar = UiBuilder.Node(canvas.SceneObject, "TopBar", AnchorPreset.TopStretch, new Vector2(0f, 160f));
        AssertRect(new UiRect(0f, 0f, 540f, 80f), bar.ScreenRect);

        // The panel covers 300 by 200 pixels from (120, 380). The corner's offset of (20, -20)
        // means 10 right and 10 down from there, which gives (130, 390).
        var panel = UiBuilder.Node(canvas.SceneObject, "Panel", AnchorPreset.Center, new Vector2(600f, 400f));
        var corner = UiBuilder.Node(panel.SceneObject, "Corner", AnchorPreset.TopLeft, new Vector2(100f, 50f), new Vector2(20f, -20f));
        AssertRect(new UiRect(130f, 390f, 50f, 25f), corner.ScreenRect);

        // Insets are canvas units too: the width is 600 - 20 - 40 = 540, or 270 pixels, and the
        // height 400 - 10 - 30 = 360, or 180 pixels.
        var inset = UiBuilder.Node(panel.SceneObject, "Inset", AnchorPreset.Stretch).Stretch(left: 20f, right: 40f, top: 10f, bottom: 30f);
        AssertRect(new UiRect(120f + 10f, 380f + 5f, 270f, 180f), inset.ScreenRect);
        Assert.Equal(new Vector2(540f, 360f), inset.Size);

        // A grouping object without a rect transform passes its parent's rect on.
        var loose = new SceneObject("Loose");
        loose.SetParent(panel.SceneObject);
        var inner = UiBuilder.Node(loose, "Inner", AnchorPreset.TopLeft, new Vector2(100f, 50f), new Vector2(20f, -20f));
        AssertRect(corner.ScreenRect, inner.ScreenRect);
    }

    [Fact]
    public void ScaleAndRotationApplyAboutThePivot()
    {
        var (_, canvas) = Setup();
        var button = UiBuilder.Node(canvas.SceneObject, "Button", AnchorPreset.Center, new Vector2(400f, 200f));
        // The 200 by 100 pixel button shrinks to 100 by 50 around its centre at (270, 480).
        button.SceneObject.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new UiRect(220f, 455f, 100f, 50f), button.ScreenRect);
        // The canvas scale of 0.5 times the object's own 0.5.
        Assert.Equal(new Vector2(0.25f, 0.25f), button.PixelScale);

        var bottomPivot = UiBuilder.Node(canvas.SceneObject, "Grow", AnchorPreset.BottomCenter, new Vector2(400f, 200f));
        // The pivot sits on the bottom edge, so doubling grows the node upwards: the bottom stays
        // at 960 and the top moves to 760.
        bottomPivot.SceneObject.LocalScale = new Vector3(2f, 2f, 1f);
        AssertRect(new UiRect(70f, 760f, 400f, 200f), bottomPivot.ScreenRect);

        var wheel = UiBuilder.Node(canvas.SceneObject, "Wheel", AnchorPreset.Center, new Vector2(400f, 100f));
        wheel.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // The sign flips because y runs down on screen.
        Assert.Equal(-90f, wheel.ScreenRotation, 0.01f);
        AssertRect(new UiRect(245f, 380f, 50f, 200f), wheel.ScreenRect);
        // Only the turned shape holds this point and only the unturned one would hold the next, so
        // the hit test has to follow the rotation.
        Assert.True(wheel.ContainsScreenPoint(new Vector2(270f, 400f)));
        Assert.False(wheel.ContainsScreenPoint(new Vector2(350f, 480f)));

        // Children turn and scale with their parent.
        var spoke = UiBuilder.Node(wheel.SceneObject, "Spoke", AnchorPreset.MiddleRight, new Vector2(20f, 20f));
        // The quarter turn brings the wheel's right edge to the top, at (270, 380). The spoke is
        // 10 pixels wide and lies inside that edge, so its centre is 5 pixels lower.
        Assert.Equal(new Vector2(270f, 380f), spoke.ScreenRect.Center + new Vector2(0f, -5f));
    }

    [Fact]
    public void ScreenAndCanvasPointsConvertBothWays()
    {
        var (_, canvas) = Setup();
        // Canvas points count from the canvas centre with y up, so the screen's top right corner,
        // 270 right and 480 up in pixels, becomes (540, 960).
        Assert.Equal(Vector2.Zero, canvas.ScreenToCanvasPoint(new Vector2(270f, 480f)));
        Assert.Equal(new Vector2(540f, 960f), canvas.ScreenToCanvasPoint(new Vector2(540f, 0f)));
        Assert.Equal(new Vector2(100f, 200f), canvas.CanvasToScreenPoint(canvas.ScreenToCanvasPoint(new Vector2(100f, 200f))));

        var rt = UiBuilder.Node(canvas.SceneObject, "R", AnchorPreset.Center, new Vector2(200f, 100f));
        // The point lies 50 pixels right of and 25 above the node's centre; divided by 0.5 that is
        // its top right corner, (100, 50).
        Assert.True(rt.ScreenToLocalPoint(new Vector2(320f, 455f), out var local));
        Assert.Equal(new Vector2(100f, 50f), local);
    }

    /// <summary>A word wider than the line (a long save path) is cut, after a separator where it can be, and nothing runs off the sides.</summary>
    [Theory]
    [InlineData("Your save file is damaged; it was kept as /home/mia/.local/share/PawLink/profiles/default.corrupt-20250101-120000.db and a new one was started.")]
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyz")]
    public void AWordWiderThanTheLineIsCutAndStaysInside(string text)
    {
        var (_, canvas) = Setup();
        var label = UiBuilder.Text(canvas.SceneObject, "L", text, 34f, AnchorPreset.Center, new Vector2(400f, 900f));
        label.Wrap = true;

        var pieces = label.GetLayout();
        Assert.All(pieces, p => Assert.InRange(p.Position.X, -0.01f, 400.01f - p.Width));
        // Wrapping may drop spaces at line ends, so they are removed from both sides; any other
        // character lost or doubled by a cut shows up here.
        Assert.Equal(text.Replace(" ", string.Empty), string.Concat(pieces.Select(p => p.Text)).Replace(" ", string.Empty));
        if (text.Contains('/'))
        {
            Assert.Contains(pieces, p => p.Text.EndsWith('/'));
        }
    }

    [Fact]
    public void LabelsBreakAndAlignTheirLines()
    {
        var (_, canvas) = Setup();
        var label = UiBuilder.Text(canvas.SceneObject, "L", "one two three four", 40f, AnchorPreset.Center, new Vector2(300f, 400f), alignment: TextAlignment.UpperRight);
        label.Wrap = true;

        var pieces = label.GetLayout();
        Assert.True(pieces.Count >= 2);
        foreach (var p in pieces)
        {
            Assert.True(p.Position.X + p.Width <= 300.01f, $"'{p.Text}' runs past the right edge");
            // Right alignment has to put the end of each line on the 300 edge, not merely within
            // it. A trailing space would count towards the width and push the visible text
            // inwards.
            Assert.Equal(300f, p.Position.X + p.Width, 0.01f);
            Assert.False(p.Text.EndsWith(' '));
        }

        Assert.Equal(0f, pieces[0].Position.Y, 0.01f);
        Assert.True(pieces[1].Position.Y > pieces[0].Position.Y);

        label.Wrap = false;
        label.Alignment = TextAlignment.MiddleCenter;
        // The size tag splits the first line into two runs, at 60 and at the label's own 40.
        label.Text = "<size=60>12</size>/30\nsecond";
        pieces = label.GetLayout();
        Assert.Equal(new[] { "12", "/30", "second" }, pieces.Select(p => p.Text));
        Assert.Equal(60f, pieces[0].FontSize);
        // Both runs share a lower edge at 1.2 times their size, so the smaller one starts (60 -
        // 40) * 1.2 = 24 lower.
        Assert.Equal(pieces[0].Position.Y + (60f * 1.2f), pieces[1].Position.Y + (40f * 1.2f), 0.01f);
        // The two runs are centred as one line around 150, half the label's width.
        Assert.Equal(pieces[0].Position.X, 150f - ((pieces[0].Width + pieces[1].Width) / 2f), 0.01f);
    }

    [Fact]
    public void AFittedCountShrinksToStayInItsBoxAndGrowsBackWhenShort()
    {
        var (host, canvas) = Setup();
        var label = UiBuilder.Text(canvas.SceneObject, "Count", "12", 44f, AnchorPreset.Center, new Vector2(116f, 60f), Vector2.Zero, PawLink.Platform.Rendering.Color.White, bold: true);
        LabelFit.Attach(label);
        Assert.Equal(44f, label.FontSize);

        label.Text = "1234567";
        host.Step(1f / 60f);
        Assert.True(label.FontSize < 44f);
        // The upper bound is the 116 wide box plus a little slack; the lower bound rejects a fit
        // that shrinks the text much further than needed.
        Assert.InRange(label.PreferredSize.X, 100f, 116.5f);

        label.Text = "9";
        host.Step(1f / 60f);
        // Returning to 44 means the fit works from the starting size and not from the last
        // shrunken one.
        Assert.Equal(44f, label.FontSize);
    }
}
