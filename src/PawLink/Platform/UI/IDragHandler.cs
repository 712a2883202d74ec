namespace PawLink.Platform.UI;

/// <summary>
/// A component that follows drags started on it or a child: begin once the pointer has moved
/// past the drag threshold, then each move, then end on release.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData data);

    void OnDrag(PointerEventData data);

    void OnEndDrag(PointerEventData data);
}
