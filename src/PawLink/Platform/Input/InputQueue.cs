using System.Numerics;

namespace PawLink.Platform.Input;

/// <summary>
/// Pointer events waiting for the next frame's input phase, and the pointer's current state.
/// The desktop host and the tests push events; the UI and the touch service read them.
/// </summary>
public sealed class InputQueue
{
    private readonly List<PointerEvent> queued = new();
    private readonly List<PointerEvent> frame = new();
    private float wheelQueued;
    private Vector2 wheelAt;

    /// <summary>The events handled this frame, in order.</summary>
    public IReadOnlyList<PointerEvent> FrameEvents => frame;

    public bool PointerDown { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// Keys pressed since the last frame, named as the desktop host names them: "Escape", "Enter"
    /// (either Enter key) and "Space". Keys an open dialog handled are taken out in the UI's input phase.
    /// </summary>
    public IReadOnlyList<string> KeysPressed => keysFrame;

    private readonly List<string> keysQueued = new();
    private readonly List<string> keysFrame = new();
    private readonly System.Text.StringBuilder textQueued = new();
    private string textFrame = "";

    /// <summary>Characters typed since the last frame, in order (text fields read them).</summary>
    public string TextTyped => textFrame;

    public void Push(PointerEvent e) => queued.Add(e);

    public void PushDown(Vector2 screen) => Push(new PointerEvent(PointerPhase.Down, screen));

    public void PushMove(Vector2 screen) => Push(new PointerEvent(PointerPhase.Move, screen));

    public void PushUp(Vector2 screen) => Push(new PointerEvent(PointerPhase.Up, screen));

    public void PushKey(string key) => keysQueued.Add(key);

    /// <summary>Queues typed characters for the next frame.</summary>
    public void PushText(string text) => textQueued.Append(text);

    /// <summary>
    /// Where a mouse rests without a button down (hover states), or null on a touch screen or when
    /// the mouse left the window; the host sets it each frame.
    /// </summary>
    public Vector2? HoverPosition { get; set; }

    /// <summary>Wheel notches turned this frame (positive: away from the player, scrolling up) and where.</summary>
    public float WheelDelta { get; private set; }

    public Vector2 WheelPosition { get; private set; }

    /// <summary>A turn of the mouse wheel over a screen pixel, handled in the next frame.</summary>
    public void PushWheel(Vector2 screen, float notches)
    {
        if (float.IsFinite(notches))
        {
            wheelQueued += notches;
            wheelAt = screen;
        }
    }

    /// <summary>Takes a key of this frame away from the readers after the caller (a dialog handled it).</summary>
    public void ConsumeKeyAt(int index) => keysFrame.RemoveAt(index);

    internal void BeginFrame()
    {
        frame.Clear();
        frame.AddRange(queued);
        queued.Clear();
        keysFrame.Clear();
        keysFrame.AddRange(keysQueued);
        keysQueued.Clear();
        textFrame = textQueued.Length == 0 ? "" : textQueued.ToString();
        textQueued.Clear();
        WheelDelta = wheelQueued;
        WheelPosition = wheelAt;
        wheelQueued = 0f;
        foreach (var e in frame)
        {
            PointerPosition = e.ScreenPosition;
            if (e.Phase == PointerPhase.Down)
            {
                PointerDown = true;
            }
            else if (e.Phase == PointerPhase.Up)
            {
                PointerDown = false;
            }
        }
    }
}
