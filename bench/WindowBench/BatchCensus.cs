/*
 * Prints one line for each render batch that has something to draw, then the totals and the counts
 * of the screen interface's graphics.
 */
using Engine;

namespace WindowBench;

/// <summary>What the scene asks the backend to draw: each batch's mesh, material and count, and how many centres fall in view.</summary>
internal static class BatchCensus
{
    public static void Print(Runtime rt)
    {
        rt.MakeCurrent();
        var cam = Camera.Main!;
        var total = 0; var inView = 0; long vertices = 0;
        foreach (var b in RenderWorld.Of(rt).Batches)
        {
            if (b.Count == 0) continue;
            var seen = 0;
            foreach (var r in b.Renderers)
            {
                // In view means in front of the camera and inside the viewport widened by 5% on
                // each side. Only the centre is tested, so a large mesh partly on screen can count
                // as unseen.
                var v = cam.WorldToViewportPoint(r.Transform.Position);
                if (v.Z > 0 && v.X > -0.05f && v.X < 1.05f && v.Y > -0.05f && v.Y < 1.05f) seen++;
            }
            // An estimate, at 12 a cube and 24 a box otherwise: 100 copies of a mesh of 3 boxes
            // add 3 x 24 x 100 = 7,200.
            var verts = b.Mesh.Shape == MeshShape.Cube ? 12 : b.Mesh.Boxes.Count * 24;
            total += b.Count; inView += seen; vertices += (long)verts * b.Count;
            Console.WriteLine($"  {b.Mesh.Name,-20} {b.Mesh.Shape,-8} {b.Material?.Name ?? "-",-24} {(b.Material?.Bevel != null ? "bevel" : ""),-5} {(b.Material?.IsTransparent == true ? "see" : ""),-3} n={b.Count,5} inview={seen,5}");
        }
        Console.WriteLine($"  total {total}, centres in view {inView}, ~vertices {vertices}");
        var ui = Engine.UI.UISystem.Of(rt).Refresh();
        Console.WriteLine($"  screen interface: {ui.OfType<Engine.UI.Image>().Count()} images, {ui.OfType<Engine.UI.Label>().Count()} labels, {ui.Count} graphics");
    }
}
