/*
 * Steps effects and small animators frame by frame at 60 frames a second and compares their state
 * with the value due at that moment. The pool tests share ThreePools, which builds a particle
 * controller with three break templates. The animator tests add components to bare objects and
 * take their baselines after a first frame, once the components have started. The last two tests
 * need a whole level and run on DestroyerFixture instead.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using Game.Tests.Core;
using Game.Tests.Destroyers;
using Levels;
using Levels.Destroyers;
using Levels.SupportActions;
using Scenes;

namespace Game.Tests.Effects;

/// <summary>Break effects and their pools, the exclamation mark and the small animators.</summary>
public class EffectTests
{
    /// <summary>
    /// The templates are made inactive and added in the order Break 1 to Break 3. That order
    /// matters, since a bullet level picks its template by position in the list.
    /// </summary>
    private static LevelParticleController ThreePools(Runtime rt)
    {
        var host = new GameObject(rt, "Effects");
        var particles = new Template("Particles", g =>
        {
            var templates = new List<ParticleController>();
            for (var level = 1; level <= 3; level++)
                templates.Add(EffectTemplates.BreakTemplate(level).Create(host.Transform, active: false).GetComponent<ParticleController>()!);
            g.AddComponent<LevelParticleController>().Setup(breakTemplates: templates);
        }).Create();
        return particles.GetComponent<LevelParticleController>()!;
    }

    [Fact]
    public void Bullet_levels_beyond_the_templates_use_the_last_one()
    {
        using var rt = CoreRt.New();
        var particles = ThreePools(rt);
        // ToList makes the five requests once, here, before the active count is read. Level 7
        // falls back to the third template and level 0 to the first.
        var names = new[] { 1, 2, 3, 7, 0 }.Select(level => particles.GetBulletParticle(level).Name).ToList();
        Assert.Equal(["Break 1", "Break 2", "Break 3", "Break 3", "Break 1"], names);
        // Levels 3 and 7 both drew from the third pool and neither effect was handed back, so two
        // are active.
        Assert.Equal(2, particles.ActiveCount(3));
    }

    [Fact]
    public void An_effect_goes_back_to_its_pool_after_its_time_and_says_so_once()
    {
        using var rt = CoreRt.New();
        var particles = ThreePools(rt);
        var effect = particles.GetBulletParticle(2);
        var completions = 0;
        // The completion passed to Play below calls this delegate itself after counting, and that
        // is what returns the effect to its pool.
        var handBack = effect.HandBack!;
        effect.Play(onComplete: () =>
        {
            completions++;
            handBack();
        });
        Assert.True(effect.Particles!.IsEmitting);

        // The effect's own time turned into frames, so 1.5 s would be 90. The effect must still be
        // active one frame before the end and gone on the last.
        var frames = (int)MathF.Round(effect.TimeStop * 60f);
        rt.Frames(frames - 1);
        Assert.True(effect.GameObject.ActiveSelf);
        rt.Frames(1);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Equal(1, completions);
        // Two more seconds show that the completion does not fire again.
        rt.Frames(120);
        Assert.Equal(1, completions);
        // Handed out again, the pool gives the same object back.
        Assert.Same(effect, particles.GetBulletParticle(2));
    }

    [Fact]
    public void The_mark_swings_and_rests_in_a_loop_and_a_restart_begins_again_at_minus_30_without_stacking()
    {
        using var rt = CoreRt.New();
        var mark = new GameObject(rt, "Mark").AddComponent<ExclamationPointAnimation>();
        rt.Frames(1);
        // Taken after the first frame, when the mark's animation is already running, so it is the
        // count a restart must not exceed.
        var tweens = TweenRunner.Of(rt).Count;
        // A quarter of a second carries the swing from -30 to about +30. After 54 more frames the
        // mark is at rest near 0.
        rt.Frames(15);
        Assert.InRange(Z(mark), 25f, 30.01f);
        rt.Frames(54);
        Assert.InRange(Z(mark), -1f, 1f);

        mark.DoAnimation();
        // The angle is back at -30 before any frame runs, so the restart sets it directly.
        Assert.Equal(-30f, Z(mark), 3);
        rt.Frames(1);
        Assert.Equal(tweens, TweenRunner.Of(rt).Count);
        // One cycle is 2.125 s: the swing comes round again.
        rt.Frames((int)(2.125f * 60f) + 14);
        // 127 + 14 frames and the one before them make 142, about 14.5 frames into the second
        // cycle of 127.5. That is close to the 15 frames that reached the same peak the first
        // time.
        Assert.InRange(Z(mark), 25f, 30.01f);
    }

    /// <summary>
    /// Euler angles are read here as 0 to 360, so values above 180 are shifted down: 330 becomes
    /// -30.
    /// </summary>
    private static float Z(Component c)
    {
        var z = c.Transform.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Fact]
    public void The_small_animators_turn_spin_and_pulse_on_game_time()
    {
        using var rt = CoreRt.New();
        var rotator = new GameObject(rt, "Rotator").AddComponent<Rotator>();
        rotator.speed = 90f;
        // This wheel has a speed but isRotating is not set, so it must keep its identity rotation.
        var still = new GameObject(rt, "Still").AddComponent<WheelController>();
        still.rotateSpeed = 90f;
        var wheel = new GameObject(rt, "Wheel").AddComponent<WheelController>();
        wheel.rotateSpeed = 45f;
        wheel.rotateDirection = Vector3.UnitX;
        wheel.isRotating = true;
        var arrow = new GameObject(rt, "Arrow").AddComponent<ChangeScaleArrowScript>();
        rt.Frames(1);
        var turned = rotator.Transform.LocalEulerAngles.Y;
        var rolled = wheel.Transform.LocalEulerAngles.X;
        rt.Frames(60);

        // Sixty frames are one second, so the change in degrees equals the speed. The angles can
        // be subtracted plainly because the total stays below a full turn.
        Assert.Equal(90f, rotator.Transform.LocalEulerAngles.Y - turned, 1);
        Assert.Equal(Quaternion.Identity, still.Transform.LocalRotation);
        Assert.Equal(45f, wheel.Transform.LocalEulerAngles.X - rolled, 1);
        // Up to 1.2 in a second, back in the next (a frame either way is the tween's start).
        Assert.InRange(arrow.Transform.LocalScale.X, 1.185f, 1.2f);
        rt.Frames(60);
        Assert.InRange(arrow.Transform.LocalScale.X, 1f, 1.015f);
    }

    [Fact]
    public void The_level_scene_keeps_contact_notices_caps_the_frame_rate_and_a_marked_renderer_goes_dark_on_play()
    {
        using var f = new DestroyerFixture();
        Assert.True(PhysicsWorld.Of(f.Runtime).ReuseCollisionCallbacks);
        Assert.Equal(UpdateMaxFrameRate.FRAME_RATE, Screen.Of(f.Runtime).TargetFrameRate);

        var first = new Material(Color.Red, "first");
        var go = new Template("Marked", g =>
        {
            g.AddComponent<MeshRenderer>();
            g.AddComponent<ChangeMaterialAtStart>().Setup(material1: first, material2: new Material(Color.Blue, "second"));
        }).Create();
        // A frame lets the component start before the status changes it has to react to.
        f.Step();
        var manager = f.Level.Manager;
        manager.LevelStatus = LevelStatusType.Start;
        manager.LevelStatus = LevelStatusType.Play;
        var renderer = go.GetComponent<MeshRenderer>()!;
        // The renderer goes dark by being disabled. It keeps the first material, and the second is
        // not applied.
        Assert.False(renderer.Enabled);
        Assert.Same(first, renderer.Material);
    }

    [Fact]
    public void Choosing_a_brick_under_the_finger_reports_its_wall_cell_on_release()
    {
        using var f = new DestroyerFixture();
        var pointer = new GameObject(f.Runtime, "Pointer");
        var choose = new Template("Choose", g => g.AddComponent<ChooseTargetBrick>().Setup(targetPointer: pointer.Transform)).Create()
            .GetComponent<ChooseTargetBrick>()!;
        var chosen = new List<(int, int)>();
        choose.OnChoseTarget += cell => chosen.Add(cell);
        // The row and column used here are the pair the release must report.
        var brick = f.Now.Crag.Walls[0][9, 14]!;

        // Press and release use the same event data, so both fall on the same brick and the list
        // must end up with one entry.
        var at = new PointerEventData { Position = f.ScreenOf(brick.Position) };
        choose.OnPointerDown(at);
        Assert.True(pointer.ActiveSelf);
        choose.OnPointerUp(at);

        Assert.Equal([(9, 14)], chosen);
        Assert.False(pointer.ActiveSelf);
    }
}
