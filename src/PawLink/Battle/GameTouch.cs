using PawLink.Platform.Input;

namespace PawLink.Battle;

/// <summary>
/// Touch input outside the battle: lifting the finger over an object on the "Role" layer opens a
/// popup (the role shown on a screen). Touches on the UI are passed on as well.
/// </summary>
public sealed class GameTouch : TouchReceiver
{
    /// <summary>Opens the popup; whatever screen uses the component plugs it in.</summary>
    public Action? popup { get; set; }

    protected override string PickableLayer => "Role";

    protected override bool PassTouchesOverUi => true;

    public override void OnTouchUp(TouchInfo info)
    {
        if (info.Picked != null)
        {
            popup?.Invoke();
        }
    }

    public override void OnTouchDown(TouchInfo info)
    {
        _ = info;
    }
}
