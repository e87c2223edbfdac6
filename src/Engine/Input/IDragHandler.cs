namespace Engine;

/// <summary>The finger of a begun drag moved.</summary>
public interface IDragHandler : IPointerHandler
{
    void OnDrag(PointerEventData eventData);
}
