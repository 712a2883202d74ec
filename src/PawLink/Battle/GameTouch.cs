using PawLink.Platform;
using PawLink.Platform.Input;
using PawLink.Platform.Rendering;

namespace PawLink.Battle;

/// <summary>
/// Touch input outside the battle: lifting the finger over an object on the "Role" layer opens a
/// popup (the role shown on a screen). Touches on the UI are passed on as well.
/// </summary>
public sealed class GameTouch : Component
{
    private TouchService? service;
    private Action<TouchInfo>? onDown;
    private Action<TouchInfo>? onUp;
    private Camera? added;

    /// <summary>Opens the popup; whatever screen uses the component plugs it in.</summary>
    public Action? popup { get; set; }

    public Camera? camera { get; set; }

    public void OnTouchUp(TouchInfo info)
    {
        if (info.Picked != null)
        {
            popup?.Invoke();
        }
    }

    public void OnTouchDown(TouchInfo info)
    {
        _ = info;
    }

    protected override void Start()
    {
        service = TouchService.Attach(Host);
        service.PassTouchesOverUi = true;
        service.AutoSelect = true;
        onDown ??= OnTouchDown;
        onUp ??= OnTouchUp;
        service.TouchDown += onDown;
        service.TouchUp += onUp;
        if (camera != null)
        {
            service.AddCamera(camera);
            added = camera;
        }

        service.SetPickableLayer(Layers.NameToLayer("Role"));
    }

    protected override void OnDestroy()
    {
        if (service == null)
        {
            return;
        }

        service.TouchDown -= onDown;
        service.TouchUp -= onUp;

        // A camera that goes away with its screen must not be picked through any more.
        if (added != null)
        {
            service.RemoveCamera(added);
        }
    }
}
