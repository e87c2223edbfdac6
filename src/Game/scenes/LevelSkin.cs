using Engine;

namespace Scenes;

/// <summary>
/// The look of one environment skin, told apart at a glance from the others: the land, the
/// barriers along the platform edges (blocks with a bevel of their own: hedges, sandstone, ice),
/// the rock of the back wall, the ground pieces at the ends, the grid's tiles, the sky, and the
/// sunlight with the ambient light that fills the shade; round the strip, the lowland far below.
/// </summary>
public sealed record LevelSkin(
    string Name,
    Color Ground,
    Color Rock,
    Color Barrier,
    Color EndGround,
    Bevel BarrierBevel,
    Color Tile,
    Color Sky,
    Color Sun,
    float SunIntensity,
    Color Ambient,
    Color Lowland);
