using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Platform.Input;

/// <summary>
/// One touch notification: where the pointer is on screen (pixels, y down) and on the board plane
/// z = 0, the object picked under it (or null), the camera that saw it (null when no registered
/// camera is active, and then <see cref="WorldPosition"/> is zero), and whether the press began
/// over the UI.
/// </summary>
public readonly record struct TouchInfo(
    Vector2 ScreenPosition,
    Vector3 WorldPosition,
    SceneObject? Picked,
    Camera? Camera,
    bool StartedOverUi,
    int PointerId);
