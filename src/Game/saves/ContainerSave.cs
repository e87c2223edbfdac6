namespace Saves;

/// <summary>A container's level and the bricks in it, oldest first, as the save document keeps them.</summary>
public class ContainerSave
{
    public int Level;
    public BrickSave[] Bricks = [];
}
