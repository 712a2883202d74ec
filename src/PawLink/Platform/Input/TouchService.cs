using System.Numerics;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;

namespace PawLink.Platform.Input;

/// <summary>
/// Touch gestures on board objects. While the pointer (mouse button or finger) is down,
/// <see cref="TouchDown"/> is raised once every frame with the object under it; on release
/// <see cref="TouchUp"/> is raised once. A press that begins and ends within one frame still gets
/// one touch-down before its touch-up. Objects are picked by a point query on the
/// <see cref="PickableLayers"/> at the point of the plane z = 0 seen through the registered
/// cameras (highest depth first; each camera's culling mask also applies). A press that begins
/// over the UI (<see cref="IsOverUi"/>) is not passed on unless <see cref="PassTouchesOverUi"/>
/// is set. Only the first pointer down is followed; others are ignored until it is released.
/// A pointer that jumps between two reports (a fast drag, a slow frame) is swept: every object
/// it crossed on the way gets a touch-down of its own, in the order crossed, so a chain drawn
/// across the board in one frame misses none of the balls under it.
/// </summary>
public sealed class TouchService : IFrameSystem
{
    private readonly List<Camera> cameras = new();
    private bool pressed;
    private bool suppressed;
    private bool downRaisedThisPress;
    private bool startedOverUi;
    private int pointerId;
    private Vector2 screenPosition;
    private SceneObject? pressPicked;
    private SceneObject? lastReported;
    private Vector2 sweptTo;

    /// <summary>Raised every frame while the pointer is down.</summary>
    public event Action<TouchInfo>? TouchDown;

    /// <summary>Raised once when the pointer is released.</summary>
    public event Action<TouchInfo>? TouchUp;

    /// <summary>Layers whose colliders can be picked (bit i = layer i); all at first.</summary>
    public int PickableLayers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Tells whether a screen point is over a UI element that takes the touch; set by the UI.</summary>
    public Func<Vector2, bool>? IsOverUi { get; set; }

    /// <summary>When set, presses that begin over the UI are passed on as well (flagged <see cref="TouchInfo.StartedOverUi"/>).</summary>
    public bool PassTouchesOverUi { get; set; }

    /// <summary>Pick the object under the pointer at all; when off, notifications carry no object.</summary>
    public bool AutoSelect { get; set; } = true;

    /// <summary>Pick again as the pointer moves; when off, the object picked at the press is reported throughout it.</summary>
    public bool AutoUpdatePicked { get; set; } = true;

    /// <summary>Whether trigger volumes are picked too (the home screen's animals are touched through one).</summary>
    public bool PickTriggers { get; set; }

    /// <summary>True while a followed press is held.</summary>
    public bool IsPressed => pressed;

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Makes the host's touch service (or returns the one it has) and puts it in the host's frame.</summary>
    public static TouchService Attach(GameHost host)
    {
        if (host.TouchInput is TouchService existing)
        {
            return existing;
        }

        var service = new TouchService();
        host.TouchInput = service;
        return service;
    }

    /// <summary>Makes exactly one layer pickable.</summary>
    public void SetPickableLayer(int layer) => PickableLayers = 1 << (layer & 31);

    public void AddCamera(Camera camera)
    {
        if (camera == null || cameras.Contains(camera))
        {
            return;
        }

        // Kept in descending depth: the camera drawn on top picks first.
        var i = 0;
        while (i < cameras.Count && cameras[i].Depth >= camera.Depth)
        {
            i++;
        }

        cameras.Insert(i, camera);
    }

    public void RemoveCamera(Camera camera) => cameras.Remove(camera);

    public void Step(GameHost host)
    {
        var physics = host.Physics as PhysicsWorld;
        var synced = false;
        var events = host.Input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    if (!pressed)
                    {
                        pressed = true;
                        pointerId = e.PointerId;
                        screenPosition = e.ScreenPosition;
                        startedOverUi = IsOverUi?.Invoke(e.ScreenPosition) ?? false;
                        suppressed = startedOverUi && !PassTouchesOverUi;
                        downRaisedThisPress = false;
                        pressPicked = null;
                        sweptTo = screenPosition;
                        lastReported = null;
                        if (!suppressed)
                        {
                            SyncOnce(physics, ref synced);
                            pressPicked = Pick(physics, screenPosition, out _, out _);
                            lastReported = pressPicked;
                        }
                    }

                    break;
                case PointerPhase.Move:
                    if (pressed && e.PointerId == pointerId)
                    {
                        screenPosition = e.ScreenPosition;
                        if (!suppressed)
                        {
                            SyncOnce(physics, ref synced);
                            Sweep(physics, screenPosition);
                        }
                    }

                    break;
                case PointerPhase.Up:
                    if (pressed && e.PointerId == pointerId)
                    {
                        screenPosition = e.ScreenPosition;
                        if (!suppressed)
                        {
                            SyncOnce(physics, ref synced);
                            Sweep(physics, screenPosition);
                            if (!downRaisedThisPress)
                            {
                                TouchDown?.Invoke(MakeInfo(physics));
                            }

                            TouchUp?.Invoke(MakeInfo(physics));
                        }

                        pressed = false;
                        pressPicked = null;
                    }

                    break;
            }
        }

        if (pressed && !suppressed)
        {
            SyncOnce(physics, ref synced);
            downRaisedThisPress = true;
            var info = MakeInfo(physics);
            lastReported = info.Picked ?? lastReported;
            TouchDown?.Invoke(info);
        }
    }

    /// <summary>
    /// Raises a touch-down for each object between the last point swept and <paramref name="to"/>
    /// (the end itself is reported by the frame), sampling the segment a few pixels apart.
    /// </summary>
    private void Sweep(PhysicsWorld? physics, Vector2 to)
    {
        var from = sweptTo;
        sweptTo = to;
        if (physics == null || !AutoSelect || !AutoUpdatePicked || TouchDown == null)
        {
            return;
        }

        var step = MathF.Max(3f, cameras.Count > 0 ? cameras[0].PixelHeight / 200f : 5f);
        var length = Vector2.Distance(from, to);
        var samples = (int)(length / step);
        if (samples < 2)
        {
            return;
        }

        // The object at the end is reported with the frame (or the next stretch), not twice.
        var atEnd = Pick(physics, to, out _, out _);
        for (var k = 1; k < samples; k++)
        {
            var at = Vector2.Lerp(from, to, (float)k / samples);
            var found = Pick(physics, at, out var world, out var camera);
            if (found == null || found == lastReported || found == atEnd || found.IsDestroyed || !found.ActiveInHierarchy)
            {
                continue;
            }

            lastReported = found;
            TouchDown(new TouchInfo(at, world, found, camera, startedOverUi, pointerId));
        }
    }

    /// <summary>The pickable object under a screen point through the registered cameras, or null.</summary>
    public SceneObject? Pick(PhysicsWorld? physics, Vector2 screen, out Vector3 world, out Camera? camera)
    {
        world = Vector3.Zero;
        camera = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.WasDestroyed || !cam.IsActiveAndEnabled)
            {
                continue;
            }

            var point = cam.ScreenToPlane(screen, 0f);
            if (camera == null)
            {
                camera = cam;
                world = point;
            }

            if (physics == null)
            {
                break;
            }

            var hit = physics.OverlapPoint(new Vector2(point.X, point.Y), PickableLayers & cam.CullingMask, PickTriggers);
            if (hit != null)
            {
                world = point;
                camera = cam;
                return hit.SceneObject;
            }
        }

        return null;
    }

    private static void SyncOnce(PhysicsWorld? physics, ref bool synced)
    {
        // Objects moved by game code since the last physics step are picked where they are drawn.
        if (!synced && physics != null)
        {
            physics.SyncTransforms();
            synced = true;
        }
    }

    private TouchInfo MakeInfo(PhysicsWorld? physics)
    {
        SceneObject? picked = null;
        var found = Pick(physics, screenPosition, out var world, out var camera);
        if (AutoSelect)
        {
            picked = AutoUpdatePicked ? found : pressPicked;
            if (picked != null && (picked.IsDestroyed || !picked.ActiveInHierarchy))
            {
                picked = null;
            }
        }

        return new TouchInfo(screenPosition, world, picked, camera, startedOverUi, pointerId);
    }
}
