namespace Saves;

/// <summary>A platform's rock face: its walls, front wall first.</summary>
public sealed class CragSave
{
    public List<WallSave> WallSaves = [];
}
