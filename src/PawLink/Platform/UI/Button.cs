using System.Numerics;
using PawLink.Platform.Tweens;

namespace PawLink.Platform.UI;

/// <summary>
/// A pressable button. Pressing scales it to <see cref="PressedScale"/> (0.92) and releasing
/// springs it back; <see cref="OnClick"/> fires when the pointer is released over the button it
/// went down on, and only while it is interactable. The press animation runs on unscaled time so
/// buttons of the pause popup still move.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Vector3 restScale = Vector3.One;
    private Tween pressTween;

    public UiEvent OnClick { get; } = new();

    /// <summary>Animate the scale on press and release.</summary>
    public bool ScaleOnPress { get; set; } = true;

    public float PressedScale { get; set; } = 0.92f;

    /// <summary>True from the pointer going down on the button until it comes up.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Clicks the button from code (keyboard, tests), as the pointer would.</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        (Host.UiInput as UiSystem)?.NotifyPressed(this);
        if (!ScaleOnPress)
        {
            return;
        }

        if (!pressTween.IsActive)
        {
            restScale = SceneObject.LocalScale;
        }

        pressTween.Kill();
        pressTween = SceneObject.ScaleTo(restScale * PressedScale, 0.06f).SetEase(Ease.OutQuad).SetUpdate(unscaled: true);
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!IsPressed)
        {
            return;
        }

        IsPressed = false;
        if (ScaleOnPress)
        {
            pressTween.Kill();
            pressTween = SceneObject.ScaleTo(restScale, 0.2f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        }
    }

    public void OnPointerClick(PointerEventData data) => Click();

    protected override void OnDisable()
    {
        if (pressTween.IsActive || IsPressed)
        {
            pressTween.Kill();
            SceneObject.LocalScale = restScale;
        }

        IsPressed = false;
    }
}
