using Global;
using Saves;

namespace Levels.Containers;

/// <summary>A container with room for a number of bricks that grows with its owner's level.</summary>
public sealed class FiniteContainer : Container
{
    private int _maxBricks;

    public int MaxBricks => _maxBricks;

    public ContainerType Type => _type;

    /// <summary>Full as soon as its last brick is on its way in.</summary>
    public override bool IsFull => Count + _brickAttachCount >= _maxBricks;

    public void InitContainer(int level, ContainerType type)
    {
        _type = type;
        SetLevel(level);
    }

    public void LoadContainer(FiniteContainerSave save)
    {
        _type = (ContainerType)save.Type;
        SetLevel(save.Level);
        base.LoadContainer(save);
    }

    public void SetLevel(int level)
    {
        _level = level;
        _maxBricks = level * GetPercentMultiply(_type);
    }

    /// <summary>Bricks per level: 90 for a carrier, 20 for a mine, 1 for anything else.</summary>
    public static int GetPercentMultiply(ContainerType type) => type switch
    {
        ContainerType.Transport => Constants.Numbers.PERCENT_MULTIPLY_SIZE_TRANSPORT,
        ContainerType.Shaft => Constants.Numbers.PERCENT_MULTIPLY_SIZE_SHAFT,
        _ => 1,
    };
}
