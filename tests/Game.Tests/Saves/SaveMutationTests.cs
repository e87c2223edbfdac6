using System.Globalization;
using Engine;
using Game.Tests.Destroyers;
using Game.Tests.Level;
using Global;
using Levels;
using Saves;
using Xunit.Abstractions;

namespace Game.Tests.Saves;

/// <summary>
/// Damaged save documents, each started on as a player's next start would: never a crash or a
/// hang, the level always plays, and a document that is refused is kept aside word for word.
/// A few hundred here (as a start would, but only some of the refused ones are started on); CRAGBREAK_SAVE_MUTANTS=10000 runs the whole.
/// </summary>
public sealed class SaveMutationTests(ITestOutputHelper output)
{
    private static readonly DateTime Start = new(2026, 11, 2, 8, 0, 0, DateTimeKind.Utc);
    // A start takes well under a second; this long is a hang.
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(60);

    private static int Count =>
        int.TryParse(Environment.GetEnvironmentVariable("CRAGBREAK_SAVE_MUTANTS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 120;

    // Every mutant the reader takes is started on, and every this many of those it refuses: a refused one
    // is set aside by the same read and the start goes on from the same backup.
    private const int StartEveryRefused = 25;

    [Fact]
    public void Damaged_documents_never_crash_or_hang_a_start_and_a_refused_one_is_kept_aside()
    {
        using var played = new SaveFolder();
        var (document, backup) = PlayedLevel(played);
        var faults = new List<string>();
        var refused = 0;
        var started = 0;
        for (var seed = 0; seed < Count && faults.Count < 5; seed++)
        {
            var (text, how) = SaveMutant.Make(document, seed);
            var read = InTime(() => ReadOnStart(text, backup));
            if (read.Fault == null && read.Refused) refused++;
            var fault = read.Fault;
            if (fault == null && (!read.Refused || seed % StartEveryRefused == 0))
            {
                started++;
                fault = InTime(() => StartOn(text, backup)).Fault;
            }
            if (fault != null) faults.Add($"{SaveMutant.Describe(seed, how)}: {fault}");
        }

        output.WriteLine($"{Count} damaged documents: {refused} refused, {Count - refused} read, {started} started on, {faults.Count} faults");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The damage must reach the checks, not only the spaces between values.
        Assert.True(refused > Count / 2, $"only {refused} of {Count} damaged documents were refused");
        Assert.True(started > Count / StartEveryRefused, $"only {started} starts");
    }

    /// <summary>Runs the step on a thread of its own, so a hang is a fault and not a test run that never ends.</summary>
    private static (bool Refused, string? Fault) InTime(Func<(bool, string?)> step)
    {
        (bool, string?) result = (false, null);
        var worker = new Thread(() =>
        {
            try { result = step(); }
            catch (Exception e) { result = (false, $"{e.GetType().Name}: {e.Message}"); }
        })
        { IsBackground = true };
        worker.Start();
        return worker.Join(Deadline) ? result : (false, $"not done after {Deadline.TotalSeconds} s");
    }

    /// <summary>The start's own read of the store, with a good backup in the folder: a refused text is kept aside and the backup taken.</summary>
    private static (bool Refused, string? Fault) ReadOnStart(string text, string backup)
    {
        using var folder = FolderWith(backup);
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false, DataDir = folder.Path, LocalClock = new ManualLocalClock(Start) });
        rt.Prefs.SetString(Constants.Pref.SAVE, text);
        var save = Loader.ReadStored(rt);
        var refused = !SaveDocument.Read(text).IsOk;
        if (save == null) return (refused, "neither the document nor the backup was taken");
        if (!refused) return (false, null);
        if (string.IsNullOrWhiteSpace(text)) return (true, null);
        var aside = folder.Files(SaveBackups.BAD_PREFIX + "*");
        if (aside.Length != 1 || File.ReadAllText(aside[0]) != text) return (true, $"refused but kept aside {aside.Length} times, or not word for word");
        return (true, null);
    }

    private static SaveFolder FolderWith(string backup)
    {
        var folder = new SaveFolder();
        Directory.CreateDirectory(folder.Path);
        File.Copy(backup, Path.Combine(folder.Path, Path.GetFileName(backup)));
        return folder;
    }

    /// <summary>A level 2 played a while: destroyers, carriers, knocked-out bricks; its document and newest backup.</summary>
    private static (string Document, string Backup) PlayedLevel(SaveFolder folder)
    {
        using var f = new DestroyerFixture(level: 2, dataDir: folder.Path, clock: new ManualLocalClock(Start));
        foreach (var unit in f.Buy(3)) f.Drop(unit);
        var carriers = Singleton.Required<LevelObjects>().Transports!;
        f.Gold.SetMoney(1000);
        carriers.AddObjectToLevel();
        carriers.AddObjectToLevel();
        f.Seconds(20f);
        f.Runtime.SetPaused(true);
        f.Runtime.Quit();
        var document = f.Runtime.Prefs.GetString(Constants.Pref.SAVE);
        Assert.True(SaveDocument.Read(document).IsOk);
        return (document, folder.Files(SaveBackups.PREFIX + "*").OrderBy(p => p, StringComparer.Ordinal).Last());
    }

    /// <summary>A whole start on a store holding the text and a folder holding one good backup, and two seconds of play; the fault seen, if any.</summary>
    private static (bool Refused, string? Fault) StartOn(string text, string backup)
    {
        using var folder = FolderWith(backup);
        using var f = new LevelFixture(level: 2, dataDir: folder.Path, clock: new ManualLocalClock(Start.AddMinutes(5)), beforeBoot: rt =>
        {
            rt.Prefs.SetString(Constants.Pref.SAVE, text);
            rt.Prefs.SetInt(Constants.Pref.LEVEL_COMPLETE, 0);
        });
        f.Shell.Seconds(2f);
        var rt = f.Runtime;
        var log = rt.Log.Recent;
        var refused = log.Any(l => l.Contains("save document not usable", StringComparison.Ordinal));
        if (rt.ExceptionCount > 0 || rt.Log.ErrorLines > 0)
            return (refused, $"{rt.ExceptionCount} exceptions, {rt.Log.ErrorLines} error lines: {string.Join(" | ", log.Where(l => l.StartsWith("error", StringComparison.Ordinal)).Take(3))}");
        if (!log.Any(l => l.Contains(" ready: ", StringComparison.Ordinal))) return (refused, "the level never said it was ready");
        if (LevelMoney.Instance is not { } money || money.Gold.Count < 0) return (refused, "gold below zero or none");
        if (GameManager.Instance is not { LevelCount: >= 1 }) return (refused, "no level number");
        if (refused && !string.IsNullOrWhiteSpace(text))
        {
            var aside = folder.Files(SaveBackups.BAD_PREFIX + "*");
            if (aside.Length != 1 || File.ReadAllText(aside[0]) != text) return (refused, $"refused but kept aside {aside.Length} times, or not word for word");
        }
        return (refused, null);
    }
}
