/*
 * Checks how PointerFeed joins two views of one button, its state when read each frame and the raw
 * reports since the last frame, into pointer events on an InputQueue. Fed events become visible in
 * FrameEvents only after BeginFrame.
 */
using System.Numerics;
using PawLink.Desktop;
using PawLink.Platform;
using PawLink.Platform.Input;

namespace PawLink.Tests.Desktop;

public class PointerFeedTests
{
    private static readonly Vector2 At = new(100f, 200f);

    /// <summary>Frames of (button read this frame, raw reports since the last frame as "P"/"R") and the pointer events they give.</summary>
    [Theory]
    [InlineData("-:PR", "Down Up")]
    [InlineData("-:PRPR", "Down Up Down Up")]
    [InlineData("-:PR|-:", "Down Up")]
    [InlineData("D:P|D:|-:R", "Down Up")]
    [InlineData("D:|D:|-:", "Down Up")]
    [InlineData("-:P|D:|D:|-:R|-:", "Down Up")]
    [InlineData("D:|D:P|-:|-:R", "Down Up")]
    [InlineData("-:|-:R|-:", "")]
    public void EveryPressAndReleaseBecomesOneDownAndOneUp(string frames, string expected)
    {
        var input = new InputQueue();
        var feed = new PointerFeed();
        var phases = new List<string>();
        foreach (var frame in frames.Split('|'))
        {
            var parts = frame.Split(':');
            // True stands for a press and false for a release, in order; nothing after the colon
            // gives an empty list. In "D:|D:P|-:|-:R" both reports come after the button state
            // already told of them, and must not add a second Down or Up.
            var raw = parts[1].Select(c => c == 'P').ToList();
            feed.Feed(input, At, parts[0] == "D", raw);
            input.BeginFrame();
            phases.AddRange(input.FrameEvents.Select(e => e.Phase.ToString()));
        }

        Assert.Equal(expected, string.Join(' ', phases));
    }

    [Fact]
    public void AHeldButtonMovesThePointerAndReleasesWhereItStands()
    {
        var input = new InputQueue();
        var feed = new PointerFeed();
        feed.Feed(input, At, true, []);
        feed.Feed(input, At + new Vector2(30f, 0f), true, []);
        feed.Feed(input, At + new Vector2(60f, 0f), false, []);
        // Called once after three feeds, so all their events arrive together. The release at a new
        // place gives a Move before its Up.
        input.BeginFrame();
        Assert.Equal(new[] { PointerPhase.Down, PointerPhase.Move, PointerPhase.Move, PointerPhase.Up }, input.FrameEvents.Select(e => e.Phase));
        Assert.Equal(At + new Vector2(60f, 0f), input.FrameEvents[^1].ScreenPosition);
    }
}
