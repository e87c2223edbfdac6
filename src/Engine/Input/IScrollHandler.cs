namespace Engine;

/// <summary>The mouse wheel turned over it; the amount is in ScrollDelta.</summary>
public interface IScrollHandler : IPointerHandler
{
    void OnScroll(PointerEventData eventData);
}
