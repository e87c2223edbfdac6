using System.Numerics;
using Audio;
using Engine;
using Global;
using Levels.Destroyers;
using Levels.SupportActions;
using Levels.Walls;

namespace Levels.Bullets;

/// <summary>
/// A weapon's one shell, reused for every shot. No physics: it flies a straight line or a
/// precomputed arc, and when the flight ends it hits the brick's wall and plays a break effect.
/// A flight longer than <see cref="_maxTimeFly"/> ends silently. The flight is the bullet's own
/// state, advanced each frame while its object is on, so switching it off ends the flight too:
/// nothing of an old flight can land on the next one, and no object is made per shot.
/// </summary>
public sealed class Bullet : Component
{
    public const int COUNT_POINT_PARABOLA = 20;
    public const float PARABOLA_HEIGHT = 3f;

    private TrailRenderer? _trailRenderer;
    private float _maxTimeFly = 2f;
    private float _timeFlyToPoint = 0.5f;

    private readonly List<Vector3> _way = new(COUNT_POINT_PARABOLA + 3);
    private float _time;
    private bool _timing;
    private int _level;

    private Flight _flight;
    private Brick? _brick;
    // The wall the brick stood in when it was fired at: a brick that left it and was reused in
    // another wall meanwhile is not the one aimed at, and one taken out without physics still
    // names its wall until it is reused.
    private Wall? _brickWall;
    private Vector3 _from;
    private float _segmentTime;
    private float _elapsed;
    private int _segment;

    private bool _setUp;

    private enum Flight { None, Straight, Arc }

    /// <summary>Its trail and its flight times: the whole flight, and the longest it may last.</summary>
    /// <param name="trail">None on a bullet that leaves no trail.</param>
    internal void Setup(TrailRenderer? trail, float flightTime, float maxFlightTime)
    {
        _trailRenderer = trail;
        _timeFlyToPoint = flightTime;
        _maxTimeFly = maxFlightTime;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    /// <summary>How long a flight takes.</summary>
    internal float FlightTime => _timeFlyToPoint;

    /// <summary>How long a flight may last before it ends without a hit.</summary>
    internal float MaxFlightTime => _maxTimeFly;

    public int Level
    {
        get => _level;
        set => _level = value;
    }

    /// <summary>The current flight has already hit.</summary>
    public bool ConnectToBrick { get; set; }

    public bool IsActive => GameObject.ActiveSelf;

    /// <summary>The points of the current (or last) flight: the arc, or the one end of a straight shot.</summary>
    public IReadOnlyList<Vector3> Way => _way;

    /// <summary>A straight flight to where the brick is now.</summary>
    public void Shot(Brick brick)
    {
        SetActive(true);
        ConnectToBrick = false;
        Begin(brick, Flight.Straight, _timeFlyToPoint);
        AddCheckToStop();
    }

    /// <summary>An arced flight that ends two steps beyond the brick.</summary>
    public void ShotParabola(Brick brick)
    {
        AddCheckToStop();
        SetActive(true);
        ConnectToBrick = false;
        BuildWay(Transform.Position, brick.Position);
        FlyCanNonBall(brick);
    }

    public void SetActive(bool value)
    {
        if (!value) _timing = false;
        GameObject.SetActive(value);
        _trailRenderer?.Clear();
        if (!value) EndFlight();
    }

    /// <summary>Starts the flight timer from 0.</summary>
    public void AddCheckToStop()
    {
        _time = 0f;
        _timing = true;
    }

    /// <summary>A flight that outlasts the limit is switched off without a hit.</summary>
    public void CheckToStop()
    {
        _time += Runtime.Clock.DeltaTime;
        if (_time > _maxTimeFly) SetActive(false);
    }

    public void OnBrickConnection(Brick? brick)
    {
        if (!ConnectToBrick)
        {
            var wall = brick?.FromWall;
            if (brick != null && wall != null && wall == _brickWall && wall.Holds(brick)) wall.ThrowOutBricks(brick, _level);
            ActiveBreakParticle(brick);
        }
        ConnectToBrick = true;
        SetActive(false);
    }

    /// <summary>A burst for this level at the brick (or here, without one), handed back when it ends.</summary>
    public void ActiveBreakParticle(Brick? brick)
    {
        var effects = Singleton.Required<LevelObjects>().Particle;
        if (effects == null) return;
        var effect = effects.GetBulletParticle(_level);
        effect.Transform.Position = brick != null ? brick.Position : Transform.Position;
        var material = brick?.Renderer?.Material;
        if (material != null) effect.SetColor(material.Color);
        effect.Play(Singleton.Required<SoundManager>().Clips.Bang, onComplete: effect.HandBack);
    }

    /// <summary>The arc from start to end, and two more steps along its last one.</summary>
    public void BuildWay(Vector3 start, Vector3 end)
    {
        _way.Clear();
        Arc.BuildParabola(start, end, PARABOLA_HEIGHT, COUNT_POINT_PARABOLA, _way);
        var d = _way[^1] - _way[^2];
        var last = _way[^1];
        _way.Add(last + d);
        _way.Add(last + 2f * d);
    }

    /// <summary>Flies the points of the way one after the other, in equal times.</summary>
    public void FlyCanNonBall(Brick brick)
    {
        if (_way.Count < 2) return;
        Begin(brick, Flight.Arc, _timeFlyToPoint / (_way.Count - 1));
    }

    protected override void Update()
    {
        if (_timing) CheckToStop();
        if (_flight != Flight.None) Fly(Runtime.Clock.DeltaTime);
    }

    private void Begin(Brick brick, Flight flight, float segmentTime)
    {
        _brick = brick;
        _brickWall = brick.FromWall;
        _flight = flight;
        _from = Transform.Position;
        _segmentTime = segmentTime;
        _elapsed = 0f;
        _segment = 0;
        if (flight == Flight.Straight)
        {
            _way.Clear();
            _way.Add(brick.Position);
        }
    }

    private void EndFlight()
    {
        _flight = Flight.None;
        _brick = null;
        _brickWall = null;
    }

    private void Fly(float dt)
    {
        if (dt <= 0f) return;
        _elapsed += dt;
        // Each leg starts where the last one ended; a long frame may finish several.
        while (_flight != Flight.None && (_segmentTime <= 0f || _elapsed >= _segmentTime))
        {
            _elapsed -= Math.Max(_segmentTime, 0f);
            Transform.Position = _from = _way[_segment];
            if (++_segment < _way.Count) continue;
            var brick = _brick;
            _flight = Flight.None;
            OnBrickConnection(brick);
            return;
        }
        if (_flight == Flight.None) return;
        Transform.Position = Vector3.Lerp(_from, _way[_segment], _elapsed / _segmentTime);
    }
}
