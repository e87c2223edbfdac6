namespace Saves;

/// <summary>A cell as a pair of integers: x the row, y the column.</summary>
public struct GridPositionSave(int x, int y) : IEquatable<GridPositionSave>
{
    /// <summary>A destroyer's target when it aims at nothing.</summary>
    public static readonly GridPositionSave None = new(-1, -1);

    public int X = x;
    public int Y = y;

    public static implicit operator GridPositionSave((int x, int y) cell) => new(cell.x, cell.y);

    public readonly bool Equals(GridPositionSave other) => X == other.X && Y == other.Y;
    public override readonly bool Equals(object? obj) => obj is GridPositionSave other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => $"({X}, {Y})";

    public static bool operator ==(GridPositionSave a, GridPositionSave b) => a.Equals(b);
    public static bool operator !=(GridPositionSave a, GridPositionSave b) => !a.Equals(b);
}
