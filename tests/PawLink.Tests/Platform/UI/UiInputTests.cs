/*
 * Exercises the UI layer end to end: tests build canvases and widgets with UiBuilder, queue
 * pointer events on the host's input and step the host, then look at what was clicked, changed or
 * drawn. Setup attaches the UI and tween systems to a new host for each test, and Tap sends a
 * press and release within one step. Screen points are in pixels while widget sizes are in canvas
 * units, and at this window size one pixel is two units. A few tests need no host and check value
 * clamping on a lone slider or image.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Tests.Platform.UI;

// One test swaps the game log's sink, which is process-wide.
[Collection("Global")]
public class UiInputTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The centre of the 540 x 960 window, where a widget with a centre anchor and no offset lies.
    /// </summary>
    private static readonly Vector2 Middle = new(270f, 480f);

    private static (GameHost Host, UiSystem Ui) Setup()
    {
        var host = new GameHost();
        var ui = UiSystem.Attach(host);
        TweenManager.Attach(host);
        return (host, ui);
    }

    /// <summary>
    /// Press and release are queued together and handled in a single step, so a click must not
    /// depend on a frame passing between them.
    /// </summary>
    private static void Tap(GameHost host, Vector2 at)
    {
        host.Input.PushDown(at);
        host.Input.PushUp(at);
        host.Step(Dt);
    }

    /// <summary>
    /// Logs its name on each click, so the last log entry tells which of several overlapping
    /// buttons got the pointer.
    /// </summary>
    private static Button FullScreenButton(Canvas canvas, string name, List<string> log) =>
        UiBuilder.MakeButton(canvas.SceneObject, name, name, UiPalette.Go, AnchorPreset.Stretch, Vector2.Zero, onClick: () => log.Add(name));

    [Fact]
    public void CanvasesAreHitInDescendingSortingOrder()
    {
        var (host, ui) = Setup();
        var log = new List<string>();
        var top = UiBuilder.Canvas(host, "Popup", sortingOrder: 10);
        var bottom = UiBuilder.Canvas(host, "Home", sortingOrder: 0);
        FullScreenButton(top, "popup", log);
        FullScreenButton(bottom, "home", log);

        Tap(host, Middle);
        Assert.Equal(new[] { "popup" }, log);

        // Changing the order on a live canvas has to re-sort the list: Home at 20 now beats Popup
        // at 10.
        bottom.SortingOrder = 20;
        Tap(host, Middle);
        Assert.Equal("home", log[^1]);
        // The canvas list runs from lowest to highest order, the reverse of the order in which
        // hits are tried.
        Assert.Equal(new[] { "Popup", "Home" }, ui.Canvases.Select(c => c.SceneObject.Name));

        // A nested canvas with its own order rises above canvases its parent is below.
        var tutorial = UiBuilder.Canvas(host, "Highlight", sortingOrder: 999, parent: top.SceneObject);
        UiBuilder.MakeButton(tutorial.SceneObject, "lifted", "", UiPalette.Go, AnchorPreset.Center, new Vector2(200f, 200f), onClick: () => log.Add("lifted"));
        Tap(host, Middle);
        Assert.Equal("lifted", log[^1]);
        // The lifted button is 200 units, so 100 pixels, wide and covers x 220..320. This point
        // misses it, and the tap falls to Home at 20, above Popup at 10.
        Tap(host, new Vector2(10f, 10f));
        Assert.Equal("home", log[^1]);
    }

    [Fact]
    public void LaterSiblingsAndChildrenAreOnTopAndLabelsLetClicksThrough()
    {
        var (host, ui) = Setup();
        var log = new List<string>();
        var canvas = UiBuilder.Canvas(host, "C");
        var first = FullScreenButton(canvas, "first", log);
        var second = FullScreenButton(canvas, "second", log);

        Tap(host, Middle);
        Assert.Equal("second", log[^1]);

        // Being first among its siblings puts it at the bottom, which uncovers the other button.
        second.SceneObject.SetAsFirstSibling();
        Tap(host, Middle);
        Assert.Equal("first", log[^1]);

        // The caption child is drawn over the button but does not catch the pointer.
        var hit = ui.Raycast(Middle);
        Assert.Same(first.SceneObject, hit!.SceneObject);
        var badge = UiBuilder.Shape(first.SceneObject, "RedDot", ImageShape.Circle, UiPalette.RedDot, AnchorPreset.Center, new Vector2(50f, 50f));
        Assert.Same(badge, ui.Raycast(Middle));
        // The badge is what the ray hits, but it has no click handler, so the click is passed up
        // to the button that is its parent.
        Tap(host, Middle);
        Assert.Equal("first", log[^1]);
    }

    [Fact]
    public void CanvasGroupsAndInactiveObjectsDecideWhoGetsThePointer()
    {
        var (host, ui) = Setup();
        var log = new List<string>();
        var home = UiBuilder.Canvas(host, "Home", 0);
        var popupCanvas = UiBuilder.Canvas(host, "Popups", 10);
        FullScreenButton(home, "home", log);
        var popup = UiBuilder.Node(popupCanvas.SceneObject, "Popup");
        var ok = UiBuilder.MakeButton(popup.SceneObject, "ok", "OK", UiPalette.Go, AnchorPreset.Center, new Vector2(300f, 120f), onClick: () => log.Add("ok"));
        var group = UiBuilder.Group(popup.SceneObject);

        // A group that is not interactable still blocks: the popup's button ignores the tap, yet
        // the tap does not reach Home below it.
        group.Interactable = false;
        Tap(host, Middle);
        Assert.Empty(log);
        Assert.True(ui.IsPointerOverUi(Middle));
        Assert.False(ok.IsInteractable());

        group.Interactable = true;
        // Without raycast blocking the whole popup becomes transparent to the pointer, so the same
        // tap now lands on Home.
        group.BlocksRaycasts = false;
        Tap(host, Middle);
        Assert.Equal(new[] { "home" }, log);

        // A child group that ignores its parents catches the pointer again.
        var inner = UiBuilder.Group(ok.SceneObject);
        // The outer group still lets rays through; the button is hit again because its own group
        // cuts it off from that setting.
        inner.IgnoreParentGroups = true;
        Tap(host, Middle);
        Assert.Equal("ok", log[^1]);

        // An inactive popup drops out of hit testing altogether, even with the inner group that
        // catches the pointer.
        popup.SceneObject.SetActive(false);
        Tap(host, Middle);
        Assert.Equal("home", log[^1]);

        home.SceneObject.SetActive(false);
        Assert.False(ui.IsPointerOverUi(Middle));
        Tap(host, Middle);
        // The three entries are home, ok and home; the tap with both layers hidden adds nothing.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void AClickNeedsTheReleaseOverTheSameButton()
    {
        var (host, _) = Setup();
        var canvas = UiBuilder.Canvas(host, "C");
        var clicks = 0;
        var button = UiBuilder.MakeButton(canvas.SceneObject, "Play", "Play", UiPalette.Go, AnchorPreset.Center, new Vector2(400f, 200f), onClick: () => clicks++);
        var outside = new Vector2(20f, 20f);

        host.Input.PushDown(Middle);
        host.Step(Dt);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        // Gives the press animation time to finish, so the scale can be compared with its end
        // value of 0.92.
        host.StepSeconds(0.1f, Dt);
        Assert.Equal(0.92f, button.SceneObject.LocalScale.X, 1e-3f);
        // A release outside cancels the click but must still end the press, or the button would
        // stay shrunk.
        host.Input.PushMove(outside);
        host.Input.PushUp(outside);
        host.Step(Dt);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        host.StepSeconds(0.3f, Dt);
        Assert.Equal(1f, button.SceneObject.LocalScale.X, 1e-3f);

        // The reverse case: a press that began outside does not become a click by ending over the
        // button.
        host.Input.PushDown(outside);
        host.Input.PushMove(Middle);
        host.Input.PushUp(Middle);
        host.Step(Dt);
        Assert.Equal(0, clicks);

        // Released inside after wandering a little: a click.
        host.Input.PushDown(Middle);
        host.Input.PushMove(Middle + new Vector2(30f, 0f));
        host.Input.PushUp(Middle + new Vector2(5f, 5f));
        host.Step(Dt);
        Assert.Equal(1, clicks);

        // A disabled button neither counts the click nor plays the press animation, so its scale
        // stays at 1.
        button.Interactable = false;
        Tap(host, Middle);
        Assert.Equal(1, clicks);
        Assert.Equal(1f, button.SceneObject.LocalScale.X, 1e-3f);
    }

    [Fact]
    public void ButtonsPressDuringPauseAndAThrowingListenerDoesNotStopTheOthers()
    {
        var (host, _) = Setup();
        // Scaled time stands still, so the button can reach its pressed size only if its tween
        // runs on unscaled time.
        host.Time.TimeScale = 0f;
        var canvas = UiBuilder.Canvas(host, "Pause");
        var calls = new List<string>();
        var resume = UiBuilder.MakeButton(canvas.SceneObject, "Resume", "Resume", UiPalette.Go, AnchorPreset.Center, new Vector2(400f, 200f));
        // Added before the working listener, so that one runs only if the exception is caught
        // around each call and not around the whole list.
        resume.OnClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        resume.OnClick.AddListener(() => calls.Add("resume"));

        var logged = new List<string>();
        var old = GameLog.SetSink(logged.Add);
        try
        {
            host.Input.PushDown(Middle);
            host.StepSeconds(0.1f, Dt);
            Assert.Equal(0.92f, resume.SceneObject.LocalScale.X, 1e-3f);
            host.Input.PushUp(Middle);
            host.Step(Dt);
        }
        finally
        {
            // Restored even when an assertion fails, so that later tests do not write into this
            // test's list.
            GameLog.SetSink(old);
        }

        Assert.Equal(new[] { "resume" }, calls);
        Assert.Contains(logged, l => l.Contains("broken handler", StringComparison.Ordinal));
    }

    [Fact]
    public void TogglesFlipAndGroupsKeepOneOn()
    {
        var (host, _) = Setup();
        var canvas = UiBuilder.Canvas(host, "Tabs");
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var daily = UiBuilder.MakeToggle(canvas.SceneObject, "Daily", AnchorPreset.Center, new Vector2(200f, 100f), new Vector2(-300f, 0f), isOn: true, v => changes.Add("daily " + v));
        var main = UiBuilder.MakeToggle(canvas.SceneObject, "Main", AnchorPreset.Center, new Vector2(200f, 100f), new Vector2(300f, 0f), onChanged: v => changes.Add("main " + v));
        // The toggles join the group after they are built, with Daily on and Main off, so the
        // group starts with one toggle on.
        daily.Group = group;
        main.Group = group;
        var dailyAt = daily.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        var mainAt = main.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;

        Tap(host, mainAt);
        Assert.True(main.IsOn);
        Assert.False(daily.IsOn);
        Assert.False(daily.Checkmark!.ActiveSelf);
        // The toggle that loses its place reports first, then the new one, so listeners that hide
        // and show pages run in that order.
        Assert.Equal(new[] { "daily False", "main True" }, changes);

        // Tapping the toggle that is already on leaves it on, since the group does not allow none
        // to be selected until AllowSwitchOff is set.
        Tap(host, mainAt);
        Assert.True(main.IsOn);
        Assert.Same(main, group.ActiveToggle);

        group.AllowSwitchOff = true;
        Tap(host, mainAt);
        Assert.Null(group.ActiveToggle);

        // This toggle has no group and so flips freely. It sits 500 units off centre, clear of the
        // two tabs.
        var solo = UiBuilder.MakeToggle(canvas.SceneObject, "Shadows", AnchorPreset.Center, new Vector2(100f, 100f), new Vector2(0f, 500f));
        Tap(host, solo.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.True(solo.IsOn);
        // Guards the setup: if both tabs were at the same point, the taps above would prove
        // nothing about which one was hit.
        Assert.False(dailyAt == mainAt);
    }

    /// <summary>
    /// NaN falls back to the minimum, which the fourth case sets to 2 to tell it apart from plain
    /// zero. Infinity clamps to the maximum, and whole numbers round to the nearest, so 3.6 gives
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 10f, false, 0.5f)]
    [InlineData(12f, 0f, 10f, false, 10f)]
    [InlineData(-1f, 0f, 10f, false, 0f)]
    [InlineData(float.NaN, 2f, 10f, false, 2f)]
    [InlineData(float.PositiveInfinity, 0f, 10f, false, 10f)]
    [InlineData(3.6f, 0f, 10f, true, 4f)]
    public void SliderValuesStayInRange(float value, float min, float max, bool whole, float expected)
    {
        var slider = new SceneObject("s").AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        slider.Value = value;
        Assert.Equal(expected, slider.Value, 1e-4f);
    }

    [Fact]
    public void SlidersFollowThePointerAndMoveTheirFill()
    {
        var (host, _) = Setup();
        var canvas = UiBuilder.Canvas(host, "C");
        var slider = UiBuilder.MakeSlider(canvas.SceneObject, "Volume", AnchorPreset.Center, new Vector2(800f, 60f), Vector2.Zero, UiPalette.Neutral, interactable: true);
        slider.MaxValue = 100f;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The track spans x 70..470 on screen.
        host.Input.PushDown(new Vector2(370f, 480f));
        host.Step(Dt);
        // (370 - 70) / 400 is 0.75 of the track, so the value is 75 of 100. The fill's right
        // anchor holds the fraction, not the value.
        Assert.Equal(75f, slider.Value, 0.01f);
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 1e-4f);

        host.Input.PushMove(new Vector2(170f, 490f));
        host.Input.PushMove(new Vector2(10f, 490f));
        host.Input.PushUp(new Vector2(10f, 490f));
        host.Step(Dt);
        Assert.Equal(0f, slider.Value);
        // Each queued move raises its own change: x 170 gives 25, and x 10 lies left of the track
        // and clamps to 0. The release at the same point adds no further entry.
        Assert.Equal(new[] { 75f, 25f, 0f }, seen);

        // An experience bar of 0 / 0 shows empty instead of failing.
        var bar = UiBuilder.MakeSlider(canvas.SceneObject, "Exp", AnchorPreset.Center, new Vector2(800f, 60f), new Vector2(0f, 300f), UiPalette.Exp);
        // 0f / 0f is NaN, which must not reach the fill's anchor.
        bar.Value = 0f / 0f;
        Assert.Equal(0f, bar.FillRect!.AnchorMax.X);
        // A press at the centre would set an interactable slider to half its range; this bar was
        // built without that option, so it stays at 0.
        host.Input.PushDown(bar.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Input.PushUp(bar.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Step(Dt);
        Assert.Equal(0f, bar.Value);
    }

    /// <summary>
    /// NaN counts as empty here, while infinities clamp like other numbers out of range.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void ImageFillIsClamped(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void ImageGreyMaterialAndCornerRadii()
    {
        var image = new Image { UseGreyMaterial = true };
        Assert.Equal("ImageGrey", image.Material);
        image.UseGreyMaterial = false;
        Assert.Null(image.Material);

        image.Shape = ImageShape.RoundedRect;
        image.CornerFraction = 0.04f;
        // The fraction applies to the shorter side: 0.04 * 200 = 8. A pill takes half of that
        // side, which gives 100 below.
        Assert.Equal(8f, image.ResolveCornerRadius(new Vector2(600f, 200f)), 1e-4f);
        image.Shape = ImageShape.Pill;
        Assert.Equal(100f, image.ResolveCornerRadius(new Vector2(600f, 200f)));
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 7;
        Assert.Equal(3, image.FillOrigin);
    }

    [Fact]
    public void DrawListFollowsSortingAndTreeOrderWithGroupAlpha()
    {
        var (host, ui) = Setup();
        var popups = UiBuilder.Canvas(host, "Popups", 10);
        var home = UiBuilder.Canvas(host, "Home", 0);
        var panel = UiBuilder.Panel(popups.SceneObject, "Panel", AnchorPreset.Center, new Vector2(800f, 600f));
        var title = UiBuilder.Text(panel.SceneObject, "Title", "Settings", 60f, AnchorPreset.TopStretch, new Vector2(0f, 100f));
        var hidden = UiBuilder.Shape(panel.SceneObject, "Hidden", ImageShape.Circle, Color.White, AnchorPreset.Center, new Vector2(10f, 10f));
        hidden.SceneObject.SetActive(false);
        UiBuilder.Shape(home.SceneObject, "Backdrop", ImageShape.Rectangle, Color.White, AnchorPreset.Stretch, Vector2.Zero);
        UiBuilder.Group(popups.SceneObject).Alpha = 0.5f;
        title.Alpha = 0.5f;

        var items = new List<UiDrawItem>();
        ui.GetDrawList(items);

        // Lower canvases come first and parents come before their children, so drawing in list
        // order puts later items on top. The inactive shape is left out.
        Assert.Equal(new[] { "Backdrop", "Panel", "Title" }, items.Select(i => i.Element.SceneObject.Name));
        Assert.Equal(0.5f, items[1].Alpha, 1e-4f);
        // Alphas multiply down the tree: the title's own 0.5 times the group's 0.5 is 0.25, while
        // the opaque panel gets just the group's 0.5.
        Assert.Equal(0.25f, items[2].Alpha, 1e-4f);
        // 800 x 600 units are 400 x 300 pixels, so centred on (270, 480) the box starts at (270 -
        // 200, 480 - 150).
        Assert.Equal(new UiRect(70f, 330f, 400f, 300f), items[1].ScreenBox);
        Assert.Equal(new Vector2(270f, 480f), items[1].ScreenPivot);
        Assert.Equal(new Vector2(0.5f, 0.5f), items[1].PixelScale);
    }

    [Fact]
    public void ScrollListRecyclesCellsAndClampsDrags()
    {
        var (host, ui) = Setup();
        var canvas = UiBuilder.Canvas(host, "Tasks");
        var made = 0;
        // Holds the item each cell shows now. Cells are reused, so the click handler looks the
        // index up when clicked instead of keeping the one it was made for.
        var bound = new Dictionary<SceneObject, int>();
        var clicked = new List<int>();
        var list = UiBuilder.MakeScrollList(
            canvas.SceneObject,
            "List",
            AnchorPreset.Center,
            new Vector2(800f, 1000f),
            Vector2.Zero,
            new Vector2(0f, 200f),
            _ =>
            {
                made++;
                var cell = UiBuilder.Node(canvas.SceneObject, "Cell").SceneObject;
                var img = cell.AddComponent<Image>();
                var button = cell.AddComponent<Button>();
                button.OnClick.AddListener(() => clicked.Add(bound[cell]));
                return cell;
            },
            (cell, index) => bound[cell] = index);
        list.SetItemCount(50);

        // Viewport 1000, stride 216, padding 16: items 0..4 show.
        Assert.Equal(5, list.ActiveCells.Count);
        // The gaps lie between items, so there are 49 of them for 50 items, with padding once at
        // each end: 10816 units in all.
        Assert.Equal(16f + (50 * 200f) + (49 * 16f) + 16f, list.ContentLength);

        // Drag up by 216 px on screen = 432 units: items 2..6.
        var start = new Vector2(270f, 700f);
        host.Input.PushDown(start);
        host.Input.PushMove(start - new Vector2(0f, 20f));
        host.Input.PushMove(start - new Vector2(0f, 216f));
        host.Input.PushUp(start - new Vector2(0f, 216f));
        host.Step(Dt);
        // The full distance from the press counts, 216 * 2 = 432, with nothing lost to the small
        // first move.
        Assert.Equal(432f, list.ScrollPosition, 0.01f);
        // The press began over a cell's button, but once the pointer drags the list the release is
        // no longer a click.
        Assert.Empty(clicked);
        Assert.NotNull(list.GetCell(6));
        // Item 1 spans 232..432 and so ends exactly at the view's top edge; touching the edge does
        // not count as showing.
        Assert.Null(list.GetCell(1));

        // Each drag asks for 800 units, so 40 of them go far past the end at 10816 - 1000 = 9816.
        for (var i = 0; i < 40; i++)
        {
            host.Input.PushDown(start);
            host.Input.PushMove(start - new Vector2(0f, 400f));
            host.Input.PushUp(start - new Vector2(0f, 400f));
            host.Step(Dt);
        }

        Assert.Equal(list.MaxScroll, list.ScrollPosition);
        Assert.NotNull(list.GetCell(49));
        // A 1000 unit view can touch at most six items of 200 with gaps of 16, so the limit leaves
        // room for one spare cell.
        Assert.True(made <= 7, $"{made} cells made for 50 items");

        // Cells scrolled under the viewport's edge are clipped away from the pointer.
        var lastCell = list.GetCell(49)!;
        Tap(host, lastCell.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(new[] { 49 }, clicked);
        var viewportBottom = list.SceneObject.GetComponent<RectTransform>()!.ScreenRect.YMax;
        // Just below the viewport the canvas has nothing else to hit, so a cell sticking out there
        // would show up as a hit.
        Assert.Null(ui.Raycast(new Vector2(270f, viewportBottom + 5f)));

        list.SmoothScrollTo(10, 0.3f);
        host.StepSeconds(0.35f, Dt);
        // The target item is centred in the view: it starts at 16 + 2160 = 2176, its middle is at
        // 2276, and half the viewport is taken off, giving 1776.
        Assert.Equal(16f + (10 * 216f) + 100f - 500f, list.ScrollPosition, 0.01f);
        // Valid indices are 0..49. Calls with 50 and -1 are ignored rather than clamped, so the
        // position does not move.
        list.SmoothScrollTo(50, 0.3f);
        list.ScrollTo(-1);
        host.StepSeconds(0.35f, Dt);
        Assert.Equal(16f + (10 * 216f) + 100f - 500f, list.ScrollPosition, 0.01f);

        // Two items are 448 units long and fit in the view, so the old position has to be pulled
        // back to 0.
        list.SetItemCount(2);
        Assert.Equal(0f, list.ScrollPosition);
        Assert.Equal(2, list.ActiveCells.Count);
    }
}
