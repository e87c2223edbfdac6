namespace Levels.GridElements;

/// <summary>A unit that can be merged with another of its level.</summary>
public interface ILevelUp
{
    int Level { get; set; }

    /// <summary>Shows or hides the marker saying the dragged unit would merge with this one.</summary>
    void SetActiveTarget(bool value);

    /// <summary>Called on the unit that stays put, with the dragged unit of the same level.</summary>
    void LevelUp(ILevelUp levelUp);
}
