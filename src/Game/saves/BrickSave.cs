namespace Saves;

/// <summary>One brick, wherever it is: in a wall, on the floor or in a container.</summary>
public sealed class BrickSave
{
    public int Level;
    public float Health;
    /// <summary>The number of the mine that made it.</summary>
    public int Number;
}
