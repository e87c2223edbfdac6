namespace Saves;

/// <summary>One platform of the level's row: its place, its ends, its grid and its rock face.</summary>
public sealed class PlatformSave
{
    public int Number;
    public bool IsStart;
    public bool IsEnd;
    public GridSave Grid = new();
    public CragSave Crag = new();
}
