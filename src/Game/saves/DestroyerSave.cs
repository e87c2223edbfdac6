namespace Saves;

/// <summary>A destroyer: its merge level, the cell it stands on and the wall cell it aims at.</summary>
public sealed class DestroyerSave
{
    public int Level;
    public int PlatformNumber;
    public GridPositionSave PosInGrid;
    public GridPositionSave Target = GridPositionSave.None;
}
