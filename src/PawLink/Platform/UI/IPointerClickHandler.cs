namespace PawLink.Platform.UI;

/// <summary>A component told when the pointer goes down and comes up again over it, without dragging away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
