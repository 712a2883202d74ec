using System.Numerics;
using PawLink.Audio;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// Base of every dialog. <see cref="PopupOpener"/> makes a popup from its template under the UI
/// root and calls <see cref="Open"/>: the popup scales in from 0 with a back-out ease over
/// <see cref="OpenTime"/> while its dimmed background (when <see cref="addBackground"/> is set) fades
/// in right behind it. <see cref="Close"/> scales it out (faster) when it is open, fades the
/// background out and destroys both <see cref="DestroyDelay"/> seconds later. Every animation runs
/// on unscaled time, so popups move while the battle is paused at time scale 0.
/// <para>While it is the top-most open popup it answers the keyboard: Escape presses its
/// <see cref="BackButton"/> (by default the "CloseButton" on it; without one, the confirm button),
/// Enter or Space its <see cref="ConfirmButton"/>; the keys go no further, whatever it has.</para>
/// <para>The popup's own object is the part that scales: a full-screen rect with the panel and
/// buttons inside. Concrete popups derive from this class and fill their content in
/// <see cref="OnOpen"/>.</para>
/// </summary>
public class Popup : Component, IKeyHandler
{
    static Popup() => GameState.Own(typeof(Popup), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        CloudUpload = CommonData.UpdateFirestore;
    }

    /// <summary>Seconds of the scale-in.</summary>
    public const float OpenTime = 0.25f;

    /// <summary>Seconds of the scale-out.</summary>
    public const float CloseTime = 0.15f;

    /// <summary>Seconds of the background's fade-in.</summary>
    public const float BackgroundFadeIn = 0.4f;

    /// <summary>Seconds of the background's fade-out.</summary>
    public const float BackgroundFadeOut = 0.2f;

    /// <summary>Seconds from <see cref="Close"/> until the popup and its background are destroyed.</summary>
    public const float DestroyDelay = 0.5f;

    /// <summary>Colour of the background behind the popup (50 % black unless the template says otherwise).</summary>
    public Color backgroundColor = UiPalette.Dim;

    /// <summary>The background made for this popup, or null.</summary>
    public SceneObject? m_background;

    /// <summary>Push the player record to the cloud when the popup is destroyed.</summary>
    public bool closeSave;

    /// <summary>Make a background when opened.</summary>
    public bool addBackground = true;

    private CanvasGroup? backgroundGroup;
    private Tween scaleTween;
    private Tween backgroundTween;
    private bool closedRaised;

    /// <summary>
    /// What a popup with <see cref="closeSave"/> does when it is destroyed: send the waiting
    /// changes to the cloud (<see cref="CommonData.UpdateFirestore"/>, nothing while cloud sync is off).
    /// </summary>
    public static Action CloudUpload { get; set; } = CommonData.UpdateFirestore;

    /// <summary>The button Enter and Space press (the popup's main action), or null.</summary>
    public Selectable? ConfirmButton { get; set; }

    /// <summary>The button Escape presses (close, stay, go back); null: the "CloseButton" on the popup, if any.</summary>
    public Selectable? BackButton { get; set; }

    /// <summary>True while the popup is open: the keys reach it when it is the top-most one.</summary>
    public bool TakesKeys => State == PopupState.Open && !WasDestroyed && IsActiveAndEnabled;

    /// <summary>Where the open/close animation stands; <see cref="PopupState.Open"/> from <see cref="Open"/> on.</summary>
    public PopupState State { get; private set; }

    /// <summary>True from <see cref="Close"/> on.</summary>
    public bool IsClosing => State == PopupState.Close;

    /// <summary>Raised when <see cref="Close"/> is called.</summary>
    public event Action<Popup>? Closing;

    /// <summary>Raised when the popup is destroyed (after closing, or when its scene goes away).</summary>
    public event Action<Popup>? Closed;

    /// <summary>Opens the popup: its background and the scale-in. A second call does nothing.</summary>
    public void Open()
    {
        if (State != PopupState.Idle || WasDestroyed)
        {
            return;
        }

        State = PopupState.Open;
        if (SceneObject.Host != null)
        {
            UiSystem.For(SceneObject.Host).AddKeyHandler(this);
        }

        AddBackground();
        SceneObject.LocalScale = Vector3.Zero;
        scaleTween = SceneObject.ScaleTo(1f, OpenTime).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        GameSounds.Play(GameSound.PopupOpen);
        OnOpen();
    }

    /// <summary>
    /// Closes the popup: the scale-out when it is open, the background's fade-out, and destruction
    /// of both after <see cref="DestroyDelay"/> seconds. A second call does nothing.
    /// </summary>
    public void Close()
    {
        if (State == PopupState.Close || WasDestroyed)
        {
            return;
        }

        var wasOpen = State == PopupState.Open;
        State = PopupState.Close;
        OnClose();
        Closing?.Invoke(this);
        if (wasOpen)
        {
            scaleTween.Kill();
            scaleTween = SceneObject.ScaleTo(0f, CloseTime).SetEase(Ease.InBack).SetUpdate(unscaled: true);
            GameSounds.Play(GameSound.PopupClose);
        }

        RemoveBackground();
        SceneObject.DelayedCall(DestroyDelay, DestroyNow).SetUpdate(unscaled: true);
    }

    /// <summary>Makes the dimmed background right behind the popup and fades it in, when <see cref="addBackground"/> is set.</summary>
    public void AddBackground()
    {
        if (!addBackground || m_background is { IsDestroyed: false } || SceneObject.Parent == null)
        {
            return;
        }

        var parent = SceneObject.Parent;
        var dim = UiBuilder.Dimmer(parent, "PopupBackground", backgroundColor);
        m_background = dim.SceneObject;
        m_background.SetSiblingIndex(SceneObject.SiblingIndex);
        backgroundGroup = UiBuilder.Group(m_background);
        backgroundGroup.Alpha = 0f;
        backgroundTween = backgroundGroup.FadeTo(1f, BackgroundFadeIn).SetEase(Ease.Linear).SetUpdate(unscaled: true);
    }

    /// <summary>Fades the background out (it is destroyed with the popup).</summary>
    public void RemoveBackground()
    {
        if (backgroundGroup == null || backgroundGroup.WasDestroyed)
        {
            return;
        }

        backgroundTween.Kill();
        backgroundTween = backgroundGroup.FadeTo(0f, BackgroundFadeOut).SetEase(Ease.Linear).SetUpdate(unscaled: true);
    }

    /// <summary>Escape presses the back button, Enter or Space the confirm button; every dialog key is taken.</summary>
    public virtual bool OnKey(string key)
    {
        switch (key)
        {
            case "Escape":
                Press(BackButton ?? SceneObject.FindDeep("CloseButton")?.GetComponent<Selectable>() ?? ConfirmButton);
                return true;
            case "Enter":
            case "Space":
                Press(ConfirmButton);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Presses a button as a click would, when it is shown and interactable.</summary>
    protected static void Press(Selectable? button)
    {
        if (button == null || button.WasDestroyed || !button.IsActiveAndEnabled || !button.IsInteractable())
        {
            return;
        }

        switch (button)
        {
            case AnimatedButton animated:
                animated.Press();
                break;
            case Button plain:
                plain.Click();
                break;
        }
    }

    /// <summary>Fills the popup's content when it opens.</summary>
    protected virtual void OnOpen()
    {
    }

    /// <summary>Called once when the popup starts closing.</summary>
    protected virtual void OnClose()
    {
    }

    protected override void OnDestroy()
    {
        if (SceneObject.Host?.UiInput is UiSystem ui)
        {
            ui.RemoveKeyHandler(this);
        }

        if (m_background is { IsDestroyed: false } bg)
        {
            SceneObject.Host?.Destroy(bg);
        }

        if (closeSave)
        {
            CloudUpload();
        }

        if (!closedRaised)
        {
            closedRaised = true;
            Closed?.Invoke(this);
        }
    }

    private void DestroyNow()
    {
        if (m_background is { IsDestroyed: false } bg)
        {
            Host.Destroy(bg);
        }

        Host.Destroy(SceneObject);
    }
}
