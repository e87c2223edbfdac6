using Levels.Controllers;
using Levels.Generators;

namespace Scenes;

/// <summary>The destroyer maker and controller of a level scene.</summary>
public sealed record DestroyerSystems(DestroyerGenerator Maker, LevelDestroyersController Controller);
