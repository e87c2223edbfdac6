using System.Numerics;
using Engine;

namespace Game.Tests.Cameras;

/// <summary>Bounds of the rig on a level of two platforms (start land −40, the end platform's
/// start barrier 14, the end platform 40).</summary>
public class CameraStripTests
{
    private const float Step = 2f;  // a drag step of 50 px at 60 frames a second

    public static TheoryData<string, float, float, bool> Drags => new()
    {
        // where the rig stands (measured from a bound), the step, whether it is taken
        { "start", 1.5f, -Step, false },     // would pass the start land
        { "start", 2.5f, -Step, true },
        { "start", 1.5f, +Step, true },      // back up the strip from near the start
        { "barrier", -1.5f, +Step, false },  // would pass the end platform's start barrier
        { "barrier", -2.5f, +Step, true },
        { "barrier", -1.5f, -Step, true },
        // A glide may leave the rig beyond the barrier: it may still come back, never go on.
        { "barrier", 10f, -Step, true },
        { "barrier", 10f, +Step, false },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_step_that_would_leave_the_strip_is_dropped_not_clamped(string bound, float from, float dz, bool taken)
    {
        using var w = new StripWorld(platforms: 2);
        var f = w.Rig;
        var z = (bound == "start" ? w.StartLandZ : w.EndBarrierZ) + from;
        f.Move.Transform.Position = new Vector3(f.Position.X, f.Position.Y, z);
        var pixels = dz / f.DragStep(1f);

        f.Drag(new Vector2(270, 500), new Vector2(270, 500 - pixels));

        Assert.Equal(taken ? z + dz : z, f.Z, 3);
        Assert.Equal(1, f.Moves);
    }

    public static TheoryData<float, string> Glides => new()
    {
        // the glide target before the correction, and where the rig lands
        { -100f, "start+0.1" },
        { 0f, "as asked" },
        { 50f, "as asked" },   // past the barrier, short of the end platform: the glide's own bound
        { 61f, "end-0.1" },
        { 500f, "end-0.1" },
    };

    [Theory]
    [MemberData(nameof(Glides))]
    public void A_glide_beyond_either_end_stops_just_inside_the_end_land_and_the_end_platform(float target, string lands)
    {
        using var w = new StripWorld(platforms: 2);
        var f = w.Rig;
        var asked = target + f.Move.GlideCorrection.Y;

        f.Move.LookAt(new Vector3(0f, 0f, target));
        f.Frames(60);

        var expected = lands switch
        {
            "start+0.1" => w.StartLandZ + 0.1f,
            "end-0.1" => w.EndPlatformZ - 0.1f,
            _ => asked,
        };
        Assert.Equal(expected, f.Z, 3);
    }

    [Fact]
    public void The_strip_is_where_the_level_lays_it_out()
    {
        using var w = new StripWorld(platforms: 2);
        Assert.Equal((-40f, 14f, 40f), (w.StartLandZ, w.EndBarrierZ, w.EndPlatformZ));
    }

    [Fact]
    public void The_platform_glide_of_platform_zero_lands_at_the_rig_home_and_the_rig_can_then_drag_both_ways()
    {
        using var w = new StripWorld(platforms: 1);
        var f = w.Rig;
        f.Move.Transform.Position = new Vector3(f.Position.X, f.Position.Y, 0f);

        w.Controller.CameraToNowPlatform();
        f.Frames(60);
        Assert.Equal(Scenes.CameraTemplates.Home, f.Position);

        f.Drag(new Vector2(270, 500), new Vector2(270, 550));
        Assert.True(f.Z < Scenes.CameraTemplates.Home.Z);
        f.Drag(new Vector2(270, 500), new Vector2(270, 400));
        Assert.True(f.Z > Scenes.CameraTemplates.Home.Z);
    }
}
