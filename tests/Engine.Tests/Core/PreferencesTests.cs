using Engine;

namespace Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cb-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_of_the_store_with_their_types()
    {
        var a = new PreferencesStore(_dir, null);
        a.SetInt("Level", 3);
        a.SetFloat("Time", 12.5f);
        a.SetString("Save", "{\"x\":\"ü\"}");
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
        var b = new PreferencesStore(_dir, null);
        Assert.Equal(2, b.GetInt("Level"));
        b.SetInt("Level", 4);
        b.Flush();
        Assert.Equal(4, new PreferencesStore(_dir, null).GetInt("Level"));
    }

    [Theory]
    [InlineData("garbage {{{")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":{\"Level\":\"three\"}}")]
    [InlineData("{\"int\":{\"Level\":1.5}}")]
    public void A_file_that_does_not_parse_is_set_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), content);
        var log = new Log { ToConsole = false };
        var clock = new ManualLocalClock(new DateTime(2026, 12, 22, 21, 30, 5, DateTimeKind.Utc));
        var store = new PreferencesStore(_dir, log, clock);
        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json")));
        Assert.Equal(content, File.ReadAllText(Path.Combine(_dir, "prefs.json.bad-20261222T213005Z")));
        Assert.Single(log.Recent);
        Assert.Contains("prefs.json.bad-20261222T213005Z", log.Recent.Single());
    }

    [Fact]
    public void The_runtime_writes_at_the_end_of_a_frame_that_changed_something()
    {
        using (var rt = new Runtime(new RuntimeOptions { DataDir = _dir, LogToConsole = false }))
        {
            rt.Step(0.01f);
            Assert.False(File.Exists(Path.Combine(_dir, "prefs.json")));
            Prefs.SetInt("Level", 1);
            rt.Step(0.01f);
            Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")));
        }
        Assert.Equal(1, new PreferencesStore(_dir, null).GetInt("Level"));
    }
}
