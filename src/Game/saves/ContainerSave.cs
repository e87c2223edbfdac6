namespace Saves;

/// <summary>A container's level and the bricks in it, oldest first.</summary>
public class ContainerSave
{
    public int Level;
    public List<BrickSave> Bricks = [];
}
