namespace Engine.Tests.Core;

/// <summary>A data folder that stops taking writes during play: the game goes on and says so once (a folder that is simply gone is made again, see <see cref="DataFolderGoneTests"/>).</summary>
public sealed class WriteFailureTests : IDisposable
{
    private readonly FixtureFolder _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("prefs.json became a folder")]
    [InlineData("a file took the data folder's place")]
    public void A_failed_write_is_logged_once_and_tried_again_at_the_next_save(string outage)
    {
        var dir = _f.Data();
        using var rt = new Runtime(new RuntimeOptions { DataDir = dir, LogToConsole = false });
        rt.Prefs.SetInt("Level", 1);
        rt.Step(1f / 60);
        Assert.True(File.Exists(_f.Prefs));

        switch (outage)
        {
            case "prefs.json became a folder":
                File.Delete(_f.Prefs);
                Directory.CreateDirectory(_f.Prefs);
                break;
            case "a file took the data folder's place":
                Directory.Delete(dir, recursive: true);
                File.WriteAllText(dir, "x");
                break;
        }

        // A minute of play that changes a preference every frame.
        for (var i = 0; i < 3600; i++)
        {
            rt.Prefs.SetFloat("Time", i);
            rt.Step(1f / 60);
        }
        Assert.Equal(0, rt.ExceptionCount);
        Assert.Single(rt.Log.Recent, l => l.Contains("preferences not written", StringComparison.Ordinal));
        Assert.True(rt.Prefs.IsDirty);

        switch (outage)
        {
            case "prefs.json became a folder": Directory.Delete(_f.Prefs); break;
            case "a file took the data folder's place": File.Delete(dir); Directory.CreateDirectory(dir); break;
        }
        rt.Prefs.SetFloat("Time", 9999f);
        rt.Step(1f / 60);

        Assert.False(rt.Prefs.IsDirty);
        Assert.Single(rt.Log.Recent, l => l == "preferences written again");
        var back = new PreferencesStore(dir, null);
        Assert.Equal(9999f, back.GetFloat("Time"));
        Assert.Equal(1, back.GetInt("Level"));
        Assert.DoesNotContain(Directory.GetFiles(dir), p => p.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Changes_kept_after_a_failed_write_are_written_at_the_end_of_the_run()
    {
        var dir = _f.Data();
        var rt = new Runtime(new RuntimeOptions { DataDir = dir, LogToConsole = false });
        Directory.CreateDirectory(_f.Prefs);
        rt.Prefs.SetInt("Level", 4);
        rt.Step(1f / 60);
        Assert.True(rt.Prefs.IsDirty);

        // Repaired with no change since: the next frames do not try again, the end of the run does.
        Directory.Delete(_f.Prefs);
        rt.Step(1f / 60);
        Assert.False(File.Exists(_f.Prefs));
        // Disposed by hand instead of with using, because the write it makes must be done before
        // the file is read back.
        rt.Dispose();
        Assert.Equal(4, new PreferencesStore(dir, null).GetInt("Level"));
    }

    [Fact]
    public void A_disk_that_fills_up_mid_line_tears_no_line_of_the_log()
    {
        var dir = _f.Data();
        var log = new Log { ToConsole = false };
        log.OpenFile(dir);
        log.Info("first line");
        var written = new List<string> { "first line" };
        // The disk takes 25 more bytes: the next line only in part, the ones after not at all.
        using (SimulatedDisk.FillAfter(dir, 25))
            for (var i = 0; i < 5; i++) log.Info($"Rewarded advertisement closed, reward {i}");
        log.Info("preferences written again");
        written.Add("preferences written again");
        log.Dispose();

        Assert.Equal(written, File.ReadAllLines(Path.Combine(dir, Log.FileName)));
        Assert.EndsWith("\n", File.ReadAllText(Path.Combine(dir, Log.FileName)));
    }
}
