/*
 * Holds the playing tweens in one list and advances them in a single pass per frame, dropping
 * those that ended or were detached. Tweens added while the pass runs wait in a second list and
 * are merged after it, so the loop never meets them. Listed is kept in step with membership,
 * because a tween can be replayed only once it is off both lists.
 */
namespace Engine.Tweening;

/// <summary>Advances a runtime's top-level tweens once a frame, after the per-frame updates and routines.</summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _joining = new();
    private readonly Runtime _runtime;
    private bool _ticking;

    private TweenRunner(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Tweens = this;
    }

    public static TweenRunner Of(Runtime runtime) => runtime.GetOrAddService(static r => new TweenRunner(r));

    /// <summary>Top-level tweens still playing or paused.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _active) if (t.IsActive && t.Runner == this) n++;
            foreach (var t in _joining) if (t.IsActive && t.Runner == this) n++;
            return n;
        }
    }

    public T Add<T>(T tween) where T : Tween
    {
        tween.Runner = this;
        tween.Listed = true;
        (_ticking ? _joining : _active).Add(tween);
        return tween;
    }

    /// <summary>
    /// Only clears the link; the entry stays listed until the next pass drops it, so detaching is
    /// possible in the middle of a pass. Count skips such entries.
    /// </summary>
    internal void Detach(Tween tween) => tween.Runner = null;

    void IFrameSystem.RunFrame(float deltaTime, float unscaledDeltaTime) => Tick(deltaTime, unscaledDeltaTime);

    private void Tick(float delta, float unscaledDelta)
    {
        _ticking = true;
        var write = 0;
        // Compacts in place while advancing: survivors move down to write, which never passes i.
        // From A, an ended B and C, the list becomes A, C with write = 2, and RemoveRange cuts the
        // one left over.
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Runner != this || !t.IsActive) { t.Listed = false; continue; }
            try
            {
                t.Advance(t.IgnoreTimeScale ? unscaledDelta : delta);
            }
            catch (Exception e)
            {
                // A faulty callback ends its own tween, not the frame.
                t.Kill();
                _runtime.ReportException(e);
            }
            if (t.IsActive) _active[write++] = t;
            else t.Listed = false;
        }
        _active.RemoveRange(write, _active.Count - write);
        _ticking = false;

        // Tweens made during this pass start moving on the next frame.
        foreach (var t in _joining)
        {
            if (t.Runner == this && t.IsActive) _active.Add(t);
            else t.Listed = false;
        }
        _joining.Clear();
    }
}
