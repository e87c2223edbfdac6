/*
 * Drives scene loading and root lists through a runtime that the tests step by hand. The loading
 * tests register builder callbacks by name, boot one scene, ask for another and step again,
 * because the switch is carried out by the step and not inside Load. References captured in the
 * builders let the tests question components after their scene has gone. The last test registers
 * no scene and reads the active scene's root list directly.
 */
using Engine;

namespace Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Load_happens_at_frame_end_keeps_survivors_and_raises_the_notice_once()
    {
        using var rt = Rt.New();
        Probe? inA = null;
        rt.Scenes.Register("A", _ =>
        {
            inA = new GameObject("inA").AddComponent<Probe>();
            var keeper = new GameObject("keeper");
            rt.DontDestroyOnLoad(keeper);
        });
        rt.Scenes.Register("B", _ => new GameObject("inB"));
        var notices = new List<(string, string)>();
        rt.Scenes.ActiveSceneChanged += (prev, next) => notices.Add((prev.Name, next.Name));

        rt.Boot("A");
        rt.Step(0.01f);
        rt.Scenes.Load("B");
        Assert.Equal("A", rt.Scenes.ActiveScene.Name);
        Assert.NotNull(rt.Find("inA"));
        rt.Step(0.01f);

        Assert.Equal("B", rt.Scenes.ActiveScene.Name);
        Assert.Null(rt.Find("inA"));
        // The captured reference outlives the object, so its journal can still be read; OnDestroy
        // must be the last entry.
        Assert.Equal("p:OnDestroy", inA!.Journal[^1]);
        Assert.NotNull(rt.Find("keeper"));
        Assert.NotNull(rt.Find("inB"));
        // Booting raises the notice too, with an empty name for the scene before A, so one boot
        // and one load give exactly two entries.
        Assert.Equal(new[] { ("", "A"), ("A", "B") }, notices);
    }

    private sealed class Watcher : Component
    {
        public Component? Other;
        /// <summary>
        /// Nullable, so a teardown that did not run leaves null, which fails Assert.True and
        /// Assert.False alike.
        /// </summary>
        public bool? OtherGoneAtMyEnd;
        public bool? KeeperGoneAtMyEnd;
        public Component? Keeper;

        protected internal override void OnDestroy()
        {
            OtherGoneAtMyEnd = Other!.IsDestroyed;
            KeeperGoneAtMyEnd = Keeper!.IsDestroyed;
        }
    }

    // Whichever goes first, its teardown must not find the rest of the leaving scene still there.
    [Fact]
    public void A_leaving_scene_reads_as_gone_to_every_teardown_in_it_and_survivors_stay()
    {
        using var rt = Rt.New();
        Watcher? first = null, second = null;
        rt.Scenes.Register("A", _ =>
        {
            var keeper = new GameObject("keeper").AddComponent<Probe>();
            rt.DontDestroyOnLoad(keeper.GameObject);
            first = new GameObject("first").AddComponent<Watcher>();
            second = new GameObject("second").AddComponent<Watcher>();
            // Each watcher points at the other, so the one destroyed first looks at one whose own
            // OnDestroy has not run yet. Marking objects destroyed one at a time would leave that
            // first flag false.
            first.Other = second;
            second.Other = first;
            first.Keeper = second.Keeper = keeper;
        });
        rt.Scenes.Register("B", _ => { });
        rt.Boot("A");
        rt.Step(0.01f);
        rt.Scenes.Load("B");
        rt.Step(0.01f);

        Assert.True(first!.OtherGoneAtMyEnd);
        Assert.True(second!.OtherGoneAtMyEnd);
        Assert.False(first.KeeperGoneAtMyEnd);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        using var rt = Rt.New();
        var e = Assert.Throws<ArgumentException>(() => rt.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void Roots_keep_their_order_through_re_parenting_and_destroys()
    {
        using var rt = Rt.New();
        var scene = rt.Scenes.ActiveScene;
        // Roots already in the scene are counted first, so Names() skips them and lists only what
        // this test creates.
        var start = scene.Roots.Count;
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        var d = new GameObject("d");
        string Names() => string.Join(",", scene.Roots.Skip(start).Select(r => r.Name));

        // The roots go from a,b,c,d to a,c,d here, then to a,c when d follows.
        b.Transform.SetParent(d.Transform);      // a hole in the middle
        d.Transform.SetParent(a.Transform);      // and one at the end
        Assert.Equal("a,c", Names());
        var e = new GameObject("e");
        b.Transform.SetParent(null);             // back at the root, after the others
        Assert.Equal("a,c,e,b", Names());
        b.Transform.SetParent(null);             // already a root: listed once
        Component.Destroy(c);
        rt.Step(0.02f);
        Assert.Equal("a,e,b", Names());
        // Leaving the root list did not destroy d: it lives on as a child of a.
        Assert.Same(d, a.Transform.Find("d")!.GameObject);

        // The persistent scene takes the root over; the level scene no longer lists it.
        rt.Scenes.DontDestroyOnLoad(e);
        Assert.Equal("a,b", Names());
        Assert.Contains(e, rt.Scenes.Persistent.Roots);
    }
}
