using System.Numerics;
using Engine;
using Engine.Audio;
using Levels;
using Levels.SupportActions;

namespace Scenes;

/// <summary>
/// The break effects of bullet hits, one per bullet level up to <see cref="BREAK_LEVELS"/>, and
/// the level-wide settings of the effects part, with their values. A higher level bursts into more
/// and bigger fragments; every burst takes the colour of the brick it broke.
/// </summary>
public static class EffectTemplates
{
    public const int BREAK_LEVELS = 8;

    /// <summary>A play lasts this long, then the effect goes back to its pool.</summary>
    public const float BREAK_TIME = 1.1f;

    private const int BurstFirst = 18;
    private const int BurstStep = 6;
    private const float SpeedFirst = 4f;
    private const float SpeedStep = 0.4f;
    private const float SizeFirst = 0.24f;
    private const float SizeStep = 0.025f;
    private const float Lifetime = 0.85f;
    private const float Spread = 75f;
    private const float Gravity = 14f;
    private const float Radius = 0.25f;

    // Out of the wall toward the grid, a little upward.
    private static readonly Vector3 BurstEuler = new(-25f, 180f, 0f);

    /// <summary>The pools of break effects on <paramref name="host"/>, entered in the registry; templates wait hidden there.</summary>
    public static LevelParticleController AddParticleController(GameObject host, LevelObjects registry)
    {
        var holder = new GameObject(host.Runtime, "BreakEffects", host.Transform);
        var particles = host.AddComponent<LevelParticleController>();
        var templates = new List<ParticleController>();
        for (var level = 1; level <= BREAK_LEVELS; level++)
            templates.Add(BreakTemplate(level).Create(holder.Transform, active: false).GetComponent<ParticleController>()!);
        particles.Setup(breakTemplates: templates);
        registry.Particle = particles;
        return particles;
    }

    public static Template BreakTemplate(int level) => new($"Break {level}", go =>
    {
        go.Transform.LocalEulerAngles = BurstEuler;
        var i = level - 1;
        var ps = go.AddComponent<ParticleEmitter>();
        ps.Burst = BurstFirst + BurstStep * i;
        ps.Speed = SpeedFirst + SpeedStep * i;
        ps.SpeedVariation = 0.6f;
        ps.Spread = Spread;
        ps.Radius = Radius;
        ps.Gravity = Gravity;
        ps.Lifetime = Lifetime;
        ps.LifetimeVariation = 0.35f;
        ps.StartSize = SizeFirst + SizeStep * i;
        ps.EndSize = (SizeFirst + SizeStep * i) * 0.5f;
        go.AddComponent<ParticleController>().Setup(particles: ps, audio: go.AddComponent<AudioSource>(), timeStop: BREAK_TIME);
    });

    /// <summary>The level-wide settings: kept contact notices and a capped frame rate.</summary>
    public static void AddSettings(GameObject host)
    {
        host.AddComponent<RigibodyReuseGC>();
        host.AddComponent<UpdateMaxFrameRate>();
    }
}
