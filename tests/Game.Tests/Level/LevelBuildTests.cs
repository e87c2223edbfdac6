/*
 * Builds whole levels through LevelFixture, or ShellFixture for a run of several, and checks what
 * the player finds there: platforms and walls, start gold, brick pool, skins, the way to the next
 * platform and the loading bar. A fixture normally comes back with the level in play; with play:
 * false the test steps the build itself and watches it frame by frame. The beforeBoot callback
 * sets stored values before the game starts. Shared objects are reached through Singleton, so they
 * belong to the game that is running at that moment.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Global;
using Levels;
using Levels.Controllers;
using Levels.Generators;
using Levels.Platforms;
using Levels.Walls;
using Managers;
using Scenes;
using UI.UI3D;

namespace Game.Tests.Level;

public class LevelBuildTests
{
    /// <summary>
    /// Distance between neighbouring platforms along z: platform i stands at D * i.
    /// </summary>
    private const float D = LevelTemplates.PLATFORM_DEPTH;

    /// <summary>
    /// The array length is the expected number of platforms. Platform i starts at wall level level
    /// + i, so the walls of neighbours overlap in level: in level 2 the first platform holds walls
    /// 2 to 16 and the second 3 to 17.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 }, new[] { 10 })]
    [InlineData(2, new[] { 2, 3 }, new[] { 15, 15 })]
    [InlineData(3, new[] { 3, 4, 5 }, new[] { 15, 15, 15 })]
    [InlineData(16, new[] { 16, 17 }, new[] { 16, 17 })]
    [InlineData(19, new[] { 19, 20, 21 }, new[] { 19, 20, 20 })]
    public void A_fresh_level_lays_its_platforms_in_a_row_with_rising_walls_barriers_and_ground_pieces(
        int level, int[] firstWallLevels, int[] wallCounts)
    {
        using var f = new LevelFixture(level);
        var platforms = f.Platforms;
        var c = firstWallLevels.Length;

        Assert.Equal(c, platforms.Count);
        for (var i = 0; i < c; i++)
        {
            var p = platforms[i];
            Assert.Equal(i, p.Number);
            Assert.Equal(new Vector3(0f, 0f, D * i), p.Transform.Position);
            Assert.Equal(i == 0, p.IsStart);
            Assert.Equal(i == c - 1, p.IsEnd);
            Assert.Equal(p.IsStart, p.StartBarrier!.ActiveSelf);
            Assert.Equal(p.IsEnd, p.EndBarrier!.ActiveSelf);

            // The grid of 3 × 4 cells lies under the walls' columns, in front of the crag.
            Assert.True(p.Grid.IsBuilt);
            Assert.Same(p, p.Grid.Platform);
            Assert.Equal((3, 4), (p.Grid.Rows, p.Grid.Columns));
            // Measured from the platform's own position, so the same offset must hold for each
            // platform in the row.
            var corner = p.Grid[0, 0].position - p.Transform.Position;
            Assert.Equal((-0.75f, -24f), (corner.X, corner.Z));
            Assert.InRange(corner.Y, WallTemplates.FLOOR_TOP, WallTemplates.FLOOR_TOP + 0.1f);

            var walls = p.Crag.Walls;
            Assert.Equal(wallCounts[i], walls.Count);
            // Compares order as well as content: wall levels rise by one from the front, as in 16
            // to 31 for the first platform of level 16.
            Assert.Equal(Enumerable.Range(firstWallLevels[i], wallCounts[i]), walls.Select(w => w.Level));
        }
        // The end pieces continue the same spacing, one step before platform 0 and one step after
        // the last; with three platforms the end land is at 3 * D.
        Assert.Equal(new Vector3(0f, 0f, -D), platforms.StartLand!.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, D * c), platforms.EndLand!.Transform.Position);
        Assert.Equal(0, platforms.NowPlatformNumber);
    }

    [Fact]
    public void Only_the_first_wall_has_bricks_after_the_build_and_each_first_hit_creates_the_next_across_platforms()
    {
        using var f = new LevelFixture(2);
        // Both platforms' walls in one list, 15 each: index 14 is the back wall of platform 0 and
        // index 15 the front wall of platform 1.
        var walls = f.Platforms.Platforms.SelectMany(p => p.Crag.Walls).ToList();
        Assert.Equal(30, walls.Count);
        Assert.True(walls[0].IsWallGenerate);
        Assert.All(walls.Skip(1), w => Assert.False(w.IsWallGenerate));

        var front = walls[0];
        front.ThrowOutBricks(front.ListBricks[200], front.Level);
        Assert.True(walls[1].IsWallGenerate);
        Assert.All(walls.Skip(2), w => Assert.False(w.IsWallGenerate));

        // The chain runs on from the back wall of platform 0 to the front wall of platform 1.
        var lastOfFirst = walls[14];
        // Its bricks are made directly, which spares hitting the walls in between. Making them
        // must not wake the next wall; only the hit that follows does.
        lastOfFirst.WallGenerate();
        Assert.False(walls[15].IsWallGenerate);
        lastOfFirst.ThrowOutBricks(lastOfFirst.ListBricks[0], lastOfFirst.Level);
        Assert.True(walls[15].IsWallGenerate);
        Assert.False(walls[16].IsWallGenerate);
    }

    [Fact]
    public void A_first_start_gives_150_gold_stores_0_under_LevelComplate_and_reports_one_level_start()
    {
        using var f = new LevelFixture(1);
        var rt = f.Runtime;

        Assert.Equal(150, (int)Singleton.Required<LevelMoney>().Gold.Count);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, rt.Prefs.GetInt(Constants.Pref.LEVEL_COMPLETE, -1));
        var sent = ((AnalyticsRecorder)AnalyticsRecorder.Of(rt)).Sent;
        var start = Assert.Single(sent, e => e.Contains("\"level_start\""));
        Assert.Contains("\"level_count\":1", start);
        // The start gold is not income of the first minute.
        Assert.Equal(0, (int)f.Manager.GoldForMinute);
    }

    [Fact]
    public void A_carried_bonus_is_added_to_the_start_gold_once_and_only_in_its_own_game()
    {
        // A stored 1 marks the previous level as completed, so the waiting 500 joins the usual 150
        // to make 650. The amount must then be used up, or it would be paid out again.
        using (var f = new LevelFixture(3, beforeBoot: rt =>
               {
                   rt.Prefs.SetInt(Constants.Pref.LEVEL_COMPLETE, 1);
                   CarriedGold.Of(rt).Amount = 500;
               }))
        {
            Assert.Equal(650, (int)Singleton.Required<LevelMoney>().Gold.Count);
            Assert.Equal(0, (int)CarriedGold.Of(f.Runtime).Amount);
            // A bonus left waiting in this game is not another game's start gold.
            CarriedGold.Of(f.Runtime).Amount = 300_000_000;
        }
        // The first game has been disposed by the end of its block, so the singleton read below
        // comes from this second one. Gold leaking between games would show as a huge sum instead
        // of 150.
        using var other = new LevelFixture(3, beforeBoot: rt => rt.Prefs.SetInt(Constants.Pref.LEVEL_COMPLETE, 1));
        Assert.Equal(150, (int)Singleton.Required<LevelMoney>().Gold.Count);
    }

    [Fact]
    public void The_pool_is_filled_one_brick_then_fifty_a_frame_before_play_starts()
    {
        using var f = new LevelFixture(1, play: false);
        var pool = Singleton.Required<LevelObjects>().Brick!;
        // Run until the level geometry is done and the pre-fill has made its first brick.
        var guard = 0;
        while (pool.ReserveCount == 0 && guard++ < 200) f.Shell.Step();
        Assert.Equal(1, pool.ReserveCount);

        var counts = new List<int>();
        while (f.Manager.LevelStatus != LevelStatusType.Play && counts.Count < 200)
        {
            f.Shell.Step();
            counts.Add(pool.ReserveCount);
        }
        Assert.Equal(100, counts.Count);
        // The frames k = 1 to 99 give 51, 101 and so on up to 4951. The hundredth entry is held
        // against PREFILL_BRICKS itself and not the formula, and it is also the frame in which
        // play begins.
        Assert.Equal(Enumerable.Range(1, 99).Select(k => 1 + 50 * k).Append(LevelGenerator.PREFILL_BRICKS), counts);
    }

    [Theory]
    [InlineData(EnvSkin.Forrest, "Platform Forrest", "Forrest")]
    [InlineData(EnvSkin.Desert, "Platform Desert", "Desert")]
    [InlineData(EnvSkin.Ice, "Platform Ice", "Ice")]
    public void Each_skin_copies_its_own_platform_paints_the_ground_pieces_and_brings_its_sky_and_light(EnvSkin skin, string template, string ground)
    {
        using var f = new LevelFixture(2, skin);
        Assert.All(f.Platforms.Platforms, p => Assert.Equal(template, p.Name));
        var material = f.Platforms.MaterialFor(skin);
        Assert.EndsWith(ground, material!.Name);
        // Same instance, not merely an equal colour: both end pieces must share the material that
        // the platforms object returns for the skin.
        Assert.Same(material, f.Platforms.StartLand!.GetComponentInChildren<Engine.MeshRenderer>()!.Material);
        Assert.Same(material, f.Platforms.EndLand!.GetComponentInChildren<Engine.MeshRenderer>()!.Material);

        var look = LevelTemplates.SkinOf(skin);
        Assert.Equal(look.Sky, Camera.Main!.Background);
        var sun = f.Runtime.FindObjectOfType<DirectionalLight>()!;
        Assert.Equal((look.Sun, look.SunIntensity, look.Ambient), (sun.Color, sun.Intensity, sun.Ambient));
        var platform = f.Platforms[0];
        Assert.Equal(look.Barrier, platform.LeftBarrier!.GetComponent<MeshRenderer>()!.Material!.Color);
        Assert.Equal(look.BarrierBevel, platform.LeftBarrier.GetComponent<MeshRenderer>()!.Material!.Bevel);
        Assert.Equal(look.Tile, platform.Grid.Transform.Find("GridBody")!.GameObject.GetComponent<MeshRenderer>()!.Material!.Color);
    }

    [Fact]
    public void A_skin_chosen_for_the_run_is_played_on_every_level_whatever_the_shell_would_choose()
    {
        using var f = new Core.ShellFixture(rt => rt.Prefs.SetInt(Constants.Pref.LEVEL, 1), skin: EnvSkin.Ice);
        // Looks up the platforms inside the function because it runs once per level and must read
        // the level then in play.
        void PlaysIce(int level)
        {
            f.UntilLevel();
            f.Step(60);
            Assert.Equal(level, f.Shell.LevelCount);
            var platforms = Singleton.Required<LevelObjects>().Platform!.Platforms;
            Assert.NotEmpty(platforms);
            Assert.All(platforms, p => Assert.Equal("Platform Ice", p.Name));
            Assert.Equal(LevelTemplates.Ice.Sky, Camera.Main!.Background);
        }

        // The shell would play Forrest on both.
        PlaysIce(1);
        f.Shell.NextLevel();
        PlaysIce(2);
    }

    [Fact]
    public void The_skins_differ_at_a_glance_in_ground_edges_tiles_sky_and_light()
    {
        // Straight-line distance between two colours in RGB, leaving out alpha; equal colours give
        // 0, and black to white gives about 1.73.
        static float Apart(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
        // How warm or cold a white wall stands in the sun: its red over its blue.
        static float Warmth(LevelSkin s) => s.Sun.R * s.SunIntensity + s.Ambient.R - (s.Sun.B * s.SunIntensity + s.Ambient.B);
        LevelSkin[] skins = [LevelTemplates.Forrest, LevelTemplates.Desert, LevelTemplates.Ice];
        // Each pair is met in both orders, which is harmless as the measures are symmetric.
        foreach (var a in skins)
            foreach (var b in skins.Where(b => b != a))
            {
                var pair = $"{a.Name} and {b.Name}";
                Assert.True(Apart(a.Ground, b.Ground) > 0.3f, $"{pair}: ground");
                Assert.True(Apart(a.Barrier, b.Barrier) > 0.3f, $"{pair}: edges");
                Assert.True(Apart(a.Tile, b.Tile) > 0.2f, $"{pair}: tiles");
                Assert.True(Apart(a.Sky, b.Sky) > 0.2f, $"{pair}: sky");
                Assert.True(MathF.Abs(Warmth(a) - Warmth(b)) > 0.15f, $"{pair}: light");
                Assert.NotEqual(a.BarrierBevel, b.BarrierBevel);
            }
    }

    [Fact]
    public void An_emptied_crag_shows_Next_Wall_and_a_tap_moves_play_exactly_one_platform_on()
    {
        // Three platforms, so the first one is not the last and has somewhere to lead.
        using var f = new LevelFixture(3);
        var first = f.Platforms[0];

        LevelFixture.EmptyCrag(first.Crag);
        f.Shell.Step(2);
        // The mines' activation buttons float over the level too; the platform's is the one for the next wall.
        var button = Assert.Single(f.Runtime.FindObjectsOfType<Button3D>(), b => b.GameObject.ActiveInHierarchy && b.Text == Platform.NEXT_WALL);
        Assert.Same(first.ButtonNextConnect, button.Connect);

        var rig = Singleton.Required<Movement.CameraMove>().Transform;
        // Taken before the tap, as the baseline for the camera's glide.
        var rigBefore = rig.Position;
        // A real tap where the button is drawn: nothing of the level screen may cover it.
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.InRange(at.X, 0f, Screen.DefaultWidth);
        Assert.InRange(at.Y, 0f, Screen.DefaultHeight);
        var input = InputSystem.Of(f.Runtime);
        // Press and release fall in separate frames, so the button sees a full tap.
        input.PostMouse(new MouseState(at, true));
        f.Shell.Step();
        input.PostMouse(new MouseState(at, false));
        f.Shell.Step();
        Assert.Equal(1, f.Platforms.NowPlatformNumber);
        Assert.Same(f.Platforms[1], f.Platforms.NowPlatform);
        Assert.Same(first, f.Platforms.OldPlatform);
        Assert.False(button.GameObject.ActiveSelf);
        // The platform number changes with the tap, but the camera needs time to arrive. Checking
        // the number again after that second shows that one tap does not advance play twice.
        f.Shell.Seconds(1f);
        Assert.Equal(1, f.Platforms.NowPlatformNumber);
        // The camera glides one platform on along the row.
        Assert.Equal(rigBefore.Z + D, rig.Position.Z, 3);
        Assert.Equal(rigBefore.X, rig.Position.X, 3);
    }

    [Fact]
    public void The_last_emptied_crag_plays_the_finish_effect_over_its_anchor_instead_of_a_button()
    {
        // Level 1 has a single platform, which is therefore also the end one.
        using var f = new LevelFixture(1);
        var only = f.Platforms[0];

        LevelFixture.EmptyCrag(only.Crag);
        f.Shell.Step(2);
        Assert.DoesNotContain(f.Runtime.FindObjectsOfType<Button3D>(), b => b.GameObject.ActiveInHierarchy);
        var effect = only.Effect!;
        Assert.True(effect.GameObject.ActiveInHierarchy);
        Assert.True(effect.ParticleCount > 0);
        // The effect uses the same anchor that carries the button on platforms with a successor.
        Assert.Equal(only.ButtonNextConnect!.Position, effect.Transform.Position);
    }

    [Fact]
    public void Knocked_out_bricks_come_to_rest_on_the_land_of_their_platform()
    {
        using var f = new LevelFixture(1);
        var platform = f.Platforms[0];
        var front = platform.Crag.Walls[0];
        front.ThrowOutBricks(front[2, 14]!, front.Level);
        // Copied to an array so that the same bricks are checked after the wait, whatever happens
        // to the floor's list meanwhile.
        var loose = Singleton.Required<LevelObjects>().Floor!.BricksOnFloor.ToArray();
        Assert.NotEmpty(loose);

        f.Shell.Seconds(6f);
        var land = platform.Land;
        // The land's world scale serves as its size, so half of it on either side of the centre
        // gives the edges.
        var half = land.LossyScale * 0.5f;
        foreach (var b in loose)
        {
            var p = b.Transform.Position;
            // On the land, or on a brick or two that lie there (piles differ from run to run).
            Assert.InRange(p.Y, WallTemplates.FLOOR_TOP + 0.2f, WallTemplates.FLOOR_TOP + 1.25f);
            Assert.InRange(p.X, land.Position.X - half.X, land.Position.X + half.X);
            // A brick may also drop into the hole the hit left in the front wall.
            Assert.InRange(p.Z, land.Position.Z - half.Z, front.StartPoint.Position.Z + Wall.BRICK_SIZE);
        }
    }

    [Fact]
    public void The_loading_bar_starts_at_nothing_holds_at_30_percent_while_platforms_build_then_fills()
    {
        using var f = new LevelFixture(3, play: false);
        var loading = f.Shell.Shell.LoadingUI!;
        var seen = new List<float>();
        // Stays -1 until the platforms are done, then holds the index of that frame.
        var platformsDone = -1;
        var frames = 0;
        while (f.Manager.LevelStatus != LevelStatusType.Play)
        {
            f.Shell.Step();
            seen.Add(loading.Value);
            // Three platforms alone are not enough: the first brick in reserve shows that the
            // build has moved on to filling the pool.
            if (platformsDone < 0 && f.Platforms.Count == 3 && Singleton.Required<LevelObjects>().Brick!.ReserveCount > 0) platformsDone = frames;
            frames++;
        }
        Assert.True(platformsDone > 0);
        // The values before the marked frame are the building phase: with platformsDone = 12 these
        // are entries 0 to 11, and entry 11 is the last of them. It must exceed 0.2, so a bar that
        // simply stood still would fail.
        Assert.All(seen.Take(platformsDone), v => Assert.InRange(v, 0f, 0.3f));
        Assert.True(seen[platformsDone - 1] > 0.2f);
        // The bar trails the level status, so it gets a little over two seconds to reach 1.
        f.Shell.Seconds(2.1f);
        Assert.Equal(1f, loading.Value, 3);
    }

    [Fact]
    public void A_level_left_midway_with_no_save_to_read_is_built_afresh_at_its_stored_number()
    {
        // A stored 0 marks a level that was begun and not completed. The result must match a fresh
        // level 2, with two platforms and a first wall of level 2, and the mark must stay 0.
        using var f = new LevelFixture(2, beforeBoot: rt => rt.Prefs.SetInt(Constants.Pref.LEVEL_COMPLETE, 0));
        Assert.Equal(2, f.Platforms.Count);
        Assert.Equal(2, f.Platforms[0].Crag.Walls[0].Level);
        Assert.Equal(2, f.Shell.Shell.LevelCount);
        Assert.Equal(0, f.Runtime.Prefs.GetInt(Constants.Pref.LEVEL_COMPLETE, -1));
    }
}
