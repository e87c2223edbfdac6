namespace Engine;

/// <summary>Marks an object that takes pointer events; the handler interfaces below say which.</summary>
public interface IPointerHandler;
