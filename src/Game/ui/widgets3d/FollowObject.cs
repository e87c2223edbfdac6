using Engine;
using Global;
using Levels;

namespace UI.UI3D;

/// <summary>
/// Keeps a screen widget over an object of the 3D world, drawn larger toward the bottom of the
/// screen. The base of the world-space labels and buttons.
/// </summary>
public class FollowObject : Component
{
    internal Transform? _connect;
    private Updater? _hookedOn;

    public Transform? Connect => _connect;

    public void SetConnect(Transform? connect) => _connect = connect;

    /// <summary>Places the widget over its object now; without an object (or once it is gone) nothing happens.</summary>
    public void CorrectPos()
    {
        var connect = _connect;
        if (connect == null || connect.GameObject.IsDestroyed) return;
        StaticScript.Follow(Transform, connect);
    }

    protected override void Start()
    {
        var hub = Updater.Instance;
        if (hub == null) return;
        hub.OnUpdate -= CorrectPos;
        hub.OnUpdate += CorrectPos;
        _hookedOn = hub;
    }

    protected override void OnDestroy()
    {
        // The hub that took the handler, even if another has claimed the instance since.
        if (_hookedOn != null) _hookedOn.OnUpdate -= CorrectPos;
        _hookedOn = null;
    }
}
