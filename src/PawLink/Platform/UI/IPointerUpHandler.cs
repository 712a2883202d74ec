namespace PawLink.Platform.UI;

/// <summary>A component told when the pointer that went down on it comes up (anywhere), unless a drag took it over.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
