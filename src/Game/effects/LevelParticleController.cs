using Engine;
using Global;

namespace Levels.SupportActions;

/// <summary>
/// The break effects of bullet hits, one pool per bullet level from level 1 up; levels beyond the
/// last template use the last.
/// </summary>
public sealed class LevelParticleController : Component
{
    private readonly List<ParticleController> _breakBulletPref = new();
    private readonly List<PoolObj<ParticleController>> _bulletParticlePool = new();
    private bool _setUp;

    /// <param name="breakTemplates">One hidden effect per bullet level from level 1 up; each gets a pool.</param>
    internal void Setup(IReadOnlyList<ParticleController> breakTemplates)
    {
        foreach (var template in breakTemplates)
        {
            _breakBulletPref.Add(template);
            var pool = new PoolObj<ParticleController>();
            pool.InitObj(template);
            _bulletParticlePool.Add(pool);
        }
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public ParticleController GetBulletParticle(int level)
    {
        var index = Index(level);
        var effect = _bulletParticlePool[index].GetObj();
        effect.HandBack ??= HandBackTo(effect, index);
        return effect;
    }

    // Made once per effect: a lambda in the method above would have its closure made on every hit.
    private Action HandBackTo(ParticleController effect, int index) => () => RemoveBulletParticle(effect, index + 1);

    public void RemoveBulletParticle(ParticleController particle, int level) =>
        _bulletParticlePool[Index(level)].RemoveObj(particle);

    /// <summary>Effects of this level's pool now playing.</summary>
    public int ActiveCount(int level) => _bulletParticlePool[Index(level)].ListActive.Count;

    // A level below 1 takes the first template rather than an index of −1.
    private int Index(int level)
    {
        if (_bulletParticlePool.Count == 0) throw new InvalidOperationException("no break effect templates");
        return Math.Clamp(level, 1, _bulletParticlePool.Count) - 1;
    }
}
