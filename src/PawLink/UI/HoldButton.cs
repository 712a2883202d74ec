using System.Numerics;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// A button that acts as soon as it is pressed and knows while it is held (the level-up pour goes
/// on and faster while the finger stays down). It sinks to 0.92 while held and springs back when
/// let go; <see cref="Pressed"/> fires on the press, only while interactable.
/// </summary>
public sealed class HoldButton : Selectable, IPointerDownHandler, IPointerUpHandler
{
    private Vector3 restScale = Vector3.One;
    private Tween pressTween;

    /// <summary>Fired when the pointer goes down on the button.</summary>
    public event Action? Pressed;

    /// <summary>True from the pointer going down on the button until it comes up (or the press is taken by a drag).</summary>
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsHeld = true;
        if (!pressTween.IsActive)
        {
            restScale = SceneObject.LocalScale;
        }

        pressTween.Kill();
        pressTween = SceneObject.ScaleTo(restScale * AnimatedButton.PressedScale, 0.06f).SetEase(Ease.OutQuad).SetUpdate(unscaled: true);
        Pressed?.Invoke();
    }

    public void OnPointerUp(PointerEventData data) => Release();

    /// <summary>Lets go (also when the button is hidden while held).</summary>
    public void Release()
    {
        if (!IsHeld)
        {
            return;
        }

        IsHeld = false;
        pressTween.Kill();
        pressTween = SceneObject.ScaleTo(restScale, 0.2f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        pressTween.Kill();
        SceneObject.LocalScale = restScale;
    }
}
