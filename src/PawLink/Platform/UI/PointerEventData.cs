using System.Numerics;

namespace PawLink.Platform.UI;

/// <summary>The pointer as the UI sees it during one event; one instance is re-used for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels now (top left origin, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Screen pixels where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public int PointerId { get; internal set; }

    /// <summary>The element the pointer went down on.</summary>
    public UiElement? PressedElement { get; internal set; }

    /// <summary>The element under the pointer now.</summary>
    public UiElement? HoveredElement { get; internal set; }

    public bool Dragging { get; internal set; }
}
