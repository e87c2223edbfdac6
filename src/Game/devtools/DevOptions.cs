using Engine;

namespace Levels.Debug;

/// <summary>
/// The developer's shortcuts asked for the next level scene of one game, set from the command line
/// before it is built. Each serves that one scene: placing them clears them.
/// </summary>
public sealed class DevOptions
{
    /// <summary>Levels of destroyers to make; empty for none.</summary>
    public IReadOnlyList<int> Destroyers { get; set; } = [];

    /// <summary>Levels of carriers to make; empty for none.</summary>
    public IReadOnlyList<int> Transports { get; set; } = [];

    /// <summary>Loose bricks to keep on the floors; 0 for none.</summary>
    public int FloorBricks { get; set; }

    /// <summary>The screen to open (one of <see cref="DevScreens.Names"/>); null for none.</summary>
    public string? Screen { get; set; }

    /// <summary>What to do with the mines, and the level to raise them to.</summary>
    public (DevMines.Stage Stage, int Level) Mines { get; set; } = (DevMines.Stage.None, 1);

    public static DevOptions Of(Runtime runtime) => runtime.GetOrAddService(static _ => new DevOptions());
}
