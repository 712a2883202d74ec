/*
 * Drives a virtualised scroll list through a headless host: pointer and wheel events are queued on
 * the host's input, and each fixed step lets the list react. Setup builds a list with round
 * numbers, so positions can be worked out by hand, and records each cell the factory makes. Drag
 * spreads a swipe over several frames, which gives the list a speed to fling with. The tests cover
 * cell reuse, wheel glides, flings that decay or hit the end, and a finger that rests before
 * release.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Tests.Platform.UI;

public class ScrollListTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A 540 x 960 window with a full-screen list of 200 items, 100 units each with no gaps; made cells are counted.</summary>
    private static (GameHost Host, ScrollList List, List<int> Made) Setup(int items = 200)
    {
        var host = new GameHost();
        UiSystem.Attach(host);
        TweenManager.Attach(host);
        var canvas = UiBuilder.Canvas(host, "Canvas");
        var made = new List<int>();
        var list = UiBuilder.MakeScrollList(canvas.SceneObject, "List", AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, new Vector2(0f, 100f), i =>
        {
            made.Add(i);
            var cell = new SceneObject("Cell");
            UiBuilder.Shape(cell, "Body", ImageShape.Rectangle, PawLink.Platform.Rendering.Color.White, AnchorPreset.Stretch, Vector2.Zero);
            return cell;
        }, (_, _) => { });
        // With no spacing or padding, item i starts at i * 100 and 200 items are 20000 units long.
        // These are set before the item count and the first step, so the first screen of cells is
        // laid out with them.
        list.Spacing = 0f;
        list.PaddingStart = 0f;
        list.PaddingEnd = 0f;
        list.SetItemCount(items);
        host.Step(Dt);
        return (host, list, made);
    }

    /// <summary>
    /// Steps the host once per move so that the motion takes real frame time. With holdStill the
    /// finger then rests for 20 frames, a third of a second, before the release, so the earlier
    /// speed should no longer count.
    /// </summary>
    private static void Drag(GameHost host, Vector2 from, Vector2 to, int steps, bool holdStill = false)
    {
        host.Input.PushDown(from);
        host.Step(Dt);
        for (var i = 1; i <= steps; i++)
        {
            host.Input.PushMove(Vector2.Lerp(from, to, (float)i / steps));
            host.Step(Dt);
        }

        if (holdStill)
        {
            for (var i = 0; i < 20; i++)
            {
                host.Step(Dt);
            }
        }

        host.Input.PushUp(to);
        host.Step(Dt);
    }

    [Fact]
    public void ScrollingThroughALongListKeepsTheCellsItMadeForOneScreen()
    {
        var (host, list, made) = Setup();
        var firstScreen = made.Count;
        Assert.InRange(firstScreen, 19, 21); // 1920 units of 100 each, plus a partly shown one

        for (var i = 0; i < 60; i++)
        {
            // At 240 units a notch, 60 turns of 3 notches ask for 43200 units, well past the end
            // at 20000 - 1920 = 18080.
            host.Input.PushWheel(new Vector2(270f, 480f), -3f);
            host.Step(Dt);
        }

        host.StepSeconds(1f);
        Assert.Equal(list.MaxScroll, list.ScrollPosition, 0.5f);
        // One extra cell is allowed because a scrolled view can cut an item at both its top and
        // its bottom edge.
        Assert.InRange(made.Count, firstScreen, firstScreen + 1);
        Assert.Equal(199, list.ActiveCells.Max(c => IndexOf(list, c)));
    }

    [Theory]
    [InlineData(-1f, 240f)]
    [InlineData(-2f, 480f)]
    [InlineData(3f, 0f)] // already at the top: clamped
    public void AWheelNotchGlidesTheListByAStep(float notches, float expected)
    {
        var (host, list, _) = Setup();
        host.Input.PushWheel(new Vector2(270f, 480f), notches);
        host.Step(Dt);
        // The clamped case expects 0 and cannot be below it, so it is excused from the check that
        // the list is still on its way.
        Assert.True(list.ScrollPosition < expected || expected == 0f, "the list glides rather than jumps");
        host.StepSeconds(0.5f);
        Assert.Equal(expected, list.ScrollPosition, 0.5f);
        Assert.False(list.IsGliding);
    }

    [Fact]
    public void AFlungListFliesOnAfterReleaseAndSlowsToAStop()
    {
        var (host, list, _) = Setup();
        // A quick upward swipe of 300 pixels (600 units at half scale) over 5 frames.
        Drag(host, new Vector2(270f, 800f), new Vector2(270f, 500f), 5);
        var atRelease = list.ScrollPosition;
        Assert.InRange(atRelease, 600f, 760f); // the swipe, and the first frame of flight
        Assert.True(list.Velocity > 1000f);

        host.StepSeconds(0.2f);
        Assert.True(list.ScrollPosition > atRelease + 200f);
        host.StepSeconds(5f);
        Assert.Equal(0f, list.Velocity);
        var stopped = list.ScrollPosition;
        host.StepSeconds(0.5f);
        Assert.Equal(stopped, list.ScrollPosition);
    }

    [Fact]
    public void AFingerThatStopsBeforeLettingGoLeavesTheListStill()
    {
        var (host, list, _) = Setup();
        Drag(host, new Vector2(270f, 800f), new Vector2(270f, 500f), 5, holdStill: true);
        var atRelease = list.ScrollPosition;
        host.StepSeconds(1f);
        Assert.Equal(atRelease, list.ScrollPosition, 1f);
    }

    [Fact]
    public void AFlingStopsAtTheEndOfTheList()
    {
        // 25 items are 2500 units long, so the end is at 2500 - 1920 = 580. The 600 pixel drag
        // asks for 1200 units and has to be held there, with no speed left over.
        var (host, list, _) = Setup(items: 25);
        Drag(host, new Vector2(270f, 900f), new Vector2(270f, 300f), 4);
        host.StepSeconds(3f);
        Assert.Equal(list.MaxScroll, list.ScrollPosition);
        Assert.Equal(0f, list.Velocity);
    }

    /// <summary>
    /// Searches by item index because a reused cell does not carry its own. GetCell gives null for
    /// items out of view, which matches no real cell; -1 means the cell shows no item now.
    /// </summary>
    private static int IndexOf(ScrollList list, SceneObject cell)
    {
        for (var i = 0; i < list.ItemCount; i++)
        {
            if (list.GetCell(i) == cell)
            {
                return i;
            }
        }

        return -1;
    }
}
