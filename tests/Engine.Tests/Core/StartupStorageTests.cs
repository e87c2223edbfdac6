/*
 * Checks that Runtime refuses to start on storage it cannot use, with a StorageException whose
 * message names the path, and that a refused start changes nothing it should keep. Lay builds a
 * broken data folder, Start expects the exception and returns it, and AssertCannotUse checks the
 * wording. Further tests cover an unreadable prefs.json and the hold a running game has on its
 * folder. Cases that depend on file permissions use UnprivilegedTheory, which skips them for root.
 */
namespace Engine.Tests.Core;

/// <summary>A data folder or a preferences file that cannot be used stops the start with one clear message.</summary>
public sealed class StartupStorageTests : IDisposable
{
    private readonly FixtureFolder _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Lays out the case and returns the data folder the game is given.</summary>
    private string Lay(string layout)
    {
        switch (layout)
        {
            case "a file where the folder should be":
                // With create: false the path is only named, which leaves it free for a plain file
                // to take.
                File.WriteAllText(_f.Data(create: false), "x");
                return _f.Data(create: false);
            case "a file where a parent folder should be":
                File.WriteAllText(Path.Combine(_f.Root, "parent"), "x");
                return Path.Combine(_f.Root, "parent", "data");
            case "a folder that cannot be made":
                // On Linux /proc is provided by the kernel and refuses new entries even to root,
                // so this case and the next need no unprivileged user.
                return "/proc/cragbreak-" + Guid.NewGuid().ToString("N");
            case "a folder nothing can be made in":
                return "/proc/self";
            case "cragbreak.log is a folder":
                Directory.CreateDirectory(Path.Combine(_f.Data(), "cragbreak.log"));
                return _f.Data();
            case "cragbreak.lock is a folder":
                Directory.CreateDirectory(Path.Combine(_f.Data(), "cragbreak.lock"));
                return _f.Data();
            case "a folder the user may not write":
                // Read and execute still let the user list and enter the folder, but not create a
                // file in it.
                FixtureFolder.Chmod(_f.Data(), UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return _f.Data();
            default:
                // A mistyped case name fails here instead of testing an intact folder.
                throw new ArgumentException(layout);
        }
    }

    private static StorageException Start(string dir)
    {
        // A failed start leaves the runtime that was current before it.
        using var before = new Runtime(new RuntimeOptions { LogToConsole = false });
        var e = Assert.Throws<StorageException>(() => new Runtime(new RuntimeOptions { DataDir = dir, LogToConsole = false }));
        // The failed constructor must not have put itself in place as the current runtime. The
        // earlier one is disposed on return, so a caller can go on to start its own.
        Assert.Same(before, Runtime.Current);
        return e;
    }

    [Theory]
    [InlineData("a file where the folder should be")]
    [InlineData("a file where a parent folder should be")]
    [InlineData("a folder that cannot be made")]
    [InlineData("a folder nothing can be made in")]
    [InlineData("cragbreak.log is a folder")]
    [InlineData("cragbreak.lock is a folder")]
    public void A_data_folder_that_cannot_be_used_stops_the_start_with_one_line(string layout) => AssertCannotUse(Lay(layout));

    [UnprivilegedTheory]
    [InlineData("a folder the user may not write")]
    public void A_data_folder_the_user_may_not_write_stops_the_start(string layout) => AssertCannotUse(Lay(layout));

    private static void AssertCannotUse(string dir)
    {
        var e = Start(dir);
        var head = $"cannot use data folder {dir}: ";
        Assert.StartsWith(head, e.Message);
        // The reason must add more than three characters, so a message that ends after the colon
        // fails.
        Assert.True(e.Message.Length > head.Length + 3, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// A null reason means the wording is not fixed, and only the beginning of the message is
    /// checked.
    /// </summary>
    [Theory]
    [InlineData("a dangling link", "it links to nowhere.json, which does not exist")]
    [InlineData("a link loop", null)]
    [InlineData("a folder", "it is a folder")]
    public void A_prefs_json_that_exists_but_cannot_be_read_is_never_overwritten(string kind, string? reason)
    {
        var dir = _f.Data();
        switch (kind)
        {
            case "a dangling link": File.CreateSymbolicLink(_f.Prefs, "nowhere.json"); break;
            // The link names itself, so following it never arrives at a file.
            case "a link loop": File.CreateSymbolicLink(_f.Prefs, "prefs.json"); break;
            case "a folder": Directory.CreateDirectory(_f.Prefs); break;
        }
        // Taken after the case is laid out and before the start, so that anything the start adds
        // shows up in the comparison.
        var before = _f.Entries();

        var e = Start(dir);
        Assert.StartsWith($"cannot read {_f.Prefs}: ", e.Message);
        if (reason != null) Assert.Equal($"cannot read {_f.Prefs}: {reason}", e.Message);

        // Nothing set aside, nothing written in its place; only the run's lock and log are new.
        Assert.Equal(before.Concat(["cragbreak.lock", "cragbreak.log"]).Order(), _f.Entries());
        // LinkTarget reads the link itself, which works even though the link leads to no file.
        if (kind != "a folder") Assert.NotNull(new FileInfo(_f.Prefs).LinkTarget);
        else Assert.True(Directory.Exists(_f.Prefs));
    }

    [UnprivilegedTheory]
    [InlineData("{\"int\":{\"Level\":9}}")]
    public void A_prefs_json_the_user_may_not_read_stops_the_start_and_is_kept(string content)
    {
        var dir = _f.Data();
        File.WriteAllText(_f.Prefs, content);
        // The content is valid JSON, so the missing permission is the only thing that can stop the
        // start.
        FixtureFolder.Chmod(_f.Prefs, UnixFileMode.None);
        Assert.StartsWith($"cannot read {_f.Prefs}: ", Start(dir).Message);
        // Access has to be given back before the test itself can read the file and compare it.
        FixtureFolder.Chmod(_f.Prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(content, File.ReadAllText(_f.Prefs));
    }

    [Fact]
    public void A_failed_start_lets_go_of_the_folder()
    {
        var dir = _f.Data();
        Directory.CreateDirectory(_f.Prefs);
        // The folder in place of prefs.json makes this start fail after the lock file has been
        // created. If the lock were kept, the second start would be refused as another running
        // game, even with the cause removed.
        Start(dir);
        Directory.Delete(_f.Prefs);
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir, LogToConsole = false });
        Assert.Same(rt, Runtime.Current);
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_is_refused_and_the_first_plays_on()
    {
        var dir = _f.Data();
        using (var first = new Runtime(new RuntimeOptions { DataDir = dir, LogToConsole = false }))
        {
            first.Prefs.SetInt("Level", 2);
            first.Step(0.02f);

            // The hold works within one process too, so the test needs no second program.
            var e = Assert.Throws<StorageException>(() => new Runtime(new RuntimeOptions { DataDir = dir, LogToConsole = false }));
            Assert.Equal($"another game is running with data folder {dir}", e.Message);

            first.MakeCurrent();
            first.Prefs.SetInt("Level", 3);
            first.Step(0.02f);
            first.Log.Info("first still logging");
            // A bare PreferencesStore can read the folder while the game runs, because the hold
            // belongs to Runtime and not to the store.
            Assert.Equal(3, new PreferencesStore(dir, null).GetInt("Level"));
        }
        // Read after the first runtime is disposed, and it shows that the refused start did not
        // cut off or replace the first game's log.
        Assert.Contains("first still logging", File.ReadAllText(Path.Combine(dir, "cragbreak.log")));

        // The hold ends with the run.
        using var again = new Runtime(new RuntimeOptions { DataDir = dir, LogToConsole = false });
        Assert.Equal(3, again.Prefs.GetInt("Level"));
    }
}
