using Engine;
using Levels.Generators;

namespace Levels.Walls;

/// <summary>
/// The brick and wall makers as walls, crags and bricks reach them. Each maker puts itself here
/// when it wakes and takes itself out when it goes, so walls work in any scene that holds the
/// makers, a bare test scene included.
/// </summary>
public sealed class WallsContext
{
    public BrickGenerator? BrickGenerator { get; internal set; }
    public WallGenerator? WallGenerator { get; internal set; }

    public static WallsContext Of(Runtime runtime) => runtime.GetOrAddService(static _ => new WallsContext());
}
