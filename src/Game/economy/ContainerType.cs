namespace Levels.Containers;

/// <summary>The kind of owner of a finite container; values are stored in the save.</summary>
public enum ContainerType
{
    Transport = 0,
    Shaft = 1,
}
