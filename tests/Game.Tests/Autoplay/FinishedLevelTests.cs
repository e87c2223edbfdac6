using System.Runtime.CompilerServices;
using Autoplay;
using Engine;
using Game.Tests.Destroyers;
using Global;
using Levels;

namespace Game.Tests.Autoplay;

public sealed class FinishedLevelTests
{
    [Fact]
    public void Levels_played_by_the_bot_one_after_another_leave_no_object_of_theirs_alive()
    {
        using var f = new DestroyerFixture();
        AutoPlayer.Create(f.Runtime, seed: 4);
        var finished = new List<(int Level, WeakReference Ref)>();
        var alive = new List<int>();
        for (var level = 1; level <= 4; level++)
        {
            // Long enough for bricks to fall, units to be bought and offers to come.
            f.Seconds(40f);
            var made = Collect(f.Runtime, level, finished);
            Assert.True(made > 1000, $"level {level} has only {made} objects");
            NextLevel(f);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            alive.Add(finished.Count(w => w.Ref.IsAlive));
        }

        // Each finished level, all of its objects (and its level manager) gone once the next one plays.
        Assert.True(alive.All(n => n == 0), $"objects of finished levels alive after each level: {string.Join(", ", alive)}");
        Assert.Equal(0, f.Runtime.ExceptionCount);
    }

    // Apart from the test, so none of its locals holds an old level.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Collect(Runtime runtime, int level, List<(int, WeakReference)> into)
    {
        var before = into.Count;
        foreach (var root in runtime.Scenes.ActiveScene.Roots) Add(root.Transform);
        into.Add((level, new WeakReference(LevelManager.Instance)));
        return into.Count - before;

        void Add(Transform t)
        {
            into.Add((level, new WeakReference(t.GameObject)));
            foreach (var child in t.Children) Add(child);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void NextLevel(DestroyerFixture f)
    {
        var old = new WeakReference(LevelManager.Instance);
        GameManager.Instance!.NextLevel();
        for (var i = 0; i < 3000 && (LevelManager.Instance is not { LevelStatus: LevelStatusType.Play } m || ReferenceEquals(m, old.Target)); i++)
            f.Step();
        Assert.False(ReferenceEquals(LevelManager.Instance, old.Target), "the next level did not come");
    }
}
