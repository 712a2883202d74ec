using System.Numerics;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// The menus' button. A press (pointer down on it while it is interactable) plays the press
/// bounce — down to <see cref="PressedScale"/> and springing back — and fires the click
/// <see cref="ClickDelay"/> seconds later, once per press: pressing again while a click is pending
/// does nothing, so a quick double tap clicks once. Animation and delay run on unscaled time, so
/// the buttons of the pause popup work at time scale 0. Needs a raycast target (its image) on its
/// object or below.
/// </summary>
public class AnimatedButton : Selectable, IPointerDownHandler
{
    /// <summary>Seconds from the press to the click.</summary>
    public const float ClickDelay = 0.1f;

    /// <summary>Scale at the bottom of the press bounce.</summary>
    public const float PressedScale = 0.92f;

    private Vector3 restScale = Vector3.One;
    private Sequence pressTween;
    private Tween clickTween;

    /// <summary>The click event.</summary>
    public UiEvent m_OnClick { get; private set; } = new();

    /// <summary>The click event (replacing it drops the listeners of the old one).</summary>
    public UiEvent onClick
    {
        get => m_OnClick;
        set => m_OnClick = value ?? new UiEvent();
    }

    /// <summary>The button reacts to presses (the same switch as <see cref="Selectable.Interactable"/>).</summary>
    public bool interactable
    {
        get => Interactable;
        set => Interactable = value;
    }

    /// <summary>True while a click is pending.</summary>
    public bool isPress { get; private set; }

    public void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable())
        {
            Press();
        }
    }

    /// <summary>Plays the press and fires the click shortly after; nothing while inactive or while a click is pending.</summary>
    public void Press()
    {
        if (isPress || !IsActiveAndEnabled || WasDestroyed)
        {
            return;
        }

        isPress = true;
        (Host.UiInput as UiSystem)?.NotifyPressed(this);
        PlayPressed();
        clickTween = SceneObject.DelayedCall(ClickDelay, Fire).SetUpdate(unscaled: true);
    }

    protected override void OnDisable()
    {
        // A button hidden mid-press drops the pending click and stands at rest when shown again.
        clickTween.Kill();
        isPress = false;
        if (pressTween.IsActive)
        {
            pressTween.Kill();
            SceneObject.LocalScale = restScale;
        }
    }

    private void PlayPressed()
    {
        if (!pressTween.IsActive)
        {
            restScale = SceneObject.LocalScale;
        }

        pressTween.Kill();
        pressTween = SceneObject.Sequence()
            .Append(SceneObject.ScaleTo(restScale * PressedScale, 0.06f).SetEase(Ease.OutQuad))
            .Append(SceneObject.ScaleTo(restScale, 0.2f).SetEase(Ease.OutBack))
            .SetUpdate(unscaled: true);
    }

    private void Fire()
    {
        isPress = false;
        m_OnClick.Invoke();
    }
}
