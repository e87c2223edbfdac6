namespace Engine;

/// <summary>The finger went down on it.</summary>
public interface IPointerDownHandler : IPointerHandler
{
    void OnPointerDown(PointerEventData eventData);
}
