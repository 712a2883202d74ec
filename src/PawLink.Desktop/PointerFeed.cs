using System.Numerics;
using PawLink.Platform.Input;

namespace PawLink.Desktop;

/// <summary>
/// Turns the mouse into the game's pointer events. The window's button is read once a frame, so
/// a quick tap (a touchpad's tap-to-click presses and releases within a millisecond) falls
/// between two reads; where the system also reports every press and release as it happens
/// (<see cref="RawButtonEvents"/>), those are played in order, and a press and release inside one
/// frame become a touch-down and a touch-up. The frame's read still drives everything the raw
/// reports miss: it is applied on its own changes only (down, then up), so a raw report that
/// arrives a frame earlier or later than the read makes no second press.
/// </summary>
public sealed class PointerFeed
{
    private bool down;
    private bool polledBefore;
    private Vector2 last;

    /// <summary>True while the game's pointer is down.</summary>
    public bool IsDown => down;

    /// <summary>
    /// Feeds one frame: the pointer's position in the game's pixels, the button as read this
    /// frame, and the raw presses (true) and releases (false) reported since the last frame, in
    /// order (empty when there are none or the system has no such reports).
    /// </summary>
    public void Feed(InputQueue input, Vector2 at, bool polledDown, IReadOnlyList<bool> raw)
    {
        if (down && at != last)
        {
            input.PushMove(at);
        }

        for (var i = 0; i < raw.Count; i++)
        {
            if (raw[i] && !down)
            {
                input.PushDown(at);
                down = true;
            }
            else if (!raw[i] && down)
            {
                input.PushUp(at);
                down = false;
            }
        }

        if (polledDown && !polledBefore && !down)
        {
            input.PushDown(at);
            down = true;
        }
        else if (!polledDown && polledBefore && down)
        {
            input.PushUp(at);
            down = false;
        }

        polledBefore = polledDown;
        last = at;
    }
}
