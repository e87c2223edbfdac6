/*
 * Exercises a preferences store whose writes go on beside the frames. The tests change values, let
 * a step or a flush start a write, then wait for it by ending the run, by a retrying flush or by
 * WaitForWrite before judging the result. Saved values are read through a second store on the same
 * folder, so they come from disk and not from the first store's memory.
 */
namespace Engine.Tests.Core;

/// <summary>A store that writes behind the frames: nothing is lost at quit, and a failed write is handled as a write in the frame is.</summary>
public sealed class WriteBehindTests : IDisposable
{
    private readonly FixtureFolder _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Changes_made_while_a_write_goes_on_reach_the_file_by_the_end_of_the_run()
    {
        var dir = _f.Data();
        using (var rt = new Runtime(new RuntimeOptions { DataDir = dir, LogToConsole = false }))
        {
            rt.Prefs.WritesBehind = true;
            rt.Prefs.SetString("Save", new string('x', 2_000_000));
            rt.Step(1f / 60);
            // Changed every frame while the big write may still be going on.
            for (var i = 0; i < 30; i++)
            {
                rt.Prefs.SetInt("Frame", i);
                rt.Step(1f / 60);
            }
            rt.Prefs.SetInt("Frame", 999);
            // No step follows the last change, so 999 reaches the file only through the end of the
            // run.
            rt.Quit();
        }

        var back = new PreferencesStore(dir, null);
        Assert.Equal(999, back.GetInt("Frame"));
        Assert.Equal(2_000_000, back.GetString("Save").Length);
        Assert.DoesNotContain(Directory.GetFiles(dir), p => p.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flush_with_retry_waits_for_the_write_behind_and_says_everything_is_on_disk()
    {
        var dir = _f.Data();
        var prefs = new PreferencesStore(dir, null) { WritesBehind = true };
        prefs.SetInt("Level", 3);
        // A plain flush does not wait for the write, so it cannot yet report success.
        Assert.False(prefs.Flush());
        // Changed after the flush began with 3, so the next flush must also get 4 to disk before
        // returning true.
        prefs.SetInt("Level", 4);

        Assert.True(prefs.Flush(retry: true));
        Assert.False(prefs.IsDirty);
        Assert.Equal(4, new PreferencesStore(dir, null).GetInt("Level"));
    }

    [Fact]
    public void A_failed_write_behind_keeps_the_changes_says_so_once_and_writes_them_when_it_can_again()
    {
        var dir = _f.Data();
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir, LogToConsole = false });
        rt.Prefs.WritesBehind = true;
        rt.Prefs.SetInt("Level", 1);
        rt.Step(1f / 60);
        // The first write must be over before its file is swapped for a folder, or the two could
        // collide.
        rt.Prefs.WaitForWrite();
        File.Delete(_f.Prefs);
        // A folder under the file's name makes the write fail while the data folder itself
        // remains.
        Directory.CreateDirectory(_f.Prefs);

        for (var i = 0; i < 120; i++)
        {
            rt.Prefs.SetFloat("Time", i);
            rt.Step(1f / 60);
            rt.Prefs.WaitForWrite();
        }
        Assert.Equal(0, rt.ExceptionCount);
        Assert.Single(rt.Log.Recent, l => l.Contains("preferences not written", StringComparison.Ordinal));
        Assert.True(rt.Prefs.IsDirty);
        Assert.NotNull(rt.Prefs.LastFailure);

        Directory.Delete(_f.Prefs);
        rt.Prefs.SetFloat("Time", 9999f);
        rt.Step(1f / 60);
        rt.Prefs.WaitForWrite();

        Assert.False(rt.Prefs.IsDirty);
        Assert.Null(rt.Prefs.LastFailure);
        Assert.Single(rt.Log.Recent, l => l == "preferences written again");
        var back = new PreferencesStore(dir, null);
        Assert.Equal(9999f, back.GetFloat("Time"));
        // Level was set before its file was deleted, so it comes back only if the store writes all
        // its values, not just the changed Time.
        Assert.Equal(1, back.GetInt("Level"));
    }
}
