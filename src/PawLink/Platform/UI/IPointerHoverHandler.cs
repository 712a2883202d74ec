namespace PawLink.Platform.UI;

/// <summary>A component told when a resting mouse comes over it (or a child) and leaves again.</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter();

    void OnPointerExit();
}
