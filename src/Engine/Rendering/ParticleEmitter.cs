using System.Numerics;

namespace Engine;

/// <summary>
/// A particle effect simulated on game time, so it freezes with the time scale and runs the same
/// headless. <see cref="Play"/> fires a burst and then emits <see cref="Rate"/> particles a second
/// for <see cref="Duration"/> (0: until stopped); particles fly out of a cone around the object's
/// forward, fall with <see cref="Gravity"/>, and change size and colour over their life. Particles
/// live in world space: moving the emitter does not drag them along. Switching the object off
/// clears them, so a pooled effect never comes back with old particles.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _elapsed;
    private float _rateCarry;
    private GameRandom? _random;

    public Mesh Mesh { get; set; } = Mesh.Cube;

    /// <summary>Multiplied by the colour over life; null draws plain colours.</summary>
    public Material? Material { get; set; }

    public float Lifetime { get; set; } = 1f;

    /// <summary>0 … 1: each particle's lifetime is shortened by up to this fraction.</summary>
    public float LifetimeVariation { get; set; }

    public float Speed { get; set; } = 2f;
    public float SpeedVariation { get; set; }

    /// <summary>Half-angle of the emission cone in degrees: 0 a straight jet, 180 every direction.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Particles start anywhere inside a ball of this radius around the object.</summary>
    public float Radius { get; set; }

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }

    public float StartSize { get; set; } = 0.1f;
    public float EndSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Particles emitted at once by <see cref="Play"/> (and by each loop).</summary>
    public int Burst { get; set; }

    /// <summary>Particles a second while emitting.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    /// <summary>With a duration, start again (with a new burst) when it runs out.</summary>
    public bool Loop { get; set; }

    public int MaxParticles { get; set; } = 1000;
    public bool PlayOnEnable { get; set; }

    /// <summary>Seed of this emitter's own random source (null: one per emitter, repeatable per run).</summary>
    public int? Seed { get; set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or still showing particles.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * p.Life01;
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);

    /// <summary>Starts emitting from the beginning: the burst now, then the rate.</summary>
    public void Play()
    {
        IsEmitting = true;
        _elapsed = 0f;
        _rateCarry = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles play out, or vanish with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        count = Math.Min(count, Math.Max(0, MaxParticles) - _count);
        if (count <= 0) return;
        if (_count + count > _particles.Length)
            Array.Resize(ref _particles, Math.Max(_count + count, _particles.Length * 2));
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var rnd = Random;
        var cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * EulerMath.Deg2Rad);
        for (var i = 0; i < count; i++)
        {
            // Uniform over the cone's cap: cos(theta) uniform in [cos(spread), 1].
            var cos = 1f - rnd.Value * (1f - cosSpread);
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var phi = rnd.Value * MathF.Tau;
            var local = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
            var dir = Vector3.Transform(local, rotation);
            var speed = Speed * (1f - SpeedVariation * rnd.Value);
            var life = Lifetime * (1f - Math.Clamp(LifetimeVariation, 0f, 1f) * rnd.Value);
            var start = origin;
            if (Radius > 0f) start += RandomInBall(rnd) * Radius;
            _particles[_count++] = new Particle { Position = start, Velocity = dir * speed, Age = 0f, Lifetime = life };
        }
    }

    protected internal override void OnEnable()
    {
        RenderWorld.Of(Runtime).Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        RenderWorld.Of(Runtime).Remove(this);
        IsEmitting = false;
        Clear();
    }

    protected internal override void Update() => Simulate(Runtime.Clock.DeltaTime);

    private void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            _particles[n++] = p;
        }
        _count = n;

        if (!IsEmitting) return;
        _elapsed += dt;
        if (Rate > 0f)
        {
            // Emit only for the part of this frame that lay inside the duration.
            var emitTime = Duration > 0f && _elapsed > Duration ? Math.Max(0f, dt - (_elapsed - Duration)) : dt;
            _rateCarry += Rate * emitTime;
            var whole = (int)_rateCarry;
            _rateCarry -= whole;
            Emit(whole);
        }
        if (Duration > 0f && _elapsed >= Duration)
        {
            if (Loop)
            {
                _elapsed -= Duration;
                Emit(Burst);
            }
            else IsEmitting = false;
        }
    }

    private GameRandom Random => _random ??= new GameRandom(Seed ?? RenderWorld.Of(Runtime).NextEmitterSeed());

    private static Vector3 RandomInBall(GameRandom rnd)
    {
        while (true)
        {
            var v = new Vector3(rnd.Value * 2f - 1f, rnd.Value * 2f - 1f, rnd.Value * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
