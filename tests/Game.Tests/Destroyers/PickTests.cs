using System.Numerics;
using Engine;
using Engine.UI;
using Levels.Destroyers;
using Levels.GridElements;
using PhysicsQuery = Engine.Physics.Physics;

namespace Game.Tests.Destroyers;

/// <summary>What a press on a unit's picture picks up, on a full grid where units stand in front of each other.</summary>
public class PickTests
{
    // Screen pixels between two probes; a probe is judged only when the probes this far around
    // it show the same unit, so the line where two pictures meet is left out.
    private const float Step = 3f;
    private const float Margin = 4f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_press_anywhere_on_a_units_picture_picks_that_unit_its_lower_body_through_the_real_input(int width, int height)
    {
        using var f = new DestroyerFixture();
        Screen.Of(f.Runtime).SetSize(width, height);
        var grid = f.Now.Grid;
        // Levels 1 to 12, guns and catapults of every tier, idle so their badges show.
        var level = 1;
        for (var r = 0; r < grid.Rows; r++)
            for (var c = 0; c < grid.Columns; c++)
                f.Controller.AddObjectList(f.Controller.GenerateItem(grid[r, c], level++));
        f.Step(2);
        // The badges rock: the colliders are brought to this very moment, as the next frame's press would find them.
        Engine.Physics.PhysicsWorld.Of(f.Runtime).SyncTransforms();
        var units = f.Controller.Objects.ToArray();
        var drawn = new DrawnParts<Destroyer>(units, u => u.GameObject);
        var ui = UISystem.Of(f.Runtime);
        var router = f.Runtime.FindObjectOfType<DragObjects>()!;

        Destroyer? Shown(Vector2 at) => ui.Raycast(at) != null ? null : drawn.Nearest(f.Camera.ScreenPointToRay(at));

        var missed = new List<string>();
        var lowest = new List<(Destroyer, Vector2[])>();
        foreach (var unit in units)
        {
            var centre = f.ScreenOf(unit.Transform.Position);
            var judged = new List<Vector2>();
            for (var y = centre.Y - 80f; y <= centre.Y + 140f; y += Step)
                for (var x = centre.X - 80f; x <= centre.X + 80f; x += Step)
                {
                    var at = new Vector2(x, y);
                    if (Shown(at) != unit) continue;
                    if (Shown(at + new Vector2(Margin, 0f)) != unit || Shown(at - new Vector2(Margin, 0f)) != unit
                        || Shown(at + new Vector2(0f, Margin)) != unit || Shown(at - new Vector2(0f, Margin)) != unit) continue;
                    judged.Add(at);
                    var picked = PhysicsQuery.Raycast(f.Camera.ScreenPointToRay(at), out var hit, router.RayDistance, DragObjects._ignoreBarrierMask)
                        ? hit.GameObject.GetComponentInParent<Destroyer>() : null;
                    if (picked != unit) missed.Add($"level {unit.Level} at ({at.X:0}, {at.Y:0}) gave {picked?.Level.ToString() ?? hit.GameObject.Name}");
                }
            Assert.True(judged.Count > 40, $"level {unit.Level} shows only {judged.Count} probes");
            lowest.Add((unit, judged.OrderBy(p => p.Y).Take(3).ToArray()));
        }

        // The lowest points of each picture, pressed and dragged as a player would.
        foreach (var (unit, points) in lowest)
            foreach (var at in points)
            {
                // Earlier drops set units shooting: a turned turret may stand over the point now.
                Engine.Physics.PhysicsWorld.Of(f.Runtime).SyncTransforms();
                if (Shown(at) != unit) continue;
                // The press decides what the touch drags; let go where it was, it goes back to its cell.
                f.Mouse(at, true);
                var dragged = router.Dragged;
                f.Mouse(at, false);
                if (!ReferenceEquals(dragged, unit)) missed.Add($"level {unit.Level}: a drag from ({at.X:0}, {at.Y:0}) took {dragged?.GetType().Name ?? "nothing"}");
            }
        Assert.True(missed.Count == 0, $"{missed.Count} presses missed: {string.Join("; ", missed.Take(12))}");
    }
}
