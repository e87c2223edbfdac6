using Engine;
using Global;
using Levels;
using Managers;

namespace Game.Tests.Core;

public class SingletonTests
{
    [Fact]
    public void An_instance_belongs_to_its_runtime_and_goes_with_its_component()
    {
        var old = CoreRt.New();
        var stale = new GameObject(old, "Updater").AddComponent<Updater>();
        old.Step(1f / 60f);
        Assert.Same(stale, Updater.Instance);

        // A second runtime in the same process never sees the first one's instance, even before
        // the first is disposed, and a new claim there is not refused because of it.
        using var rt = CoreRt.New();
        Assert.Null(Updater.Instance);
        var fresh = new GameObject(rt, "Updater").AddComponent<Updater>();
        rt.Step(1f / 60f);
        Assert.Same(fresh, Updater.Instance);
        Assert.False(fresh.IsDestroyed);

        Component.Destroy(fresh.GameObject);
        rt.Step(1f / 60f);
        Assert.Null(Updater.Instance);
        old.Dispose();
    }

    [Fact]
    public void A_required_instance_that_is_missing_is_a_clear_error()
    {
        using var rt = CoreRt.New();
        var e = Assert.Throws<InvalidOperationException>(() => Singleton.Required<LevelManager>());
        Assert.Equal("no LevelManager in the running game", e.Message);
    }
}
