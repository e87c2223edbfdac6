using System.Numerics;
using Engine.Tweening;
using Levels.Walls;

namespace Levels.Shafts;

/// <summary>
/// One brick's straight, even ride along a mine's belt to where it drops. The belt keeps its
/// finished rides and gives one to the next brick, so a working mine makes no new ride for each
/// brick it sends. It moves the brick as a world move tween would: the start is read when the
/// ride begins, and it stops if the brick's object is destroyed.
/// </summary>
internal sealed class BeltRide : Tween
{
    private Brick _brick;
    private Vector3 _from;
    private Vector3 _to;

    public BeltRide(Brick brick, Vector3 to, float duration, Action<BeltRide> arrived)
    {
        _brick = brick;
        _to = to;
        Duration = Math.Max(0f, duration);
        SetEase(Ease.Linear);
        SetLink(brick.GameObject);
        OnComplete(() => arrived(this));
    }

    public Brick Brick => _brick;

    /// <summary>The same ride for another brick; only a ride its runner has let go of (see <see cref="Tween.CanReplay"/>).</summary>
    public void Ride(Brick brick, Vector3 to, float duration)
    {
        if (!CanReplay) throw new InvalidOperationException("the ride is still playing");
        _brick = brick;
        _to = to;
        Duration = Math.Max(0f, duration);
        SetLink(brick.GameObject);
        Replay();
    }

    protected override void OnStart() => _from = _brick.Transform.Position;

    protected override void GoTo(float localTime) => _brick.Transform.Position = Vector3.Lerp(_from, _to, Progress(localTime));

    protected override void GoToEnd() => _brick.Transform.Position = _to;
}
