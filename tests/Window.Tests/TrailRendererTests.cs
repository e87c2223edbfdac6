using System.Numerics;
using Engine;

namespace Window.Tests;

public class TrailRendererTests
{
    [Fact]
    public void A_trail_records_moves_forgets_old_places_and_clears()
    {
        using var host = Rt.Host();
        host.Runtime.Scenes.Register("s", _ => { });
        host.Boot("s");
        var t = new GameObject(host.Runtime, "bullet").AddComponent<TrailRenderer>();
        t.Time = 0.25f;
        t.MinVertexDistance = 0.1f;
        host.Step();
        Assert.Single(t.Points);

        host.Step(5);                           // standing still adds nothing
        Assert.Single(t.Points);

        for (var i = 1; i <= 10; i++)
        {
            t.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            host.Step();
        }
        // 0.25 s keeps the places of the last 15 frames at most; these are the last 10 moves.
        Assert.Equal(10, t.Points.Count);
        Assert.Equal(new Vector3(5, 0, 0), t.Points[^1].Position);
        Assert.True(t.Points.Zip(t.Points.Skip(1)).All(p => p.First.Time < p.Second.Time));

        host.Step(20);                          // still again: everything ages out but the head
        Assert.DoesNotContain(t.Points, p => host.Runtime.Clock.Time - p.Time >= 0.25);

        t.Clear();
        Assert.Empty(t.Points);
        t.Emitting = false;
        t.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Empty(t.Points);
    }
}
