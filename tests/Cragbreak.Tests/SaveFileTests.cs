/*
 * Drives the built game's --export-save and --import-save as child processes and compares the
 * stores on disk before and after. The tests begin with Exported, which plays a short game in one
 * folder and exports it; they then import that file elsewhere, offer spoilt variants of it, or try
 * both options while another game holds the folder. Stores are compared as flattened text where an
 * export is involved, and byte for byte where nothing may change. All folders live under one
 * temporary root that Dispose deletes.
 */
using System.Text.Json;

namespace Cragbreak.Tests;

/// <summary>--export-save and --import-save: the whole store out to a file and back, without a window.</summary>
public sealed class SaveFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cb-savefile-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Played => Path.Combine(_root, "played");
    private string Other => Path.Combine(_root, "other");
    private string Export => Path.Combine(_root, "export.json");

    private static string Prefs(string dir) => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// An import that replaces a store leaves the old one under this name pattern, so an empty
    /// result shows that nothing was replaced.
    /// </summary>
    private static string[] Backups(string dir) => Directory.GetFiles(dir, "cragbreak-before-import-*.json");

    /// <summary>
    /// Leaves a store in the folder after 4 game seconds. Called again on the same folder, it goes
    /// on from the store already there.
    /// </summary>
    private static void Play(string dir)
    {
        var (code, _, stderr) = GameProcess.Run("--headless", "--seconds", "4", "--data-dir", dir);
        Assert.True(code == 0, $"exit {code}: {stderr}");
    }

    /// <summary>
    /// Must run before a test uses Export or the store in Played, since it creates both.
    /// </summary>
    private void Exported()
    {
        Play(Played);
        var (code, stdout, stderr) = GameProcess.Run("--export-save", Export, "--data-dir", Played);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal("", stderr);
        Assert.Matches(@"^cragbreak: exported the game of .* to .*export\.json: level 1, \S+ gold, saved \d{4}-\d\d-\d\d \d\d:\d\d$", stdout.Trim());
    }

    /// <summary>Each section of a store document, its names and their values (a string as it reads, whatever its escapes).</summary>
    private static string Sections(JsonElement store) =>
        string.Join("\n", store.EnumerateObject().SelectMany(s => s.Value.EnumerateObject().Select(p =>
            $"{s.Name}.{p.Name}={(p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText())}")));

    /// <summary>
    /// Takes both shapes of document: an export holds the sections inside a Store property, while
    /// prefs.json has them at its root. Either way the result is the same flat text, one
    /// "section.name=value" per line in document order, so the two can be compared directly.
    /// </summary>
    private static string StoreIn(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        return Sections(doc.RootElement.TryGetProperty("Store", out var store) ? store : doc.RootElement);
    }

    [Fact]
    public void An_export_imported_into_another_folder_puts_the_same_store_there_and_keeps_the_one_it_replaced()
    {
        Exported();
        Play(Other);
        // Taken now because the import overwrites this store; the backup it leaves must match this
        // text.
        var before = StoreIn(Prefs(Other));

        var (code, stdout, stderr) = GameProcess.Run("--import-save", Export, "--data-dir", Other);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Equal("", stderr);
        var backup = Assert.Single(Backups(Other));
        Assert.Matches(@"^cragbreak: imported .*export\.json: level 1, \S+ gold, saved .*; the game before it is kept as .*cragbreak-before-import-\d{4}-\d\d-\d\d-\d{4}\.json$", stdout.Trim());
        Assert.Equal(StoreIn(Export), StoreIn(Prefs(Other)));
        Assert.Equal(before, StoreIn(backup));

        // The imported game plays: it restores and goes on from the exported level.
        Play(Other);
        Assert.Contains("ready: restored", File.ReadAllText(Path.Combine(Other, "cragbreak.log")));
    }

    /// <summary>
    /// The first value picks the file the test writes, the second is how the refusal's reason must
    /// begin. It is matched as a prefix, so "Could not find file" can stop short of the path that
    /// follows it.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "empty", "the file is empty" },
        { "cut", "it is damaged: not JSON" },
        { "newer", "it was written by a newer version of the game (format 2; this one reads format 1)" },
        { "foreign", "it is not a save exported by this game" },
        { "missing", "Could not find file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_file_exits_2_with_its_reason_and_leaves_the_store_byte_for_byte(string kind, string reason)
    {
        Exported();
        var good = File.ReadAllText(Export);
        var file = Path.Combine(_root, kind + ".json");
        // The kind "missing" has no case on purpose: its file is never written, so the import
        // meets a path that does not exist.
        switch (kind)
        {
            case "empty": File.WriteAllText(file, ""); break;
            case "cut": File.WriteAllText(file, good[..(good.Length / 2)]); break;
            // Relies on the export writing the property with exactly one space after the colon.
            // With other spacing nothing would be replaced, the file would stay a valid export,
            // and the exit code check would fail.
            case "newer": File.WriteAllText(file, good.Replace("\"Format\": 1", "\"Format\": 2")); break;
            case "foreign": File.WriteAllText(file, "name,gold\nme,12\n"); break;
        }
        // Raw bytes rather than StoreIn, so even a rewrite that keeps the same values in another
        // layout counts as a change.
        var store = File.ReadAllBytes(Prefs(Played));

        var (code, stdout, stderr) = GameProcess.Run("--import-save", file, "--data-dir", Played);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith($"cragbreak: cannot import {file}: {reason}", line);
        Assert.Equal(store, File.ReadAllBytes(Prefs(Played)));
        Assert.Empty(Backups(Played));
    }

    [Fact]
    public void Neither_runs_while_another_game_holds_the_folder_nor_exports_what_is_not_there()
    {
        Exported();
        // The runs before left their lines: the wait below must see this game's.
        File.Delete(Path.Combine(Played, "cragbreak.log"));
        // This game has to outlast both commands tried inside the block. Leaving the block
        // disposes it, which kills the process if it is still running.
        using (var game = GameProcess.Start("--headless", "--seconds", "300", "--data-dir", Played))
        {
            // Without this wait a command could reach the folder before the game has taken it, and
            // would then not be refused.
            game.WaitForLog(Played, "headless run:");
            var store = File.ReadAllBytes(Prefs(Played));
            foreach (var option in (string[])["--export-save", "--import-save"])
            {
                // Export is a valid file here, so the import's refusal comes from the folder being
                // in use and not from the file's content.
                var (code, _, stderr) = GameProcess.Run(option, Export, "--data-dir", Played);
                Assert.Equal(2, code);
                Assert.Equal($"cragbreak: another game is running with data folder {Played}", stderr.Trim());
            }
            Assert.Equal(store, File.ReadAllBytes(Prefs(Played)));
            Assert.Empty(Backups(Played));
        }

        // Only a path: the test never creates this folder, so there is no store in it to export.
        var empty = Path.Combine(_root, "empty");
        var (none, _, why) = GameProcess.Run("--export-save", Path.Combine(_root, "nothing.json"), "--data-dir", empty);
        Assert.Equal(2, none);
        Assert.Equal($"cragbreak: cannot export to {Path.Combine(_root, "nothing.json")}: there is no saved game in {empty}", why.Trim());
        // Nor over the store it copies.
        var (self, _, selfWhy) = GameProcess.Run("--export-save", Prefs(Played), "--data-dir", Played);
        Assert.Equal(2, self);
        // Only the ending is compared, which leaves the earlier part of the message, before the
        // reason, unchecked here.
        Assert.EndsWith("it is the game's own store", selfWhy.Trim());
    }
}
