using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Global;

namespace UI.Tutorials;

/// <summary>
/// The tutorial's pointing hand on screen, with a ripple under its fingertip. It taps in a loop,
/// presses, moves and lifts, each a short linear animation, and tells when a motion ends so the
/// tutorial can chain motions into a drag. It knows nothing of the game: it is told where to be,
/// in screen pixels. Its pictures never take a touch.
/// </summary>
public sealed class TutorialHand : Component
{
    public event Action? OnCompleteClick;
    public event Action? OnCompleteFingerDown;
    public event Action? OnCompleteFingerUp;

    private Transform _hand = null!;
    private float _handMultiScale;
    private float _handTimeScale;
    // The two poses: the hand below its fingertip pointing up, and above it pointing down.
    private Image _picture = null!;
    private PixelImage _pointingUp = null!;
    private PixelImage _pointingDown = null!;
    private Vector2 _tipUp;
    private Vector2 _tipDown;
    private Transform _wave = null!;
    private float _waveMultiScale;
    private float _waveTimeScale;
    private bool _setUp;

    private Sequence? _handSeq;
    private HandTap? _tap;
    private readonly List<HandTap> _taps = new(2);
    private Sequence? _waveSeq;
    private Sequence? _moveSeq;
    private Vector3 _handScale = Vector3.One;
    private Vector3 _waveScale = Vector3.One;
    private bool _isInit;
    private Action? _click;
    // The hand taps in a loop: each motion's end is raised through one delegate made once.
    private Action? _raiseClick;
    private Action? _raiseFingerDown;
    private Action? _raiseFingerUp;

    /// <summary>The hand's picture and its ripple, its two poses and how far and how fast it moves.</summary>
    internal void Setup(Transform hand, Transform wave, HandPoses poses, HandMotion motion)
    {
        _hand = hand;
        _wave = wave;
        _picture = poses.Picture;
        _pointingUp = poses.PointingUp;
        _pointingDown = poses.PointingDown;
        _tipUp = poses.TipUp;
        _tipDown = poses.TipDown;
        _handMultiScale = motion.HandMultiScale;
        _handTimeScale = motion.HandTimeScale;
        _waveMultiScale = motion.WaveMultiScale;
        _waveTimeScale = motion.WaveTimeScale;
        _setUp = true;
    }

    /// <summary>The picture of the hand, which the taps scale.</summary>
    internal Transform HandPicture => _hand;

    internal Image Picture => _picture;

    /// <summary>Whether the hand's own object is shown.</summary>
    public bool IsActive => GameObject.ActiveSelf;

    /// <summary>Whether the ripple is shown (under the hand, so seen only while the hand is).</summary>
    public bool IsWaveActive => _wave.GameObject.ActiveSelf;

    public Vector2 ScreenPosition => new(Transform.Position.X, Transform.Position.Y);

    public Vector3 HandScale => _hand.LocalScale;

    public Vector3 WaveScale => _wave.LocalScale;

    /// <summary>The hand reaches down from above its fingertip, rather than up from below it.</summary>
    public bool PointsDown { get; private set; }

    /// <summary>Turns the hand about its fingertip to reach down from above, or up from below.</summary>
    public void PointDown(bool down)
    {
        PointsDown = down;
        _picture.Picture = down ? _pointingDown : _pointingUp;
        var rect = _picture.RectTransform;
        rect.Set(rect.AnchorMin, rect.AnchorMax, down ? _tipDown : _tipUp, Vector2.Zero, rect.SizeDelta);
    }

    /// <summary>
    /// The screen rect the hand's picture covers in the given pose, at the largest size its taps
    /// and presses reach, with the fingertip where it stands now.
    /// </summary>
    public Rect Reach(bool down)
    {
        var rect = _picture.RectTransform;
        var tip = down ? _tipDown : _tipUp;
        // The hand's own object carries the canvas's scale; its picture's base scale sits under it.
        var size = rect.SizeDelta * Transform.LossyScale.X * _handScale.X * _handMultiScale;
        var at = ScreenPosition;
        return new Rect(at.X - size.X * tip.X, at.Y - size.Y * tip.Y, size.X, size.Y);
    }

    /// <summary>The base scales, taken once: a later call keeps the first ones.</summary>
    public void Init()
    {
        Wiring.EnsureSetUp(this, _setUp);
        if (_isInit) return;
        _isInit = true;
        _handSeq = null;
        _waveSeq = null;
        _moveSeq = null;
        _handScale = _hand.LocalScale;
        _waveScale = _wave.LocalScale;
    }

    /// <summary>Taps on the spot until told to stop: each tap's end starts the next.</summary>
    public void StartClick()
    {
        SetActive(true);
        _click ??= Click;
        OnCompleteClick -= _click;
        OnCompleteClick += _click;
        SetActiveWave(true);
        Click();
    }

    public void StopClick()
    {
        if (_click != null) OnCompleteClick -= _click;
        KillHand();
        SetActiveWave(false);
        SetActive(false);
    }

    public void SetActiveWave(bool value)
    {
        _wave.GameObject.SetActive(value);
        Kill(ref _waveSeq);
        if (!value) return;
        var seq = NewSequence();
        _wave.LocalScale = _waveScale;
        seq.Append(_wave.ScaleTo(_waveScale * _waveMultiScale, _waveTimeScale).SetEase(Ease.Linear));
        seq.SetLoops(-1);
        _waveSeq = seq;
    }

    /// <summary>The press: from lifted down to the base size, then <see cref="OnCompleteFingerDown"/>.</summary>
    public void FingerDown()
    {
        SetActive(true);
        KillHand();
        _hand.LocalScale = _handScale * _handMultiScale;
        var seq = NewSequence();
        seq.Append(_hand.ScaleTo(_handScale, _handTimeScale * 0.5f).SetEase(Ease.Linear));
        seq.OnComplete(_raiseFingerDown ??= () => OnCompleteFingerDown?.Invoke());
        _handSeq = seq;
    }

    /// <summary>The lift: from the base size up, then <see cref="OnCompleteFingerUp"/>.</summary>
    public void FingerUp()
    {
        KillHand();
        _hand.LocalScale = _handScale;
        var seq = NewSequence();
        seq.Append(_hand.ScaleTo(_handScale * _handMultiScale, _handTimeScale * 0.25f).SetEase(Ease.Linear));
        seq.OnComplete(_raiseFingerUp ??= () => OnCompleteFingerUp?.Invoke());
        _handSeq = seq;
    }

    public void Move(Vector2 position, float time, Action? onComplete)
    {
        Kill(ref _moveSeq);
        var seq = NewSequence();
        seq.Append(Transform.MoveTo(new Vector3(position, Transform.Position.Z), time).SetEase(Ease.Linear));
        seq.OnComplete(onComplete);
        _moveSeq = seq;
    }

    /// <summary>Draws the hand this many times its own size, to match what it points at.</summary>
    public void SetSize(float times)
    {
        var s = new Vector3(times, times, 1f);
        if (Transform.LocalScale != s) Transform.LocalScale = s;
    }

    /// <summary>Puts the fingertip on a screen point at once.</summary>
    public void SetPosition(Vector2 position)
    {
        Kill(ref _moveSeq);
        RectTransform.Of(GameObject).ScreenPosition = position;
    }

    /// <summary>Stops every motion, forgets every listener and hides the hand; the ripple keeps its state.</summary>
    public void Stop()
    {
        KillHand();
        Kill(ref _waveSeq);
        Kill(ref _moveSeq);
        OnCompleteClick = null;
        OnCompleteFingerDown = null;
        OnCompleteFingerUp = null;
        SetActive(false);
    }

    private void Click()
    {
        KillHand();
        _hand.LocalScale = _handScale;
        _tap = FreeTap(_hand);
        _tap.Play(TweenRunner.Of(Runtime), _handScale * _handMultiScale, _handScale, _handTimeScale * 0.5f);
    }

    // The tap that just ended starts the next one from its own end, while its runner still holds
    // it: so the hand keeps a second tap (rarely a third) and plays whichever is free.
    private HandTap FreeTap(Transform hand)
    {
        foreach (var tap in _taps)
            if (tap.CanReplay) return tap;
        var made = new HandTap(hand, GameObject, _raiseClick ??= () => OnCompleteClick?.Invoke());
        _taps.Add(made);
        return made;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    private void SetActive(bool value)
    {
        if (GameObject.ActiveSelf != value) GameObject.SetActive(value);
    }

    private Sequence NewSequence()
    {
        var seq = Tweens.Sequence(Runtime);
        seq.SetLink(GameObject);
        return seq;
    }

    // The hand's own motion: a press, a lift or a tap.
    private void KillHand()
    {
        Kill(ref _handSeq);
        _tap?.Kill();
        _tap = null;
    }

    // Stopped without completing, so its completion event is not raised.
    private static void Kill(ref Sequence? seq)
    {
        seq?.Kill();
        seq = null;
    }
}
