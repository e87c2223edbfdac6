using Engine;
using Levels.GridElements;

namespace Levels.LevelUp;

/// <summary>What a unit controller supplies to the shared merge flow.</summary>
public interface IMergeHost<T> where T : Component, ILevelUp
{
    /// <summary>Shows the merge offer with its two outcomes.</summary>
    void ShowMergeOffer(Action onShow, Action onLose);

    /// <summary>The merged unit, or none when the two no longer match.</summary>
    T? UpdateToNextLevel(T first, T second);

    /// <summary>Takes the pair out of play and puts the merged unit in.</summary>
    void ReplaceWithMerged(T first, T second, T merged);

    /// <summary>Puts the dragged unit back where it stood: its merge did not happen.</summary>
    void PutBack(T second);

    void ZoomInAndOut(T merged);
}
