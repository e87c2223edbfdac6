using Engine;

namespace Levels.GridElements;

/// <summary>Something a touch can drag: a unit, a carrier or the camera.</summary>
public interface IDrag
{
    void OnBeginDrag(PointerEventData eventData);
    void OnDrag(PointerEventData eventData);
    void OnEndDrag(PointerEventData eventData);
}
