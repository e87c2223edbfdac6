using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using Levels;

namespace UI.UI3D;

/// <summary>
/// Keeps a screen widget over an object of the 3D world, drawn larger toward the bottom of the
/// screen. The base of the world-space labels and buttons. It rides on the engine's world-point
/// follower, which places it again once the camera has moved and hides it while its object is
/// behind the camera.
/// </summary>
public class FollowObject : Component
{
    private Transform? _connect;
    private Updater? _hookedOn;
    private WorldPointFollower? _follower;
    private Vector3 _followScale = Vector3.One;
    private float _appear = 1f;

    public Transform? Connect => _connect;

    public void SetConnect(Transform? connect)
    {
        _connect = connect;
        SyncFollower();
    }

    /// <summary>Places the widget over its object now; without an object (or once it is gone) nothing happens.</summary>
    public void CorrectPos()
    {
        var connect = _connect;
        if (connect == null || connect.GameObject.IsDestroyed) return;
        SyncFollower();
        // The follower leaves the scale alone off screen: start from the one it set last, so
        // a widget growing in never shrinks on itself.
        Transform.LocalScale = _followScale;
        StaticScript.Follow(Transform, connect);
        _followScale = Transform.LocalScale;
        ApplyAppear();
    }

    /// <summary>The share of the followed scale the widget is drawn at: 1, but while it grows in.</summary>
    protected float Appear
    {
        get => _appear;
        set
        {
            _appear = value;
            ApplyAppear();
        }
    }

    private void ApplyAppear()
    {
        if (_appear == 1f) Transform.LocalScale = _followScale;
        else Transform.LocalScale = new Vector3(_followScale.X * _appear, _followScale.Y * _appear, _followScale.Z);
    }

    protected override void Awake() => SyncFollower();

    // Without an object to follow the follower stays off, or it would pull the widget to the origin.
    private void SyncFollower()
    {
        if (IsDestroyed) return;
        _follower ??= GetComponent<WorldPointFollower>() ?? GameObject.AddComponent<WorldPointFollower>();
        var connect = _connect is { GameObject.IsDestroyed: false } c ? c : null;
        _follower.Target = connect;
        // A widget canvas may be built without a camera rig (a test of the widgets): the follower then takes the main camera.
        _follower.Camera = Movement.CameraMove.Instance?.Camera;
        _follower.Enabled = connect != null;
    }

    // In the frame hub rather than an update of its own: a hidden widget keeps following its
    // object, so it shows again in place.
    protected override void Start()
    {
        var hub = Singleton.Required<Updater>();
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
