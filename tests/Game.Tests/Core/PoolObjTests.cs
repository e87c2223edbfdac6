/*
 * Checks the order in which a component pool hands out, takes back and visits its copies. NewPool
 * builds a runtime, a parent and a template whose Dot becomes the pool's prototype, and InitObj
 * has to run before the first GetObj. The caller receives the runtime too and must dispose it.
 */
using Engine;
using Global;

namespace Game.Tests.Core;

public class PoolObjTests
{
    private sealed class Dot : Component;

    private static (Runtime rt, PoolObj<Dot> pool, Dot pref) NewPool()
    {
        var rt = CoreRt.New();
        var parent = new GameObject(rt, "Dots");
        var pref = new Template("Dot", g => g.AddComponent<Dot>()).Create(parent.Transform).GetComponent<Dot>()!;
        var pool = new PoolObj<Dot>();
        pool.InitObj(pref);
        return (rt, pool, pref);
    }

    [Fact]
    public void Returned_copies_come_back_longest_returned_first_and_no_copy_is_made_while_the_reserve_lasts()
    {
        var (rt, pool, pref) = NewPool();
        using var _ = rt;
        Assert.False(pref.GameObject.ActiveSelf);

        var a = pool.GetObj();
        var b = pool.GetObj();
        var c = pool.GetObj();
        Assert.All(new[] { a, b, c }, d => Assert.True(d.GameObject.ActiveSelf));
        Assert.All(new[] { a, b, c }, d => Assert.Same(pref.Transform.Parent, d.Transform.Parent));

        // b goes back before a, so b has to come out first below: the reserve works as a queue,
        // not a stack.
        pool.RemoveObj(b);
        pool.RemoveObj(a);
        pool.RemoveObj(a); // twice: still one entry
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal(new[] { c }, pool.ListActive);

        Assert.Same(b, pool.GetObj());
        Assert.Same(a, pool.GetObj());
        // Both returned copies are out again and c never came back, so the reserve is empty and a
        // fourth copy has to be made.
        var fresh = pool.GetObj();
        Assert.DoesNotContain(fresh, new[] { a, b, c, pref });
        Assert.Equal(5, pref.Transform.Parent!.ChildCount); // the template and four copies
    }

    [Fact]
    public void Change_all_visits_handed_out_then_reserve_then_template()
    {
        var (rt, pool, pref) = NewPool();
        using var _ = rt;
        var a = pool.GetObj();
        var b = pool.GetObj();
        pool.RemoveObj(a);
        var seen = new List<Dot>();
        pool.ChangeAllObjs(seen.Add);
        // A null action must be accepted and visit nothing, so the list stays at three entries.
        pool.ChangeAllObjs(null);
        Assert.Equal(new[] { b, a, pref }, seen);
    }
}
