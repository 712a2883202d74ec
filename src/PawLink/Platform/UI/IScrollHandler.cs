namespace PawLink.Platform.UI;

/// <summary>A component that scrolls when the mouse wheel turns over it or a child.</summary>
public interface IScrollHandler
{
    /// <summary>notches: wheel steps this frame, positive when turned away from the player (towards the top of a list).</summary>
    void OnScroll(float notches);
}
