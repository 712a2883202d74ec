using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.Battle.Results;

/// <summary>Places a UI element, when it is first active, over the screen position of a scene object as the main camera sees it.</summary>
public sealed class UIPos : Component
{
    /// <summary>The scene object to stand over.</summary>
    public SceneObject? PosObj;

    /// <summary>The camera looking at it; the main camera when not set.</summary>
    public Camera? MainCamera;

    protected override void Start()
    {
        var cam = MainCamera ?? Camera.Main;
        var rect = SceneObject.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (PosObj == null || cam == null || rect == null || canvas == null)
        {
            return;
        }

        var screen = cam.WorldToScreenPoint(PosObj.Position);
        var point = canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));

        // The point is in the canvas's centred units; the element may sit under any parent.
        if (rect.SceneObject.Parent?.GetComponent<RectTransform>() is { } parent
            && parent.ScreenToLocalPoint(new Vector2(screen.X, screen.Y), out var local))
        {
            var size = parent.Rect.Size;
            var anchor = (rect.AnchorMin + rect.AnchorMax) / 2f;
            point = local - new Vector2((anchor.X - parent.Pivot.X) * size.X, (anchor.Y - parent.Pivot.Y) * size.Y);
        }

        rect.AnchoredPosition = point;
    }
}
