using Engine;

namespace Scenes;

/// <summary>The colours of one environment skin: its ground, its rock, its barriers and its end grounds.</summary>
public sealed record LevelSkin(string Name, Color Ground, Color Rock, Color Barrier, Color EndGround);
