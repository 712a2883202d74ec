using System.Numerics;

namespace PawLink.Platform.Input;

/// <summary>One pointer change in screen pixels (origin top left, y down).</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 ScreenPosition, int PointerId = 0);
