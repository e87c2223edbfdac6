namespace Levels.Walls;

/// <summary>
/// Somewhere a brick can be: a wall, the floor, the pool, a container, a belt, a flight between
/// two of them. The brick census asks every place in the scene for the bricks it holds.
/// </summary>
public interface IBrickPlace
{
    /// <summary>How the census names this place in a fault.</summary>
    string PlaceName { get; }

    /// <summary>Adds the bricks held here now, without changing anything.</summary>
    void CollectBricks(List<Brick> into);
}
