using System.Numerics;
using Engine;
using Engine.Tweening;
using Global;
using Levels.GridElements;

namespace Movement;

/// <summary>
/// The one camera controller. The rig travels along the strip of platforms: drags of the empty
/// screen, the wheel and the edge scroll of a dragged unit change only its z and are dropped when
/// they would leave the strip; glides to a point of interest have bounds of their own. The
/// tutorial may move it over a mine (x too) and <see cref="Back"/> brings it to a fixed point;
/// any other glide ends that look first, so the rig never travels on with the mine's x and drags
/// still locked.
/// </summary>
public sealed class CameraMove : Component, IScrollHandler, IDrag
{
    private const float TUTOR_TIME = 1f;

    public static CameraMove? Instance => Singleton.Of<CameraMove>();

    /// <summary>After every drag step and on every update of a glide.</summary>
    public event Action? OnCameraMove;

    private float _speed = 1f;
    private float _speedDrag = 1f;
    private float _timeToMove = 0.5f;
    private Vector2 _correctPos;
    private float _scrollStep = 40f;
    private Vector3 _backPoint;
    private bool _setUp;

    private Vector2 _lastPos;
    private Sequence? _sequence;
    private Tween? _tutorMove;
    private Camera? _camera;
    private bool _isAnimated;
    private bool _afterTutor;
    private Vector3 _startPos;

    /// <param name="dragSpeed">Units of z per pixel of drag and second.</param>
    /// <param name="edgeScrollSpeed">Units of z per second while a dragged unit rests at an edge.</param>
    /// <param name="glideTime">Seconds of a glide to a point of interest.</param>
    /// <param name="glideCorrection">Added to every glide target (its y to z): the rig stands this far before what it looks at.</param>
    /// <param name="wheelStep">Pixels of drag one notch of the wheel stands for.</param>
    /// <param name="backPoint">Where the rig goes back to after the tutorial's look at a mine: its home over platform 0.</param>
    internal void Setup(float dragSpeed, float edgeScrollSpeed, float glideTime, Vector2 glideCorrection, float wheelStep, Vector3 backPoint)
    {
        _speed = dragSpeed;
        _speedDrag = edgeScrollSpeed;
        _timeToMove = glideTime;
        _correctPos = glideCorrection;
        _scrollStep = wheelStep;
        _backPoint = backPoint;
        _setUp = true;
    }

    internal float DragSpeed => _speed;
    internal float EdgeScrollSpeed => _speedDrag;
    internal float GlideTime => _timeToMove;
    internal Vector2 GlideCorrection => _correctPos;
    internal float WheelStep => _scrollStep;

    public Camera Camera => _camera ??= FindCamera() ?? throw new InvalidOperationException("the camera rig has no camera");

    /// <summary>A glide to a point of interest is under way.</summary>
    public bool IsGliding => _sequence is { IsActive: true };

    /// <summary>A tutorial move is running or has not been undone by <see cref="Back"/> yet.</summary>
    public bool IsAnimated => _isAnimated;

    /// <summary>The tutorial's look at a mine holds the view: it ends with <see cref="Back"/> or another glide.</summary>
    public bool IsTutorLook => _afterTutor;

    protected override void Awake()
    {
        if (!Singleton.Claim(this)) return;
        _camera = FindCamera();
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    protected override void OnDestroy() => Singleton.Release(this);

    public void OnBeginDrag(PointerEventData eventData) => _lastPos = eventData.Position;

    public void OnDrag(PointerEventData eventData)
    {
        var delta = _lastPos - eventData.Position;
        _lastPos = eventData.Position;
        // Only the vertical part of the finger's path slides the rig, and along z.
        Move(new Vector3(delta.X, 0f, delta.Y), _speed);
    }

    public void OnEndDrag(PointerEventData eventData) { }

    /// <summary>The wheel slides the rig as a drag of the same direction would: rolling it away
    /// from the player moves the view farther along the strip.</summary>
    public void OnScroll(PointerEventData eventData) =>
        Move(new Vector3(0f, 0f, eventData.ScrollDelta * _scrollStep), _speed);

    /// <summary>Edge scroll while a unit is dragged: the finger in the bottom or top tenth of the screen.</summary>
    public void MoveDrag(Vector2 position)
    {
        var h = Screen.Of(Runtime).Height;
        var z = 0f;
        if (position.Y < 0.1f * h) z = -1f;
        else if (position.Y > 0.9f * h) z = 1f;
        Move(new Vector3(0f, 0f, z), _speedDrag);
    }

    public void Move(Vector3 add, float speed)
    {
        LandReturn();
        if (_isAnimated) return;

        // A drag wins over a glide: the glide lands at once, then the step applies from there.
        if (_sequence != null)
        {
            var glide = _sequence;
            _sequence = null;
            glide.Complete();
            glide.Kill();
        }

        var dt = Runtime.Clock.DeltaTime;
        var pos = Transform.Position;
        var dz = add.Z * dt * speed;
        if (CameraStrip.Current() is { } strip && !strip.Keeps(pos.Z, dz)) dz = 0f;
        Transform.Position = pos + new Vector3(0f, add.Y * dt * speed, dz);
        OnCameraMove?.Invoke();
    }

    public void LookAt(Vector3 position) => LookAt(position, null);

    public void LookAt(Vector3 position, Action? onComplete)
    {
        var z = position.Z + _correctPos.Y;
        if (CameraStrip.Current() is { } strip) z = strip.Glide(z);

        var pos = Transform.Position;
        // A purchase or the next wall during the tutorial's look at a mine: kept over the mine's x
        // and locked, the view would hide grid columns that nothing could bring back. The look
        // ends here and the glide goes back over the strip's middle, drags free.
        if (_afterTutor || _isAnimated)
        {
            _afterTutor = false;
            _isAnimated = false;
            _tutorMove?.Kill();
            _tutorMove = null;
            pos = new Vector3(_backPoint.X, pos.Y, pos.Z);
        }
        // A newer glide simply takes the place of the running one, which keeps moving too.
        var sequence = Tweens.Sequence(Runtime);
        sequence.Append(Transform.MoveTo(new Vector3(pos.X, pos.Y, z), _timeToMove));
        sequence.OnUpdate(() => OnCameraMove?.Invoke());
        sequence.OnComplete(onComplete);
        sequence.SetLink(GameObject);
        _sequence = sequence;
    }

    /// <summary>The tutorial's look at a ground point; drags are ignored until <see cref="Back"/> has run.</summary>
    public void Tutor(Vector3 pos)
    {
        _afterTutor = true;
        _isAnimated = true;
        Runtime.Log.Info("I here");
        _startPos = Transform.Position;
        var to = new Vector3(pos.X, Transform.Position.Y, pos.Z);
        StartTutorMove(to, null);
    }

    /// <summary>
    /// Only the look at a mine holds the view: on its way back from it the rig lands at once when
    /// touched, so a press meets the world where the view will stand and drags work.
    /// </summary>
    public void LandReturn()
    {
        if (!_isAnimated || _afterTutor || _tutorMove == null) return;
        var back = _tutorMove;
        _tutorMove = null;
        back.Complete();
        back.Kill();
        _isAnimated = false;
    }

    public void Back()
    {
        if (!_afterTutor) return;
        _afterTutor = false;
        StartTutorMove(_backPoint, () => _isAnimated = false);
    }

    // Two tutorial moves must not pull the rig at once: the newer one replaces the older.
    private void StartTutorMove(Vector3 to, Action? onComplete)
    {
        _tutorMove?.Kill();
        _tutorMove = Transform.MoveTo(to, TUTOR_TIME).OnComplete(onComplete);
    }

    private Camera? FindCamera() => GetComponentInChildren<Camera>() ?? Camera.Main;
}
