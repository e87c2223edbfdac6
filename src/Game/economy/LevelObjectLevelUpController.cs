using Engine;
using Levels.GridElements;

namespace Levels.Controllers;

/// <summary>A buyable-unit controller whose units have levels; every bought unit starts at level 1.</summary>
public class LevelObjectLevelUpController<T> : LevelObjectController<T> where T : Component, ILevelUp
{
    public int GetNextLevel() => 1;
}
