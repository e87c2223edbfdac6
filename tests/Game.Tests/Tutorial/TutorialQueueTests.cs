/*
 * Exercises the tutorial queue with only a PreferencesStore behind it. Steps are callbacks that
 * append to a list, so the order of starts can be read back. A test seeds the store if it needs
 * to, adds its steps, then drives the queue through PlayTutorial or TutorialComplete.
 */
using Engine;
using Global;
using UI.Tutorials;
using Pref = Global.Constants.Pref;

namespace Game.Tests.Tutorials;

/// <summary>The queue on its own: a store, steps that record when they start.</summary>
public class TutorialQueueTests
{
    [Fact]
    public void A_stored_key_of_any_value_keeps_a_step_out_and_a_second_add_of_a_name_joins_its_start()
    {
        var prefs = new PreferencesStore();
        // The mere presence of the key counts: 7 is not the "0" that completion writes, yet B
        // stays out.
        prefs.SetInt("B", 7);
        var queue = new Tutorial(prefs);
        var started = new List<string>();
        queue.AddTutorial(() => started.Add("A"), "A", 0.1f);
        queue.AddTutorial(() => started.Add("B"), "B", 1f);
        queue.AddTutorial(() => started.Add("C"), "C", 3f);
        // The second A gets no entry of its own: its callback joins the first one's and its 9f is
        // dropped, so Pending keeps 0.1f.
        queue.AddTutorial(() => started.Add("A again"), "A", 9f);

        Assert.Equal([("A", 0.1f), ("C", 3f)], queue.Pending.Select(p => (p.Name, p.SecondToNext)));
        queue.PlayTutorial();
        Assert.Equal(["A", "A again"], started);
    }

    [Fact]
    public void Completing_a_step_writes_0_under_its_key_tells_the_listeners_and_starts_the_next_but_a_sub_step_starts_nothing()
    {
        var prefs = new PreferencesStore();
        var queue = new Tutorial(prefs);
        var log = new List<string>();
        queue.AddTutorial(() => log.Add("start A"), "A", 0.1f);
        queue.AddTutorial(() => log.Add("start B"), "B", 0.1f);
        // Listeners see the key already stored.
        queue.OnCompleteTutorial += () => log.Add($"done, A stored: {prefs.HasKey("A")}");

        // A is completed without PlayTutorial, which is why "start A" is missing from the log.
        queue.TutorialComplete("A");
        Assert.Equal("0", prefs.GetString("A"));
        // With no screens to block, the next step starts at once.
        Assert.Equal(["done, A stored: True", "start B"], log);

        log.Clear();
        queue.TutorialComplete("A");                 // done before: written again, nothing started
        Assert.Equal(["done, A stored: True"], log);
        // B has started but is still pending; completion takes a step out, not its start.
        Assert.Equal(["B"], queue.Pending.Select(p => p.Name));
    }

    [Fact]
    public void Play_with_nothing_pending_does_nothing()
    {
        var prefs = new PreferencesStore();
        foreach (var (key, _) in TutorialUI.Steps) prefs.SetString(key, "done long ago");
        var queue = new Tutorial(prefs);
        // The callback throws, so a wrongly started step fails the test by itself.
        queue.AddTutorial(() => throw new InvalidOperationException("a done step ran"), Pref.TUTORIAL_BUY_DESTROYER, 0.1f);
        queue.PlayTutorial();
        Assert.Empty(queue.Pending);
    }
}
