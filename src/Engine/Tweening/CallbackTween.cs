namespace Engine.Tweening;

/// <summary>A zero-length step of a sequence that runs an action when the sequence reaches it.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action action) => OnComplete(action);

    protected override void OnStart() { }

    protected override void GoTo(float localTime) { }
}
