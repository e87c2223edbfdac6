using Levels;

namespace Scenes;

/// <summary>The core objects of a level scene, handed to the builders that wire the level to them.</summary>
public sealed record LevelCore(LevelManager Manager, LevelObjects Registry, Updater Updater, LevelMoney Money, LevelPopups Popups);
