/*
 * Moves a pointer over two buttons, one of them switched off, and checks hover state and highlight
 * separately. The phases build on each other: each sets the input and steps one frame before it
 * asserts.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Tests.Platform.UI;

public class HoverTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void ARestingMouseLightsTheButtonUnderItUntilItLeavesOrPressesOrTheButtonIsOff()
    {
        var host = new GameHost();
        UiSystem.Attach(host);
        TweenManager.Attach(host);
        var canvas = UiBuilder.Canvas(host, "Canvas");
        var left = UiBuilder.MakeButton(canvas.SceneObject, "Left", "L", UiPalette.Go, AnchorPreset.MiddleLeft, new Vector2(400f, 200f), new Vector2(40f, 0f));
        var right = UiBuilder.MakeButton(canvas.SceneObject, "Right", "R", UiPalette.Go, AnchorPreset.MiddleRight, new Vector2(400f, 200f), new Vector2(-40f, 0f));
        right.Interactable = false;
        var overLeft = new Vector2(100f, 480f);
        var overRight = new Vector2(440f, 480f);

        host.Input.HoverPosition = overLeft;
        host.Step(Dt);
        Assert.True(left.IsHovered);
        // One frame has passed, so the light has to be at full strength at once; a gradual fade-in
        // would fail here.
        Assert.Equal(Selectable.HoverLight, left.TargetGraphic!.Highlight);

        host.Input.HoverPosition = overRight;
        host.Step(Dt);
        Assert.Equal(0f, left.TargetGraphic.Highlight);
        Assert.True(right.IsHovered);
        Assert.Equal(0f, right.TargetGraphic!.Highlight); // not interactable: no light

        host.Input.HoverPosition = overLeft;
        host.Input.PushDown(overLeft);
        host.Step(Dt);
        Assert.False(left.IsHovered); // a held button is pressed, not hovered

        host.Input.PushUp(overLeft);
        // Cleared in the same frame as the release, so no resting pointer is left to light the
        // button again.
        host.Input.HoverPosition = null;
        host.Step(Dt);
        Assert.Equal(0f, left.TargetGraphic.Highlight);
    }
}
