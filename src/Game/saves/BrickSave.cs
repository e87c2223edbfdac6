namespace Saves;

/// <summary>One brick as the save document keeps it.</summary>
public sealed class BrickSave
{
    public int Level;
    public float Health;
    /// <summary>The mine that made the brick (its material), 0 for a wall brick.</summary>
    public int Number;
}
