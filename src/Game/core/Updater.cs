using Engine;
using Global;

namespace Levels;

/// <summary>
/// The level's per-frame hub: work that repeats every frame hooks on <see cref="OnUpdate"/>, work
/// for the next frame only on <see cref="OnOneCallOnUpdate"/>. Subscribers remove a handler
/// before adding it, since adding one twice runs it twice.
/// </summary>
public sealed class Updater : Component
{
    public static Updater? Instance => Singleton.Of<Updater>();

    public FrameHandlers OnUpdate = new();
    public FrameHandlers OnOneCallOnUpdate = new();
    private Action<Exception>? _fault;

    protected override void Awake() => Singleton.Claim(this);

    protected override void OnDestroy() => Singleton.Release(this);

    protected override void Update()
    {
        _fault ??= Runtime.ReportException;
        // One faulty handler must not starve the rest of the frame's work: each runs on its own,
        // and a failure is one line in the log.
        OnUpdate.RunEach(_fault);
        // One-call handlers that queue themselves again while they run are dropped by the clear:
        // "next frame" means the frame after they were queued from elsewhere.
        OnOneCallOnUpdate.RunEach(_fault);
        OnOneCallOnUpdate.Clear();
    }
}
