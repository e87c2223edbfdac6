namespace Engine;

/// <summary>The finger of a begun drag came up.</summary>
public interface IEndDragHandler : IPointerHandler
{
    void OnEndDrag(PointerEventData eventData);
}
