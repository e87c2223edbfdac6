namespace Saves;

/// <summary>A mine. Its two containers are never filled by the game and stay null.</summary>
public sealed class ShaftSave
{
    public bool IsWork;
    public int PlatformNumber;
    public int Level;
    public int Number;
    public bool IsLeft;
    public FiniteContainerSave? Container;
    public FiniteContainerSave? TruckContainer;
}
