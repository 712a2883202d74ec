using PawLink.Platform;
using PawLink.Platform.Input;
using PawLink.Platform.Rendering;

namespace PawLink.Battle;

/// <summary>
/// A component that hears the touch service: on Start it registers its camera and its pickable
/// layer and subscribes to touch-down and touch-up; when destroyed it lets go of both again, so a
/// camera that leaves with its screen is not picked through any more.
/// </summary>
public abstract class TouchReceiver : Component
{
    private TouchService? service;
    private Action<TouchInfo>? onDown;
    private Action<TouchInfo>? onUp;
    private Camera? added;

    /// <summary>The camera objects are picked through.</summary>
    public Camera? camera { get; set; }

    /// <summary>The layer whose objects the touch picks.</summary>
    protected abstract string PickableLayer { get; }

    /// <summary>Whether a touch that starts on the UI still reaches this receiver.</summary>
    protected abstract bool PassTouchesOverUi { get; }

    /// <summary>Whether the picked object follows the finger while it is held down.</summary>
    protected virtual bool FollowFinger => false;

    /// <summary>A touch-down, every frame while the finger is down.</summary>
    public abstract void OnTouchDown(TouchInfo info);

    /// <summary>The finger lifted.</summary>
    public abstract void OnTouchUp(TouchInfo info);

    protected override void Start()
    {
        service = TouchService.Attach(Host);
        service.PassTouchesOverUi = PassTouchesOverUi;
        service.AutoSelect = true;
        if (FollowFinger)
        {
            service.AutoUpdatePicked = true;
        }

        onDown ??= OnTouchDown;
        onUp ??= OnTouchUp;
        service.TouchDown += onDown;
        service.TouchUp += onUp;
        if (camera != null)
        {
            service.AddCamera(camera);
            added = camera;
        }

        service.SetPickableLayer(Layers.NameToLayer(PickableLayer));
    }

    protected override void OnDestroy()
    {
        if (service == null)
        {
            return;
        }

        service.TouchDown -= onDown;
        service.TouchUp -= onUp;
        if (added != null)
        {
            service.RemoveCamera(added);
        }
    }
}
