namespace Saves;

/// <summary>
/// How large a save document may be before it is refused. The game itself stays far inside
/// these (three platforms, twenty walls of 16 x 28, a 3 x 4 grid); they exist because the
/// document comes from disk, and every list read from it is kept to them as it grows.
/// </summary>
public sealed class SaveBounds
{
    public static readonly SaveBounds Default = new();

    public int MaxDocumentChars { get; init; } = 32 * 1024 * 1024;
    public int MaxDepth { get; init; } = 16;
    /// <summary>Digits of gold and of each price.</summary>
    public int MaxDigits { get; init; } = 10_000;
    /// <summary>Levels of the game, of walls, bricks, units, mines and containers.</summary>
    public int MaxLevel { get; init; } = 1_000_000;
    public int MaxShaftNumber { get; init; } = 1_000;
    public int MaxPlatforms { get; init; } = 16;
    public int MaxWalls { get; init; } = 64;
    public int MaxWallRows { get; init; } = 64;
    public int MaxWallColumns { get; init; } = 64;
    public int MaxGridRows { get; init; } = 16;
    public int MaxGridColumns { get; init; } = 16;
    public int MaxTransports { get; init; } = 256;
    /// <summary>Brick records and wall cells of the whole document together.</summary>
    public int MaxBricks { get; init; } = 500_000;

    /// <summary>The wall size the level builds, when known: a saved wall of another size cannot be restored into it.</summary>
    public (int Rows, int Columns)? WallSize { get; init; }

    /// <summary>At most one mine stands on each side of a crag.</summary>
    public int MaxShafts => 2 * MaxPlatforms;
    /// <summary>At most one destroyer stands on each cell.</summary>
    public int MaxDestroyers => MaxPlatforms * MaxGridRows * MaxGridColumns;
}
