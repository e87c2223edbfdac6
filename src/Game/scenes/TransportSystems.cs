using Levels.Generators;

namespace Scenes;

/// <summary>The carrier maker of a level scene; its controller is entered in the level registry.</summary>
public sealed record TransportSystems(TransportGenerator Maker);
