namespace Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline: appended ones follow the current end, inserted ones start at a
/// given time. Steps are applied in order of start time (then insertion), so each step reads its
/// start value from where the earlier steps left the object.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _steps = new();

    public IReadOnlyList<Tween> Steps => _steps;

    public Sequence Append(Tween tween) => Insert(Duration, tween);

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action action) => Insert(Duration, new CallbackTween(action));

    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this) throw new ArgumentException("a sequence cannot hold itself", nameof(tween));
        if (tween.Parent != null) throw new InvalidOperationException("the tween already belongs to a sequence");
        if (float.IsInfinity(tween.TotalDuration)) throw new ArgumentException("a tween that loops forever cannot be a step of a sequence", nameof(tween));
        if (tween.Started) throw new InvalidOperationException("a tween that already ran cannot become a step of a sequence");

        // The sequence drives it from now on.
        tween.Runner?.Detach(tween);
        tween.Parent = this;
        tween.SequenceStart = Math.Max(0f, time);

        var at = _steps.Count;
        while (at > 0 && _steps[at - 1].SequenceStart > tween.SequenceStart) at--;
        _steps.Insert(at, tween);
        Duration = Math.Max(Duration, tween.SequenceStart + tween.TotalDuration);
        return this;
    }

    protected override void OnStart() { }

    protected override void GoTo(float localTime)
    {
        // Steps may be appended by a callback of an earlier step; index the live list.
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            if (!step.IsActive || localTime < step.SequenceStart) continue;
            step.Seek(localTime - step.SequenceStart);
            if (!IsActive) return;
        }
    }

    protected override void GoToEnd()
    {
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            if (step.IsActive) step.Seek(step.TotalDuration);
            if (!IsActive) return;
        }
    }

    protected override void Restart()
    {
        // Rewind latest first so the earliest step's start value is the one left on the object.
        for (var i = _steps.Count - 1; i >= 0; i--) _steps[i].Rewind();
    }

    protected override void OnKilled()
    {
        foreach (var step in _steps) step.Kill();
    }
}
