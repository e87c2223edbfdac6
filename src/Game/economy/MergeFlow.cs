using System.Numerics;
using Engine;
using Global;
using Levels.GridElements;

namespace Levels.LevelUp;

/// <summary>
/// The merge both unit kinds go through: the offer stops game time until its first outcome, which
/// decides one level up or two (advertisement watched); then the two units bump apart and back and
/// the controller replaces them by the merged unit. With advertisements off there is no offer.
/// </summary>
public sealed class MergeFlow<T> where T : Component, ILevelUp
{
    public const float BUMP_TIME = 0.5f;
    public static readonly Vector3 BUMP = new(1f, 0f, 0f);

    private readonly IMergeHost<T> _host;
    private readonly Action _onShow;
    private readonly Action _onLose;
    private T? _first;
    private T? _second;
    private int _levels = 1;

    public MergeFlow(IMergeHost<T> host)
    {
        _host = host;
        _onShow = OnShow;
        _onLose = OnLose;
    }

    /// <summary>Levels the pending merge adds: 1, or 2 after a watched advertisement.</summary>
    public int Levels => _levels;
    public T? First => _first;
    public T? Second => _second;

    /// <summary>An offer is up and game time stands still until it is answered.</summary>
    public bool IsPending => _first != null;

    private static bool IsTimeStopped => Runtime.Current is { } rt && rt.Clock.TimeScale == 0f;

    /// <summary><paramref name="first"/> was dropped on, <paramref name="second"/> dragged onto it.</summary>
    public void UpgradeObject(T first, T second)
    {
        // A second drop while an offer is up would take the place of the pair waiting for it.
        if (IsPending)
        {
            _host.PutBack(second);
            return;
        }
        _levels = 1;
        // With advertisements off in the settings the offer could give no bonus: the two simply
        // merge, and play goes on without a screen that offers nothing.
        if (!UI.Popups.OfferButtons.RewardsOffered)
        {
            Upgrade(first, second);
            return;
        }
        _first = first;
        _second = second;
        _host.ShowMergeOffer(_onShow, _onLose);
        SetTimeScale(0f);
    }

    /// <summary>The advertisement was watched: two levels up.</summary>
    public void OnShow() => Settle(2);

    /// <summary>Declined, or the advertisement failed: one level up.</summary>
    public void OnLose() => Settle(1);

    // Only the first outcome of an offer acts: it sets the game running again.
    private void Settle(int levels)
    {
        if (!IsTimeStopped) return;
        _levels = levels;
        SetTimeScale(1f);
        var first = _first;
        var second = _second;
        _first = null;
        _second = null;
        if (first != null && second != null) Upgrade(first, second);
    }

    /// <summary>The bump: both units meet on the first one's place, bounce apart and back, then merge.</summary>
    public void Upgrade(T first, T second)
    {
        var levels = _levels;
        second.Transform.Position = first.Transform.Position;
        StaticScript.MoveAndBack(first.Transform, first.Transform.Position + BUMP, BUMP_TIME, null);
        StaticScript.MoveAndBack(second.Transform, second.Transform.Position - BUMP, BUMP_TIME, () => Finish(first, second, levels));
    }

    private void Finish(T first, T second, int levels)
    {
        // The levels of this pair's offer, even if another offer has been answered since.
        _levels = levels;
        if (second.IsDestroyed) return;
        if (first.IsDestroyed)
        {
            _host.PutBack(second);
            return;
        }
        var merged = _host.UpdateToNextLevel(first, second);
        if (merged == null)
        {
            // Abandoned: nothing is made or destroyed, but the dragged unit goes home.
            _host.PutBack(second);
            return;
        }
        _host.ReplaceWithMerged(first, second, merged);
        _host.ZoomInAndOut(merged);
    }

    private static void SetTimeScale(float value)
    {
        var rt = Runtime.Current;
        if (rt != null) rt.Clock.TimeScale = value;
    }
}
