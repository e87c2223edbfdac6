namespace Levels;

/// <summary>The carriers' walkable map, built once the level's geometry stands.</summary>
public sealed partial class LevelManager
{
    /// <summary>Builds the carriers' walkable map from the level as it now stands.</summary>
    public void BuildNavMesh() => _surface.BuildNavMesh();

    /// <summary>A wall switched off calls this; the map is not rebuilt mid-level.</summary>
    public void ReBuildNavMesh() { }
}
