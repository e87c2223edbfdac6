/*
 * Pins the order in which the runtime calls component hooks, and the moment at which creating,
 * copying, switching off, reparenting and destroying take effect. Probe notes each hook in its
 * Journal under its current Tag, "p" until a test changes it. The tests step frames by hand and
 * compare the journal, often clearing it first so that a comparison covers one phase.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_from_creation_to_destroy()
    {
        using var rt = Rt.New();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        // Awake and OnEnable have run by the time AddComponent returns; Start waits for the first
        // frame.
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, p.Journal);

        // 0.02 s is exactly one physics step, so FixedUpdate appears once.
        rt.Step(0.02f);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:FixedUpdate", "p:Update", "p:LateUpdate" }, p.Journal);

        p.Journal.Clear();
        // Destroy only marks the object. It still gets all its hooks in the next frame and goes at
        // the end of that frame, so code may use it until then.
        Component.Destroy(go);
        Assert.Empty(p.Journal);
        Assert.False(go.IsDestroyed);
        rt.Step(0.02f);
        Assert.Equal(new[] { "p:FixedUpdate", "p:Update", "p:LateUpdate", "p:OnDisable", "p:OnDestroy" }, p.Journal);
        Assert.True(go.IsDestroyed);

        p.Journal.Clear();
        rt.Step(0.02f);
        Assert.Empty(p.Journal);
    }

    [Fact]
    public void Builder_wires_fields_before_awake_and_copies_run_the_builder_again()
    {
        using var rt = Rt.New();
        var builds = 0;
        // This builder runs once for Create and again for Instantiate, so it must be repeatable: a
        // copy is built anew, not cloned from the original's fields.
        var template = new Template("unit", go =>
        {
            builds++;
            var p = go.AddComponent<Probe>();
            Assert.Empty(p.Journal);           // not awake while the builder still runs
            // Awake waits until the builder is done, so it already sees this tag and is noted as
            // "built:Awake".
            p.Tag = "built";
            new GameObject("child", go.Transform).AddComponent<Probe>().Tag = "child";
        });
        var original = template.Create();
        var probe = original.GetComponent<Probe>()!;
        Assert.Equal("built:Awake", probe.Journal[0]);

        var parent = new GameObject("parent");
        var copy = Component.Instantiate(original, parent.Transform);
        Assert.Equal(2, builds);
        Assert.Same(template, copy.Template);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.NotNull(copy.Transform.Find("child"));
        Assert.Equal("built:Awake", copy.GetComponent<Probe>()!.Journal[0]);
    }

    [Fact]
    public void Copy_of_an_inactive_template_stays_asleep_until_activated()
    {
        using var rt = Rt.New();
        var template = new Template("pooled", go => go.AddComponent<Probe>());
        var t = template.Create(active: false);
        var copy = Component.Instantiate(t);
        // The copy takes over the inactive state it was made from. Its hooks are held back until
        // SetActive, which then runs Awake and OnEnable at once.
        Assert.False(copy.ActiveSelf);
        Assert.Empty(copy.GetComponent<Probe>()!.Journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, copy.GetComponent<Probe>()!.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_stops_its_children_and_reactivating_resumes_them()
    {
        using var rt = Rt.New();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var p = child.AddComponent<Probe>();
        rt.Step(0.01f);
        p.Journal.Clear();

        parent.SetActive(false);
        // Switching off the parent leaves the child's own flag set, so the child comes back with
        // the parent. Three frames pass with a single OnDisable and no updates.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        rt.Frames(3);
        Assert.Equal(new[] { "p:OnDisable" }, p.Journal);

        p.Journal.Clear();
        parent.SetActive(true);
        rt.Step(0.01f);
        // Awake and Start are not repeated when an object comes back.
        Assert.Equal(new[] { "p:OnEnable", "p:Update", "p:LateUpdate" }, p.Journal);
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_disables()
    {
        using var rt = Rt.New();
        var off = new GameObject("off");
        off.SetActive(false);
        var go = new GameObject("go");
        var p = go.AddComponent<Probe>();
        // The parent's state counts as soon as SetParent returns, with no frame in between; moving
        // back to the top level enables the component again.
        go.Transform.SetParent(off.Transform);
        Assert.Equal("p:OnDisable", p.Journal[^1]);
        go.Transform.SetParent(null);
        Assert.Equal("p:OnEnable", p.Journal[^1]);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame_and_destroyed_during_update_goes_at_frame_end()
    {
        using var rt = Rt.New();
        var a = new GameObject("a").AddComponent<Probe>();
        var b = new GameObject("b").AddComponent<Probe>();
        b.Tag = "b";
        Probe? late = null;
        rt.Step(0.01f);
        a.OnUpdateDo = self =>
        {
            // Clears itself first, so the object is destroyed and the late one created in one
            // frame only.
            self.OnUpdateDo = null;
            Component.Destroy(b.GameObject);
            Assert.NotNull(rt.Find("b"));    // still there for the rest of the frame
            late = new GameObject("late").AddComponent<Probe>();
            late.Tag = "late";
        };
        b.Journal.Clear();
        rt.Step(0.01f);
        Assert.Null(rt.Find("b"));
        // Destroyed during a's Update, b still gets its own Update and LateUpdate in that frame.
        // Fixed updates are filtered out because a 0.01 s frame may or may not complete a step.
        Assert.Equal(new[] { "b:Update", "b:LateUpdate", "b:OnDisable", "b:OnDestroy" }, b.Journal.Where(j => !j.Contains("Fixed")));
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, late!.Journal);
        rt.Step(0.01f);
        // The first two entries carry "p" because they were noted before the tag was set. Start
        // comes a frame after creation, just before the first Update.
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "late:Start", "late:Update", "late:LateUpdate" }, late.Journal.Where(j => !j.Contains("Fixed")));
    }

    [Fact]
    public void A_duplicate_singleton_removes_its_own_component()
    {
        using var rt = Rt.New();
        var first = new GameObject("first").AddComponent<Singleton>();
        var secondObject = new GameObject("second");
        var second = secondObject.AddComponent<Singleton>();
        // The duplicate goes in this frame without ever getting Start. Just the component is
        // removed; the object that carried it stays, so other components on it would survive.
        rt.Step(0.01f);
        Assert.Same(first, Singleton.Instance);
        Assert.True(first.RanStart);
        Assert.False(second.RanStart);
        Assert.True(second.IsDestroyed);
        Assert.Null(secondObject.GetComponent<Singleton>());
        Assert.False(secondObject.IsDestroyed);
    }

    [Fact]
    public void A_throwing_hook_is_logged_as_one_line_and_the_frame_goes_on()
    {
        using var rt = Rt.New();
        var bad = new GameObject("bad").AddComponent<Probe>();
        var good = new GameObject("good").AddComponent<Probe>();
        good.Tag = "good";
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        rt.Frames(2);
        // One exception for each of the two frames: a hook that throws is called again in the next
        // frame, and the component after it is still updated.
        Assert.Equal(2, rt.ExceptionCount);
        // The line holds the exception's type and message, with no stack trace.
        Assert.Contains(rt.Log.Recent, l => l == "error: InvalidOperationException: boom");
        Assert.Equal(2, good.Journal.Count(j => j == "good:Update"));
    }

    [Fact]
    public void Pause_notice_reaches_awoken_components()
    {
        using var rt = Rt.New();
        var p = new GameObject("a").AddComponent<Probe>();
        rt.SetPaused(true);
        // Repeating the same state sends no second notice, so components see changes only.
        rt.SetPaused(true);
        rt.SetPaused(false);
        Assert.Equal(new[] { "p:Pause(True)", "p:Pause(False)" }, p.Journal.Where(j => j.Contains("Pause")));
    }
}
