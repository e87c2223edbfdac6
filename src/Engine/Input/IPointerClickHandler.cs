namespace Engine;

/// <summary>Down and up on it, with no drag in between.</summary>
public interface IPointerClickHandler : IPointerHandler
{
    void OnPointerClick(PointerEventData eventData);
}
