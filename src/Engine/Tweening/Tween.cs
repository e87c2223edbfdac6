namespace Engine.Tweening;

/// <summary>
/// One animation on a timeline of delay, then <see cref="Loops"/> passes of <see cref="Duration"/>.
/// A tween starts playing when made and is advanced by its runtime's runner on game time, or on
/// unscaled time after <see cref="SetUpdate"/>(true). <see cref="Kill"/> stops it where it stands and
/// never raises completion; <see cref="Complete"/> jumps to the end and raises it. Inside a
/// <see cref="Sequence"/> a tween is driven by the sequence and no longer by the runner.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onUpdate;
    private GameObject? _link;

    internal TweenRunner? Runner;
    /// <summary>On its runner's lists, where a finished tween stays until the runner's next pass.</summary>
    internal bool Listed;
    internal Sequence? Parent;
    internal float SequenceStart;
    internal bool Started;

    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Default;

    /// <summary>Passes through the timeline; −1 repeats forever.</summary>
    public int Loops { get; private set; } = 1;
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>Position on the timeline in seconds, delay included.</summary>
    public float Elapsed { get; private set; }
    public int CompletedLoops { get; private set; }

    /// <summary>False once killed or completed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsPlaying => IsActive && !IsPaused;
    public bool IsComplete { get; private set; }

    /// <summary>Delay plus every pass; infinity when it loops forever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetUpdate(bool ignoreTimeScale) { IgnoreTimeScale = ignoreTimeScale; return this; }

    public Tween SetLoops(int loops)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), "loops must be positive or -1 (forever)");
        Loops = loops;
        return this;
    }

    /// <summary>Stops the tween silently when this object is destroyed.</summary>
    public Tween SetLink(GameObject? target) { _link = target; return this; }

    /// <summary>Replaces the completion handler.</summary>
    public Tween OnComplete(Action? action) { _onComplete = action; return this; }

    /// <summary>Replaces the per-step handler, raised after each change of the value.</summary>
    public Tween OnUpdate(Action? action) { _onUpdate = action; return this; }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops where it stands; no completion is raised.</summary>
    public void Kill()
    {
        if (!IsActive) return;
        IsActive = false;
        OnKilled();
    }

    /// <summary>Jumps to the end and raises completion; a tween that loops forever ends its current pass.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (Parent != null) { Parent.Complete(); return; }
        EnsureStarted();
        GoToEnd();
        CompletedLoops = Loops < 0 ? CompletedLoops + 1 : Loops;
        Elapsed = Loops < 0 ? Elapsed : TotalDuration;
        Finish();
    }

    /// <summary>Advances by a frame's delta; the runner calls it for top-level tweens.</summary>
    internal void Advance(float delta)
    {
        if (!IsActive || IsPaused) return;
        if (_link != null && _link.IsDestroyed) { Kill(); return; }
        if (delta <= 0f && Started) return;
        Seek(Elapsed + delta);
    }

    /// <summary>Moves to a timeline position, applying values and callbacks on the way.</summary>
    internal void Seek(float position)
    {
        if (!IsActive) return;
        if (position < Delay)
        {
            Elapsed = position;
            return;
        }

        EnsureStarted();
        var total = TotalDuration;
        if (position >= total)
        {
            Elapsed = total;
            GoToEnd();
            RaiseUpdate();
            CompletedLoops = Loops;
            Finish();
            return;
        }

        var inTimeline = position - Delay;
        var loop = Duration > 0f ? (int)(inTimeline / Duration) : 0;
        if (Loops > 0) loop = Math.Min(loop, Loops - 1);
        while (CompletedLoops < loop)
        {
            // Each pass ends exactly at its end before the next restarts from the start.
            GoToEnd();
            CompletedLoops++;
            Restart();
        }

        Elapsed = position;
        var local = Duration > 0f ? inTimeline - loop * Duration : 0f;
        GoTo(local);
        RaiseUpdate();
    }

    private void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        OnStart();
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        var done = _onComplete;
        done?.Invoke();
    }

    /// <summary>
    /// A finished top-level tween that its runner has let go of can be played again from the
    /// start, with its settings and handlers kept, instead of making a new one; false otherwise.
    /// </summary>
    public bool CanReplay => !IsActive && !Listed && Runner != null && Parent == null;

    /// <summary>Plays a finished tween again from the start as if it were new; see <see cref="CanReplay"/>.</summary>
    protected void Replay()
    {
        if (!CanReplay) throw new InvalidOperationException("only a finished top-level tween its runner has let go of can be replayed");
        Elapsed = 0f;
        CompletedLoops = 0;
        IsActive = true;
        IsComplete = false;
        IsPaused = false;
        Started = false;
        Runner!.Add(this);
    }

    /// <summary>Back to the start of the timeline for the next pass of a restarting sequence.</summary>
    internal void Rewind()
    {
        if (Started) GoTo(0f);
        Elapsed = 0f;
        CompletedLoops = 0;
        IsActive = true;
        IsComplete = false;
    }

    protected void RaiseUpdate() => _onUpdate?.Invoke();

    /// <summary>Captures start values when the first pass begins.</summary>
    protected abstract void OnStart();

    /// <summary>Applies the value at a time within one pass (0 … Duration).</summary>
    protected abstract void GoTo(float localTime);

    /// <summary>Applies the value at the end of one pass.</summary>
    protected virtual void GoToEnd() => GoTo(Duration);

    /// <summary>Called between passes of a restarting loop.</summary>
    protected virtual void Restart() { }

    protected virtual void OnKilled() { }

    protected float Progress(float localTime) =>
        Duration <= 0f ? 1f : EaseMath.Evaluate(Ease, localTime / Duration);
}
