namespace Engine.Tweening;

/// <summary>Animates any value read and written through delegates; the start is read when the tween begins.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private T _from = default!;

    public ValueTween(Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp)
    {
        _get = get;
        _set = set;
        _lerp = lerp;
        To = to;
        Duration = Math.Max(0f, duration);
    }

    public T To { get; private set; }
    public T From => _from;

    /// <summary>Plays the finished tween again toward a new end, reading its start afresh; see <see cref="Tween.CanReplay"/>.</summary>
    public ValueTween<T> Replay(T to, float duration)
    {
        if (!CanReplay) throw new InvalidOperationException("only a finished top-level tween its runner has let go of can be replayed");
        To = to;
        Duration = Math.Max(0f, duration);
        Replay();
        return this;
    }

    protected override void OnStart() => _from = _get();

    protected override void GoTo(float localTime) => _set(_lerp(_from, To, Progress(localTime)));

    protected override void GoToEnd() => _set(To);
}
