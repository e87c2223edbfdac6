namespace Engine;

/// <summary>The finger that went down on it came up, wherever it is now.</summary>
public interface IPointerUpHandler : IPointerHandler
{
    void OnPointerUp(PointerEventData eventData);
}
