namespace Engine;

/// <summary>The finger that went down on it moved past the drag threshold.</summary>
public interface IBeginDragHandler : IPointerHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
