using Levels.Controllers;
using Levels.Generators;

namespace Scenes;

/// <summary>The four components that make and keep bricks in a level scene.</summary>
public sealed record WallSystems(
    BrickGenerator BrickGenerator,
    WallGenerator WallGenerator,
    LevelBrickController Bricks,
    LevelFloorController Floor);
