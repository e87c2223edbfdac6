using Levels.Controllers;
using Levels.Generators;

namespace Scenes;

/// <summary>The carrier maker and controller of a level scene.</summary>
public sealed record TransportSystems(TransportGenerator Maker, LevelTransportController Controller);
