/*
 * Runs a ParticleEmitter in a headless host and checks its particles after a counted number of
 * steps. Make boots an empty scene, configures one emitter and steps once so that it has started;
 * each test then calls Play and advances the clock with Step. A step is 1/60 s of game time at
 * time scale 1, and the expected counts and ages follow from that.
 */
using System.Numerics;
using Engine;

namespace Window.Tests;

public class ParticleEmitterTests
{
    /// <summary>
    /// The setup runs before the first step, so the emitter starts with its settings in place. The
    /// caller owns the returned host, which is why each test puts it in a using variable.
    /// </summary>
    private static (HeadlessHost Host, ParticleEmitter Emitter) Make(Action<ParticleEmitter> setup)
    {
        var host = Rt.Host();
        host.Runtime.Scenes.Register("s", _ => { });
        host.Boot("s");
        var e = new GameObject(host.Runtime, "fx").AddComponent<ParticleEmitter>();
        setup(e);
        host.Step(); // started
        return (host, e);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_on_game_time_and_freezes_with_the_time_scale()
    {
        var (host, e) = Make(e => { e.Burst = 30; e.Lifetime = 0.5f; });
        using var _ = host;
        e.Play();
        Assert.Equal(30, e.ParticleCount);
        Assert.True(e.IsEmitting);            // no duration: emits (at rate 0) until stopped

        host.Runtime.Clock.TimeScale = 0f;
        host.Step(120);
        Assert.Equal(30, e.ParticleCount);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(0f, p.Age));

        host.Runtime.Clock.TimeScale = 1f;
        // The 120 frozen steps must not count towards the age: 29 steps make 0.483 s, and the 30th
        // reaches the 0.5 s lifetime.
        host.Step(29);                        // 29/60 s < 0.5 s
        Assert.Equal(30, e.ParticleCount);
        host.Step(1);
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsAlive);               // still playing
        e.Stop();
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Rate_emits_for_the_duration_only_and_a_loop_bursts_again()
    {
        var (host, e) = Make(e => { e.Rate = 60f; e.Duration = 0.5f; e.Lifetime = 10f; });
        using var _ = host;
        e.Play();
        host.Step(60);
        Assert.InRange(e.ParticleCount, 29, 31);  // 60 a second for half a second
        Assert.False(e.IsEmitting);

        e.Clear();
        e.Rate = 0f;
        e.Burst = 5;
        e.Loop = true;
        e.Play();
        // Duration is still 0.5 s, or 30 frames, so bursts of 5 come at Play and at the two loop
        // ends: 15 in all. The 10 s lifetime keeps them alive, and the 61st frame leaves room for
        // rounding.
        host.Step(61);                            // two loops ended within 61 frames
        Assert.Equal(15, e.ParticleCount);
        Assert.True(e.IsEmitting);
    }

    [Fact]
    public void The_cap_holds_and_switching_the_object_off_clears_the_particles()
    {
        var (host, e) = Make(e => { e.Burst = 50; e.MaxParticles = 20; e.Lifetime = 5f; });
        using var _ = host;
        e.Play();
        e.Emit(10);
        // The burst of 50 is cut to 20, and Emit must not get past the cap either.
        Assert.Equal(20, e.ParticleCount);
        e.GameObject.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsEmitting);
        Assert.DoesNotContain(e, RenderWorld.Of(host.Runtime).Emitters);
    }

    [Fact]
    public void Particles_leave_along_the_forward_cone_fall_and_change_over_life()
    {
        var (host, e) = Make(e =>
        {
            e.Burst = 200; e.Spread = 10f; e.Speed = 2f; e.Lifetime = 1f; e.Gravity = 10f;
            e.StartSize = 1f; e.EndSize = 0f; e.StartColor = Color.White; e.EndColor = Color.Black;
        });
        using var _ = host;
        e.Transform.Position = new Vector3(1, 2, 3);
        e.Transform.LookAt(new Vector3(1, 2, 3) + Vector3.UnitX);
        e.Play();
        // Directions are checked before any step, while gravity has not yet bent them. Spread is
        // the largest angle from the forward axis, so the dot product is at least cos 10 degrees,
        // about 0.985.
        var cos10 = MathF.Cos(10f * EulerMath.Deg2Rad) - 1e-4f;
        Assert.All(e.Particles.ToArray(), p =>
        {
            Assert.Equal(new Vector3(1, 2, 3), p.Position);
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cos10);
        });
        // Thirty steps are half of the 1 s lifetime, so size and colour should be halfway between
        // start and end.
        host.Step(30);
        var q = e.Particles[0];
        Assert.Equal(0.5f, q.Life01, 2);
        Assert.InRange(q.Velocity.Y, -5.4f, -4.6f);   // 10 * 0.5 s downward, plus up to 2 sin 10 degrees
        Assert.Equal(0.5f, e.SizeOf(q), 2);
        Assert.Equal(0.5f, e.ColorOf(q).R, 2);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_emit_the_same_particles()
    {
        Vector3[] Run()
        {
            // Each run has its own host and emitter, so only the equal seeds and settings can make
            // the positions agree.
            var (host, e) = Make(e => { e.Burst = 10; e.Spread = 90f; e.Seed = 42; e.Radius = 0.5f; });
            using var _ = host;
            e.Play();
            host.Step(10);
            return e.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }
}
