using PawLink.Foundation;
using PawLink.Platform.Input;

namespace PawLink.Platform.UI;

/// <summary>
/// A one-line text box the player types into: a press on it takes the keyboard, a press anywhere
/// else lets it go. Typed characters (<see cref="InputQueue.TextTyped"/>) are added up to
/// <see cref="MaxLength"/>, "Backspace" removes the last one, "Enter" raises <see cref="Submitted"/>
/// and "Tab" <see cref="TabPressed"/>. A masked field shows dots for its characters. While it
/// holds the keyboard a caret blinks after the text; an empty field shows its placeholder.
/// </summary>
public sealed class TextField : Selectable, IPointerDownHandler
{
    static TextField() => GameState.Own(typeof(TextField), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        focused = null;
    }

    private static TextField? focused;

    private string text = "";
    private float blink;
    private string? shown;
    private long keysTakenFrame = -1;

    /// <summary>The label showing the text (or its dots).</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>Show a dot for each character (passwords).</summary>
    public bool Masked { get; set; }

    public int MaxLength { get; set; } = 64;

    /// <summary>Which characters may be typed; null takes every printable character.</summary>
    public Func<char, bool>? Accepts { get; set; }

    /// <summary>Raised after every change of <see cref="Text"/>.</summary>
    public ValueEvent<string> OnValueChanged { get; } = new();

    /// <summary>"Enter" was pressed in the field.</summary>
    public event Action? Submitted;

    /// <summary>"Tab" was pressed in the field.</summary>
    public event Action? TabPressed;

    /// <summary>The field that holds the keyboard, or null.</summary>
    public static TextField? Focused => focused is { WasDestroyed: false } f && f.IsActiveAndEnabled ? f : null;

    public bool IsFocused => Focused == this;

    public string Text
    {
        get => text;
        set
        {
            var next = value ?? "";
            if (next.Length > MaxLength)
            {
                next = next[..MaxLength];
            }

            if (next == text)
            {
                return;
            }

            text = next;
            Refresh();
            OnValueChanged.Invoke(text);
        }
    }

    /// <summary>Gives this field the keyboard.</summary>
    public void Focus()
    {
        if (!IsInteractable())
        {
            return;
        }

        var previous = Focused;
        focused = this;

        // Keys of the frame that moved the keyboard here (a Tab) belong to the field it came from.
        keysTakenFrame = SceneObject?.Host?.Time.FrameCount ?? -1;
        blink = 0f;
        previous?.Refresh();
        Refresh();
    }

    /// <summary>Lets the keyboard go (nothing if another field has it).</summary>
    public void Blur()
    {
        if (focused == this)
        {
            focused = null;
            Refresh();
        }
    }

    public void OnPointerDown(PointerEventData data) => Focus();

    protected override void Start() => Refresh();

    protected override void OnDisable() => Blur();

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        var input = Host.Input;
        if (keysTakenFrame == Host.Time.FrameCount && HasTyping(input))
        {
            return;
        }

        foreach (var e in input.FrameEvents)
        {
            if (e.Phase == PointerPhase.Down && SceneObject.GetComponent<RectTransform>() is { } rt && !rt.ContainsScreenPoint(e.ScreenPosition))
            {
                Blur();
                return;
            }
        }

        var typed = input.TextTyped;
        if (typed.Length > 0)
        {
            var next = text;
            foreach (var c in typed)
            {
                if (!char.IsControl(c) && (Accepts?.Invoke(c) ?? true) && next.Length < MaxLength)
                {
                    next += c;
                }
            }

            Text = next;
        }

        foreach (var key in input.KeysPressed)
        {
            switch (key)
            {
                case "Backspace":
                    if (text.Length > 0)
                    {
                        Text = text[..^1];
                    }

                    break;
                case "Enter":
                    Submitted?.Invoke();
                    break;
                case "Tab":
                    TabPressed?.Invoke();
                    break;
            }

            if (!IsFocused)
            {
                return;
            }
        }

        blink += Time.UnscaledDeltaTime;
        Refresh();
    }

    private static bool HasTyping(InputQueue input) => input.KeysPressed.Count > 0 || input.TextTyped.Length > 0;

    // The label changes only when what it shows changes (the caret blinks twice a second).
    private void Refresh()
    {
        var caret = IsFocused && (blink % 1f) < 0.5f;
        var body = Masked ? new string('\u2022', text.Length) : text;
        var next = caret ? body + "|" : body;
        if (next != shown && TextLabel != null)
        {
            shown = next;
            TextLabel.Text = next;
        }

        Placeholder?.SceneObject.SetActive(text.Length == 0 && !IsFocused);
    }
}
