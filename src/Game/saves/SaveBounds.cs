namespace Saves;

/// <summary>
/// How large a save document may be before it is refused, set from what play can make. The
/// document comes from disk, so every list read from it is kept to these as it grows; a document
/// past them is refused like any other bad one, since the restore's time and memory grow with it.
/// </summary>
public sealed class SaveBounds
{
    public static readonly SaveBounds Default = new();

    /// <summary>
    /// The longest brick record, with its comma, is 56 characters (level and mine number at their
    /// bounds, the longest float); the bricks and wall cells at their bound fill 8.4 MB, the rest
    /// of a document a few kilobytes. Twice that.
    /// </summary>
    public int MaxDocumentChars { get; init; } = 16 * 1024 * 1024;
    public int MaxDepth { get; init; } = 16;
    /// <summary>Digits of gold and of each price.</summary>
    public int MaxDigits { get; init; } = 10_000;
    /// <summary>Levels of the game, of walls, bricks, units, mines and containers.</summary>
    public int MaxLevel { get; init; } = 1_000_000;
    public int MaxShaftNumber { get; init; } = 1_000;
    /// <summary>A level has one to three platforms; one more for a margin.</summary>
    public int MaxPlatforms { get; init; } = 4;
    /// <summary>A crag has at most 20 walls.</summary>
    public int MaxWalls { get; init; } = 24;
    /// <summary>Walls are 16 x 28 (the exact size is checked apart, when the level's walls are known).</summary>
    public int MaxWallRows { get; init; } = 32;
    public int MaxWallColumns { get; init; } = 32;
    /// <summary>Grids are 3 x 4.</summary>
    public int MaxGridRows { get; init; } = 8;
    public int MaxGridColumns { get; init; } = 8;
    public int MaxTransports { get; init; } = 256;

    /// <summary>
    /// Loose bricks on the floor. The walls of a level hold at most 3 x 20 x 16 x 28 = 26,880
    /// bricks, and every one of them may lie on the floor at once. Only the mines add more: one
    /// per crag, a brick every 10 / level seconds, one in four staying once 800 are in play. An
    /// upgrade costs 12 to the power of the level while a level pays some 10^13 gold at most, so a
    /// mine stays below level 15: three such mines leave about one brick a second on the floor.
    /// 100,000 is what they add in some twenty hours of play with no carrier taking a single brick.
    /// </summary>
    public int MaxFloorBricks { get; init; } = 100_000;

    /// <summary>
    /// Brick records and wall cells of the whole document together: the walls' 26,880 cells, the
    /// floor at its bound and the carriers' loads (a carrier holds 90 per level) with room to spare.
    /// </summary>
    public int MaxBricks { get; init; } = 150_000;

    /// <summary>The wall size the level builds, when known: a saved wall of another size cannot be restored into it.</summary>
    public (int Rows, int Columns)? WallSize { get; init; }

    /// <summary>At most one mine stands on each side of a crag.</summary>
    public int MaxShafts => 2 * MaxPlatforms;
    /// <summary>At most one destroyer stands on each cell.</summary>
    public int MaxDestroyers => MaxPlatforms * MaxGridRows * MaxGridColumns;
}
