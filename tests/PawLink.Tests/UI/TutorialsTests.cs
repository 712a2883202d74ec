using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;
using PawLink.Platform.UI;
using PawLink.UI;

namespace PawLink.Tests.UI;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the static tour switch and event
/// listeners depend on.
/// </summary>
[Collection("Global")]
public sealed class TutorialsTests : RoleScreenTestBase
{
    /// <summary>A home-like layer with the tour's buttons: 200 units wide each.</summary>
    private (SceneObject Layer, List<string> Clicks) HomeLayer()
    {
        var layer = UiBuilder.Node(Root.SceneObject, "UINode").SceneObject;
        var clicks = new List<string>();
        // Tour buttons stand 400 apart and are 120 high, so a tap on one cannot land on its
        // neighbour. The extra button, centred 300 to the right, clears their column by 100.
        var y = 400f;
        foreach (var (node, _) in Tutorials.Tour)
        {
            var name = node;
            PopupLook.Button(layer, node, node, UiPalette.Go, new Vector2(200f, 120f), new Vector2(0f, y), () => clicks.Add(name));
            y -= 400f;
        }

        PopupLook.Button(layer, "Other", "Other", UiPalette.Buy, new Vector2(200f, 120f), new Vector2(300f, 0f), () => clicks.Add("Other"));
        return (layer, clicks);
    }

    private void Tap(Vector2 at)
    {
        // Press and release fall in different frames, as with a real finger, and the frames after
        // them let the click take effect.
        Host.Input.PushDown(at);
        Frames(1);
        Host.Input.PushUp(at);
        Frames(10);
    }

    [Fact]
    public void WithoutTheFlagTheHomeShowsNoMaskAndNothingListens()
    {
        var (layer, _) = HomeLayer();
        Tutorials.FirstRunTour = false;
        var tutorials = Tutorials.Attach(Host, layer, null, new InMemorySettingsStore());
        Frames(3);
        Assert.False(tutorials.SceneObject.ActiveSelf);
        Assert.False(tutorials.IsListening);
        Assert.Null(EventListener.GetActionList(EventConst.ON_TUTORIALS_NEXT));
    }

    [Fact]
    public void HighlightingOpensTheHoleToHalfTheWidthAndClearingClosesIt()
    {
        var mask = GuideHighlightMask.Build(Root.SceneObject);
        // Anchored by its top left corner: the hole still centres on the button.
        var button = UiBuilder.Shape(Root.SceneObject, "Button", ImageShape.RoundedRect, UiPalette.Go, AnchorPreset.TopLeft, new Vector2(200f, 100f), new Vector2(540f, -1210f)).RectTransform;
        // With nothing highlighted the radius is a large value, so opening the hole means
        // shrinking it to the button.
        Assert.Equal(GuideHighlightMask.NoHole, mask.Radius);

        mask.SetPosition(button);
        Frames(9); // 0.15 s: still opening
        Assert.InRange(mask.Radius, 101f, GuideHighlightMask.NoHole - 1f);
        Assert.False(mask.finger!.ActiveSelf);
        // Nineteen frames in all, about 0.32 s, finish the opening at half the width, 200 / 2 =
        // 100. The finger appears only by then.
        Frames(10);
        Assert.Equal(100f, mask.Radius, 0.01f);
        Assert.True(mask.finger.ActiveSelf);
        var c = mask.Material.GetVector(GuideHighlightMask.CenterProperty);
        // The centre of the button, not its anchored corner, and within half a unit for each
        // coordinate.
        Assert.Equal((100f, -300f), (c.X, c.Y), new FloatPairTolerance(0.5f));
        // While highlighted, the button has a canvas that sorts on its own, which lets it be
        // ordered apart from its siblings. Clearing disables that canvas but leaves it on the
        // button.
        Assert.True(button.SceneObject.GetComponent<Canvas>()!.IsSortingRoot);

        mask.HideButton();
        // No frames are stepped after clearing: closing takes effect at once, unlike opening.
        Assert.Equal(GuideHighlightMask.NoHole, mask.Radius);
        Assert.False(mask.finger.ActiveSelf);
        Assert.False(button.SceneObject.GetComponent<Canvas>()!.Enabled);
    }

    [Fact]
    public void TheTourLetsOnlyTheHighlightedButtonBePressedAndEndsForGood()
    {
        var (layer, clicks) = HomeLayer();
        var settings = new InMemorySettingsStore();
        Tutorials.FirstRunTour = true;
        try
        {
            var tutorials = Tutorials.Attach(Host, layer, null, settings);
            Assert.True(Data.IsTutorials);
            // Lets the first hole open fully before anything is tapped.
            Frames(40);
            Assert.Equal(0, tutorials.Step);

            // This button is no stop of the tour, so the mask must swallow the tap. The same tap
            // goes through once the tour is over.
            Tap(ScreenOf(layer, "Other"));
            Assert.Empty(clicks);
            for (var i = 0; i < Tutorials.Tour.Count; i++)
            {
                Tap(ScreenOf(layer, Tutorials.Tour[i].Node));
                Frames(40);
            }

            Assert.Equal(Tutorials.Tour.Select(t => t.Node), clicks);
            Assert.False(Data.IsTutorials);
            Assert.False(tutorials.SceneObject.ActiveSelf);
            Tap(ScreenOf(layer, "Other"));
            Assert.Equal("Other", clicks[^1]);

            // The tour is offered once.
            Data.IsTutorials = false;
            // The switch is still on, so only the settings store, the same one as before, can tell
            // that the tour was already given.
            Tutorials.Attach(Host, layer, null, settings);
            Assert.False(Data.IsTutorials);
        }
        finally
        {
            Tutorials.FirstRunTour = false;
        }
    }

    [Fact]
    public void PressingPlayEndsTheTourEvenThoughTheHomeScreenGoesAwayAtOnce()
    {
        var (layer, _) = HomeLayer();
        Tutorials.FirstRunTour = true;
        try
        {
            var tutorials = Tutorials.Attach(Host, layer, null, new InMemorySettingsStore());
            // Fetched before the tour runs, because the listener below must destroy the guide
            // along with the home layer.
            var guideCanvas = tutorials.SceneObject.Parent!;

            // PLAY leaves for the battle: the home screen and its guide are gone at the end of the frame.
            var play = layer.FindDeep(Tutorials.Tour[^1].Node)!.GetComponent<AnimatedButton>()!;
            // Added after the tour is attached, on the button of its last stop. The tour has to
            // record its end during that press, as no later frame will find it alive.
            play.onClick.AddListener(() =>
            {
                Host.Destroy(layer);
                Host.Destroy(guideCanvas);
            });
            Frames(40);
            foreach (var (node, _) in Tutorials.Tour)
            {
                Tap(ScreenOf(layer, node));
                Frames(40);
            }

            Assert.True(guideCanvas.IsDestroyed);
            Assert.False(Data.IsTutorials);
        }
        finally
        {
            Tutorials.FirstRunTour = false;
        }
    }

    [Fact]
    public void ATipClosesItselfAfterASecond()
    {
        var tips = Tips.Show(Host, "Not enough experience")!;
        Assert.Equal("Not enough experience", tips.text!.Text);
        // Fifty frames are 0.83 s, still open; fifteen more make 1.08 s, past the second.
        Frames(50);
        Assert.False(tips.IsClosing);
        Frames(15);
        Assert.True(tips.IsClosing);
    }

    [Fact]
    public void EscapeClosesTheTopScreenFirst()
    {
        var below = Open<AccessoriePopup>(AccessoriePopup.TemplateKey);
        var top = Open<RoleInfoPopup>(RoleInfoPopup.TemplateKey);
        // One key press closes one popup: the lower one stays open until the second press.
        Host.Input.PushKey("Escape");
        Frames(15);
        Assert.True(top.IsClosing);
        Assert.False(below.IsClosing);
        Host.Input.PushKey("Escape");
        Frames(15);
        Assert.True(below.IsClosing);
    }

    private static Vector2 ScreenOf(SceneObject layer, string name) =>
        layer.FindDeep(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Compares each coordinate on its own, so with a tolerance of 0.5 (100.4, -299.7) equals (100,
    /// -300).
    /// </summary>
    private sealed class FloatPairTolerance(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;

        /// <summary>
        /// Pairs that count as equal must share a hash code, and nearly equal numbers would hash
        /// differently, so all pairs get the same one.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
