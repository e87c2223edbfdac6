/*
 * Runs PreferencesStore against real files in a temporary folder, covering typed values,
 * interrupted writes, files that do not parse, values that do not fit, symbolic links and the
 * writes Runtime makes. A setter marks the store dirty and Flush puts the values in prefs.json, so
 * a test flushes before it opens a second store on the same folder to see what reached the disk.
 * Tests that look for the name of a file set aside pass a ManualLocalClock, because the name
 * carries the time.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no two cases share a folder. The folder is
    /// only named here: a test that plants a file creates it first, the others leave that to the
    /// store.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cb-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which would hide the real failure of a test
        // that stopped before anything was created.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_of_the_store_with_their_types()
    {
        var a = new PreferencesStore(_dir, null);
        a.SetInt("Level", 3);
        a.SetFloat("Time", 12.5f);
        a.SetString("Save", "{\"x\":\"ü\"}");
        // Set and deleted before the first flush, so the later HasKey check shows that a deleted
        // key does not reach the file.
        a.SetInt("gone", 1);
        a.DeleteKey("gone");
        Assert.True(a.IsDirty);
        a.Flush();
        Assert.False(a.IsDirty);

        var b = new PreferencesStore(_dir, null);
        Assert.Equal(3, b.GetInt("Level"));
        Assert.Equal(12.5f, b.GetFloat("Time"));
        Assert.Equal("{\"x\":\"ü\"}", b.GetString("Save"));
        Assert.False(b.HasKey("gone"));
        // A key that is not there gives the default passed in, 7. Without one the default is 0,
        // and the next line expects that 0 for a float key too, not 12.5 cut down to 12.
        Assert.Equal(7, b.GetInt("missing", 7));
        Assert.Equal(0, b.GetInt("Time"));     // a real is not an integer
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_file_readable()
    {
        var a = new PreferencesStore(_dir, null);
        a.SetInt("Level", 2);
        a.Flush();
        // A crash after the temporary file was written but before the rename.
        File.WriteAllText(Path.Combine(_dir, "prefs.json.tmp"), "{\"int\":{\"Level\":");
        // The planted temporary file is cut off in mid-object, so a store that read it could not
        // find Level 2.
        var b = new PreferencesStore(_dir, null);
        Assert.Equal(2, b.GetInt("Level"));
        // The leftover must not block the next write either: 4 has to reach prefs.json although
        // the temporary name was already taken.
        b.SetInt("Level", 4);
        b.Flush();
        Assert.Equal(4, new PreferencesStore(_dir, null).GetInt("Level"));
    }

    /// <summary>
    /// The cases break at different depths: text that is no JSON, a root that is an array, a
    /// section that is an array, a section called bool, and stray characters before an otherwise
    /// valid object.
    /// </summary>
    [Theory]
    [InlineData("garbage {{{")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":[1]}")]
    [InlineData("{\"bool\":{\"On\":true}}")]
    [InlineData("\u00ff\u00fe{}")]
    public void A_file_that_does_not_parse_is_set_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), content);
        var log = new Log { ToConsole = false };
        // A fixed moment makes the name predictable: 21:30:05 UTC on 22 December 2026 becomes the
        // suffix 20261222T213005Z.
        var clock = new ManualLocalClock(new DateTime(2026, 12, 22, 21, 30, 5, DateTimeKind.Utc));
        var store = new PreferencesStore(_dir, log, clock);
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json")));
        Assert.Equal(content, File.ReadAllText(Path.Combine(_dir, "prefs.json.bad-20261222T213005Z")));
        // One log entry, and it names the new file, so a player can find the old contents.
        Assert.Single(log.Recent);
        Assert.Contains("prefs.json.bad-20261222T213005Z", log.Recent.Single());
    }

    [Fact]
    public void Files_set_aside_within_one_second_each_keep_a_name_of_their_own()
    {
        Directory.CreateDirectory(_dir);
        var clock = new ManualLocalClock(new DateTime(2026, 12, 22, 21, 30, 5, DateTimeKind.Utc));
        // The clock stands still, so all three files ask for the same name. The first gets the
        // plain stamp and the next two get -2 and -3; without the suffix a later file would
        // collide with an earlier one.
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(Path.Combine(_dir, "prefs.json"), $"broken {i}");
            new PreferencesStore(_dir, null, clock);
        }
        var stamp = Path.Combine(_dir, "prefs.json.bad-20261222T213005Z");
        Assert.Equal("broken 0", File.ReadAllText(stamp));
        Assert.Equal("broken 1", File.ReadAllText(stamp + "-2"));
        Assert.Equal("broken 2", File.ReadAllText(stamp + "-3"));
    }

    /// <summary>
    /// 1e39 and 3.5e38 lie beyond the largest float, about 3.4e38, and 1e309 is beyond a double as
    /// well. 3000000000 is above the int maximum of 2147483647. The remaining cases are a fraction
    /// or the wrong kind of JSON value.
    /// </summary>
    [Theory]
    [InlineData("float", "1e39")]
    [InlineData("float", "3.5e38")]
    [InlineData("float", "1e309")]
    [InlineData("float", "-1e39")]
    [InlineData("int", "3000000000")]
    [InlineData("int", "1.5")]
    [InlineData("int", "\"three\"")]
    [InlineData("string", "5")]
    public void A_value_that_does_not_fit_its_type_is_skipped_and_the_rest_is_kept(string section, string value)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "prefs.json");
        // The tested section appears twice in the text. For "int" there is one object with Level 7
        // and a second with Bad, so Level survives only if the store merges repeated sections
        // instead of letting the last one win.
        var text = $"{{\"int\":{{\"Level\":7}},\"float\":{{\"Speed\":2.5}},\"string\":{{\"Skin\":\"ice\"}},\"{section}\":{{\"Bad\":{value}}}}}";
        File.WriteAllText(path, text);
        var log = new Log { ToConsole = false };

        var store = new PreferencesStore(_dir, log);
        Assert.False(store.HasKey("Bad"));
        Assert.Equal(7, store.GetInt("Level"));
        Assert.Equal(2.5f, store.GetFloat("Speed"));
        Assert.Equal("ice", store.GetString("Skin"));
        Assert.Contains("'Bad'", Assert.Single(log.Recent));
        Assert.Equal(text, File.ReadAllText(path));     // read as it was, not set aside

        // What the store holds it can write: the next write succeeds and reads back whole.
        store.SetInt("Level", 8);
        store.Flush();
        Assert.False(store.IsDirty);
        var again = new PreferencesStore(_dir, log);
        Assert.Equal([8, 2.5f, "ice"], new object[] { again.GetInt("Level"), again.GetFloat("Speed"), again.GetString("Skin") });
        Assert.False(again.HasKey("Bad"));
        // Neither a temporary file nor a .bad copy is left beside prefs.json.
        Assert.Equal(["prefs.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void The_store_refuses_a_real_it_could_not_write(float value)
    {
        var store = new PreferencesStore(_dir, null);
        store.SetFloat("Time", 1f);
        // JSON has no number for infinity or NaN. The refusal has to come before the stored value
        // changes, so that the earlier 1 is what Flush writes.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("Time", value));
        store.Flush();
        Assert.Equal(1f, new PreferencesStore(_dir, null).GetFloat("Time"));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        Directory.CreateDirectory(_dir);
        // Written as raw bytes so that the UTF-8 mark EF BB BF is certain to stand before the
        // JSON.
        File.WriteAllBytes(Path.Combine(_dir, "prefs.json"), [0xEF, 0xBB, 0xBF, .. "{\"int\":{\"Level\":12}}"u8]);
        var log = new Log { ToConsole = false };
        Assert.Equal(12, new PreferencesStore(_dir, log).GetInt("Level"));
        // An empty log tells a clean read from a file that was skipped over or set aside.
        Assert.Empty(log.Recent);
        Assert.Equal(["prefs.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_prefs_json_that_links_to_a_file_is_read_and_written_through_the_link()
    {
        var elsewhere = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "real.json");
        File.WriteAllText(target, "{\"int\":{\"Level\":5}}");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var link = Path.Combine(data, "prefs.json");
        // A relative link is resolved from the folder that holds it, here data, so it leads to
        // elsewhere/real.json under _dir.
        File.CreateSymbolicLink(link, Path.Combine("..", "elsewhere", "real.json"));

        var store = new PreferencesStore(data, null);
        Assert.Equal(5, store.GetInt("Level"));
        store.SetInt("Level", 6);
        store.Flush();

        // Renaming a finished file onto the link's own path would replace the link with a plain
        // file. The link must keep its exact text while the new value lands in the target.
        Assert.Equal(Path.Combine("..", "elsewhere", "real.json"), new FileInfo(link).LinkTarget);
        Assert.Equal(6, ReadLevel(target));
        Assert.Equal(6, new PreferencesStore(data, null).GetInt("Level"));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        Assert.Equal(["real.json"], Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
    }

    [Fact]
    public void A_linked_file_that_does_not_parse_is_set_aside_beside_its_target_and_the_link_leads_to_a_file_again()
    {
        var elsewhere = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "real.json");
        File.WriteAllText(target, "not json");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, "prefs.json"), target);
        var clock = new ManualLocalClock(new DateTime(2026, 12, 22, 21, 30, 5, DateTimeKind.Utc));

        var store = new PreferencesStore(data, null, clock);
        // The copy takes the target's name and folder, real.json.bad-..., not those of the link.
        Assert.Equal("not json", File.ReadAllText(target + ".bad-20261222T213005Z"));
        // Moving the target away leaves the link dangling, and a start over a dangling link is
        // refused. So a file must exist at the target again after this flush, even though no value
        // was set.
        store.Flush();
        Assert.Equal(target, new FileInfo(Path.Combine(data, "prefs.json")).LinkTarget);
        Assert.Equal(0, new PreferencesStore(data, null).Count);
    }

    /// <summary>
    /// Reads the file with the JSON library and not through a store, so the check does not depend
    /// on the code under test. GetProperty throws if the section or the key is missing.
    /// </summary>
    private static int ReadLevel(string path)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty("int").GetProperty("Level").GetInt32();
    }

    [Fact]
    public void The_runtime_writes_at_the_end_of_a_frame_that_changed_something()
    {
        using (var rt = new Runtime(new RuntimeOptions { DataDir = _dir, LogToConsole = false }))
        {
            // A frame in which no preference changed must not create the file; only the step after
            // SetInt does.
            rt.Step(0.01f);
            Assert.False(File.Exists(Path.Combine(_dir, "prefs.json")));
            Prefs.SetInt("Level", 1);
            rt.Step(0.01f);
            Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")));
        }
        Assert.Equal(1, new PreferencesStore(_dir, null).GetInt("Level"));
    }

    [Fact]
    public void A_write_after_a_longer_one_holds_exactly_what_a_fresh_store_writes()
    {
        // The store writes through a buffer it keeps: nothing of the long document may be left after the short one.
        var store = new PreferencesStore(_dir, null);
        store.SetString("Save", new string('x', 200_000));
        store.SetInt("Level", 4);
        store.Flush();
        store.SetString("Save", "{\"Level\":4}");
        store.Flush();
        var written = File.ReadAllBytes(Path.Combine(_dir, "prefs.json"));

        var other = Path.Combine(_dir, "fresh");
        var fresh = new PreferencesStore(other, null);
        // The keys are set in the opposite order from the first store, yet the bytes must match,
        // because an int and a string go to different sections.
        fresh.SetInt("Level", 4);
        fresh.SetString("Save", "{\"Level\":4}");
        fresh.Flush();
        Assert.Equal(File.ReadAllBytes(Path.Combine(other, "prefs.json")), written);
        Assert.Equal("{\"Level\":4}", new PreferencesStore(_dir, null).GetString("Save"));
    }
}
