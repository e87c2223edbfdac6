/*
 * Removes, moves or litters the data folder around a live Runtime and checks what its next steps
 * do about it. Open takes the folder's lock, and Step gives changed preferences the chance to be
 * written, so the cases set a value and step to provoke a write. AssertHeldAgain is the shared end
 * check for the cases in which the lock is won back.
 */
namespace Engine.Tests.Core;

/// <summary>The data folder removed or moved while the game runs: the next write makes it again and holds it again.</summary>
public sealed class DataFolderGoneTests : IDisposable
{
    private readonly FixtureFolder _f = new();

    public void Dispose() => _f.Dispose();

    private static Runtime Open(string dir) => new(new RuntimeOptions { DataDir = dir, LogToConsole = false });

    /// <summary>
    /// Counts in the log's recent lines in memory, so it works while the folder is gone.
    /// </summary>
    private static int Lines(Runtime rt, string fragment) => rt.Log.Recent.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    [Theory]
    [InlineData("removed")]
    [InlineData("moved away")]
    public void A_folder_gone_during_play_is_made_again_with_its_lock_log_and_store(string how)
    {
        var dir = _f.Data();
        using var rt = Open(dir);
        // Level is set just once, before the folder goes. Finding it on disk later shows that the
        // whole store was written again, not just the Time that changed since.
        rt.Prefs.SetInt("Level", 3);
        rt.Step(1f / 60);
        if (how == "removed") Directory.Delete(dir, recursive: true);
        else Directory.Move(dir, dir + "-moved");

        // Changes a value in each of 600 frames, so there is something to write throughout; the
        // last Time is 599.
        for (var i = 0; i < 600; i++)
        {
            rt.Prefs.SetFloat("Time", i);
            rt.Step(1f / 60);
        }

        AssertHeldAgain(rt, dir, $"data folder {dir} had gone: made it again and took its lock again", (3, 599f));
        // The log goes on in the new folder.
        rt.Log.Info("still here");
        Assert.Contains("still here", File.ReadAllText(Path.Combine(dir, Log.FileName)));
    }

    /// <summary>Said once, written with no failure, and held: a second game on the folder is refused again.</summary>
    private static void AssertHeldAgain(Runtime rt, string dir, string line, (int Level, float Time) stored)
    {
        Assert.Equal(1, Lines(rt, line));
        Assert.Equal(0, Lines(rt, "preferences not written"));
        Assert.False(rt.Prefs.IsDirty);
        // A separate store reads the values back from disk, so what rt holds in memory cannot hide
        // a missed write.
        var back = new PreferencesStore(dir, null);
        Assert.Equal(stored, (back.GetInt("Level"), back.GetFloat("Time")));
        var second = Assert.Throws<StorageException>(() => Open(dir));
        Assert.Equal($"another game is running with data folder {dir}", second.Message);
    }

    [Fact]
    public void A_folder_another_game_took_meanwhile_is_left_to_it_until_it_quits_and_the_level_waits_in_memory()
    {
        var dir = _f.Data();
        using var first = Open(dir);
        first.Prefs.SetInt("Level", 5);
        first.Step(1f / 60);
        Directory.Delete(dir, recursive: true);

        // Succeeds although first is still alive, because the lock file went with the folder. It
        // has no using, as its Dispose below is a step of the test.
        var second = Open(dir);
        second.Prefs.SetInt("Level", 1);
        second.Step(1f / 60);
        for (var i = 0; i < 120; i++)
        {
            first.Prefs.SetFloat("Time", i);
            first.Step(1f / 60);
            // A save point tries again each time, and says so only once.
            first.Prefs.RetryAtNextFlush();
        }
        Assert.Equal(1, Lines(first, $"another game now holds data folder {dir}: the level is kept in memory until it can be saved"));
        Assert.True(first.Prefs.IsDirty);
        // The disk still shows the other game's level 1, not the 5 waiting in memory.
        Assert.Equal(1, new PreferencesStore(dir, null).GetInt("Level"));
        Assert.False(first.Prefs.Flush(retry: true));
        Assert.Equal($"another game now holds data folder {dir}", first.Prefs.LastFailure);

        // Quitting releases the lock, so the next retry of first can succeed and replace level 1
        // with its own 5 and the last Time, 119.
        second.Dispose();
        first.Prefs.RetryAtNextFlush();
        first.Step(1f / 60);
        AssertHeldAgain(first, dir, $"took the lock of data folder {dir} again", (5, 119f));
    }

    [Fact]
    public void Temporary_files_of_interrupted_writes_are_removed_once_the_lock_is_held_and_nothing_else()
    {
        var dir = _f.Data();
        // Names that go end in a dot, digits, a hyphen, twelve lowercase hex digits and .tmp. The
        // kept names each miss part of that; the last one has capitals.
        string[] stale = ["prefs.json.4242-0123456789ab.tmp", "save-backup-000007.json.17-abcdefabcdef.tmp", ".cragbreak.lock.99-00112233aabb"];
        string[] kept = ["prefs.json", "notes.tmp", "save-backup-000007.json", "prefs.json.tmp", "x.12-ABCDEF012345.tmp"];
        // prefs.json must hold readable JSON for the start; the others are 100 bytes each, so
        // three removed files make the 300 bytes in the log line.
        foreach (var name in stale.Concat(kept)) File.WriteAllText(Path.Combine(dir, name), name == "prefs.json" ? "{}" : new string('x', 100));

        using var rt = Open(dir);

        foreach (var name in stale) Assert.False(File.Exists(Path.Combine(dir, name)), name);
        foreach (var name in kept) Assert.True(File.Exists(Path.Combine(dir, name)), name);
        Assert.Equal(1, Lines(rt, "removed 3 temporary files of interrupted writes (300 bytes)"));
    }
}
