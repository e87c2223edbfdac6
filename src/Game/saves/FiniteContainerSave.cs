using Levels.Containers;

namespace Saves;

/// <summary>A finite container as the save document keeps it: its owner's kind besides its level and bricks.</summary>
public sealed class FiniteContainerSave : ContainerSave
{
    public ContainerType Type;
}
