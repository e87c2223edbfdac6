namespace Engine.Navigation;

/// <summary>One rectangle of walkable ground at one height; the map is a set of them that touch along portals.</summary>
internal struct NavRegion
{
    public float MinX, MinZ, MaxX, MaxZ;
    public float Height;
    public int FirstLink, LinkCount;
    /// <summary>Regions with the same number reach each other.</summary>
    public int Island;

    public readonly bool Contains(float x, float z, float eps) =>
        x >= MinX - eps && x <= MaxX + eps && z >= MinZ - eps && z <= MaxZ + eps;
}
