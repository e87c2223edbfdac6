/*
 * Exercises guns, catapults and bullets on the real level scene, one headless fixture per test. A
 * weapon is aimed at a brick of the front wall, frames are stepped, and the test reads the
 * weapon's or bullet's state together with the wall's brick count. Some tests build a bare bullet
 * or gun and bypass the controller, while the catapult test loads a unit from a save. Timings rest
 * on 60 frames to the second, and 448 is the count of the untouched front wall.
 */
using Engine;
using Levels.Bullets;
using Levels.Guns;
using Levels.Walls;
using Saves;
using Scenes;

namespace Game.Tests.Destroyers;

/// <summary>Guns, catapults and bullets on the real level: the busy rule, the flights and their limits.</summary>
public class WeaponTests
{
    /// <summary>A gun whose turn is over as soon as it starts.</summary>
    private sealed class InstantGun : Gun
    {
        /// <summary>
        /// Calls back before returning, so the shot is fired inside LookAtAndShot itself, with no
        /// frame between the start of the turn and its end.
        /// </summary>
        public override void LookAtTarget(Brick target, Action<Brick> onComplete) => onComplete(target);
    }

    private static Bullet NewBullet(int level)
    {
        // The prototype is made inactive and the returned bullet is an instance of it, so tests
        // must give it a position before they shoot.
        var prototype = DestroyerTemplates.BulletTemplate(DestroyerTemplates.Look(level)).Create(null, active: false);
        var bullet = Component.Instantiate(prototype.GetComponent<Bullet>()!, null);
        bullet.Level = level;
        return bullet;
    }

    [Fact]
    public void A_weapon_whose_turn_ends_at_once_is_idle_again_once_its_bullet_is_gone()
    {
        using var f = new DestroyerFixture();
        var go = new GameObject(f.Runtime, "InstantGun");
        go.Transform.Position = new System.Numerics.Vector3(6f, 2f, -15f);
        var gun = go.AddComponent<InstantGun>();
        gun.Setup(bullet: DestroyerTemplates.BulletTemplate(DestroyerTemplates.Look(1)).Create(null, active: false).GetComponent<Bullet>()!);
        f.Step();
        var front = f.Now.Crag.Walls[0];

        // The busy flag must still be up after this call, although the turn has already ended
        // within it: the bullet in the air keeps the gun busy.
        gun.LookAtAndShot(front[5, 5]!);
        Assert.True(gun.IsShotActive);
        f.Seconds(1f);
        Assert.False(gun.IsShotActive);
        Assert.True(front.BrickCount < 448);
    }

    [Fact]
    public void A_flight_that_outlasts_its_limit_ends_without_a_hit_and_cannot_land_on_the_next_shot()
    {
        using var f = new DestroyerFixture();
        var front = f.Now.Crag.Walls[0];
        var bullet = NewBullet(1);
        var from = new System.Numerics.Vector3(6f, 2f, -15f);
        bullet.Transform.Position = from;
        var limit = bullet.MaxFlightTime;
        // Halves the limit but keeps the flight time, so at 0.6 of the flight the limit has passed
        // while the bullet is still short of its brick.
        bullet.Setup(trail: bullet.GetComponent<TrailRenderer>(), flightTime: bullet.FlightTime, maxFlightTime: bullet.FlightTime * 0.5f);

        bullet.Shot(front[3, 3]!);
        f.Seconds(bullet.FlightTime * 0.6f);
        Assert.False(bullet.IsActive);
        Assert.False(bullet.ConnectToBrick);
        Assert.Equal(448, front.BrickCount);

        // The next shot flies its own time: the cut-short one neither lands nor switches it off.
        bullet.Setup(trail: bullet.GetComponent<TrailRenderer>(), flightTime: bullet.FlightTime, maxFlightTime: limit);
        // The first shot left the bullet somewhere along its way, so it is put back to start the
        // second from the same point.
        bullet.Transform.Position = from;
        bullet.Shot(front[3, 20]!);
        // At 0.6 of its time this flight is already past the point where the first was cut, so a
        // leftover limit or ending would show here. The second wait brings it to 1.2, past the
        // landing.
        f.Seconds(bullet.FlightTime * 0.6f);
        Assert.True(bullet.IsActive);
        Assert.Equal(448, front.BrickCount);
        f.Seconds(bullet.FlightTime * 0.6f);
        Assert.False(bullet.IsActive);
        Assert.True(bullet.ConnectToBrick);
        // The blast takes 80 bricks. The two checks below show where it struck: the second target
        // is gone and the first still stands.
        Assert.Equal(448 - 80, front.BrickCount);
        Assert.Null(front[3, 20]);
        Assert.NotNull(front[3, 3]);
    }

    /// <summary>
    /// 23 points make 22 stretches, each lasting 1/22 of the flight time, but the arc takes 23 such
    /// turns. With a flight time of 1 s that is 62.7 frames against 60 for the straight shot.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(true, 23.0 / 22.0)]
    public void A_straight_flight_lasts_its_time_and_an_arc_of_23_points_lasts_23_22_of_it(bool arc, double seconds)
    {
        using var f = new DestroyerFixture();
        var bullet = NewBullet(1);
        bullet.Setup(trail: bullet.GetComponent<TrailRenderer>(), flightTime: 1f, maxFlightTime: bullet.MaxFlightTime);
        bullet.Transform.Position = new System.Numerics.Vector3(6f, 2f, -15f);
        var brick = f.Now.Crag.Walls[0][4, 4]!;
        if (arc) bullet.ShotParabola(brick);
        else bullet.Shot(brick);
        if (arc) Assert.Equal(23, bullet.Way.Count);

        var frames = 0;
        // The cap of 200 frames ends the loop if the bullet stays active; the range check then
        // fails instead of the test hanging.
        while (bullet.IsActive && frames < 200)
        {
            f.Step();
            frames++;
        }
        // Rounds outward and allows one more frame each side: 59 to 61 for the straight flight, 61
        // to 64 for the arc.
        Assert.InRange(frames, (int)Math.Floor(seconds * 60) - 1, (int)Math.Ceiling(seconds * 60) + 1);
        Assert.True(bullet.ConnectToBrick);
    }

    [Fact]
    public void A_catapult_throws_after_its_turn_and_swings_back_while_the_stone_flies()
    {
        using var f = new DestroyerFixture();
        f.Controller.LoadDestroyer(new DestroyerSave { Level = 2, PlatformNumber = 0, PosInGrid = new(1, 2), Target = new(8, 16) });
        var unit = f.Controller.Last!;
        var catapult = Assert.IsType<Catapult>(unit.Gun);
        unit.StartShot();

        var seen = new List<string>();
        void Note(string phase)
        {
            // Records a phase when it differs from the last one, so many frames in the same state
            // leave a single entry and the list shows order, not duration.
            if (seen.Count == 0 || seen[^1] != phase) seen.Add(phase);
        }
        for (var i = 0; i < 150; i++)
        {
            f.Step();
            var ball = catapult.IsBallIn ? "ball" : "no ball";
            var stone = unit.Bullet.IsActive ? "stone flies" : "no stone";
            if (catapult.IsTurning) Note($"turn, {ball}, {stone}");
            else if (catapult.IsThrowing) Note($"throw, {ball}, {stone}");
            else if (catapult.IsReturning) Note($"back, {ball}, {stone}");
            else Note($"rest, {ball}, {stone}");
            if (seen.Count >= 6) break;
        }
        // The next ball shows once the arm is back; the next turn waits for the stone to land.
        Assert.Equal([
            "turn, ball, no stone", "throw, ball, no stone", "back, no ball, stone flies",
            "rest, ball, stone flies", "rest, ball, no stone", "turn, ball, no stone"], seen.Take(6));
        // The stone has landed by now, yet its way can still be read, as the points of the last
        // flight stay in the list.
        Assert.Equal(Bullet.COUNT_POINT_PARABOLA + 3, unit.Bullet.Way.Count);
    }
}
