/*
 * Drives the export and import of a save from the settings panel and from a dropped file, over two
 * folders that stand for two separate games. An export from the first is dropped onto the second,
 * where the import card holds it in Waiting until the player replaces the game or says no.
 * Refusals are checked twice: through the card, where the store must stay the same, and straight
 * on SaveExport.Read with the bytes SampleExports makes. Fixtures on one folder are opened one
 * after another, because closing the first is what leaves its game for the next.
 */
using System.Numerics;
using Engine;
using Game.Tests.Panels;
using Global;
using Levels;
using Saves;
using UI.Settings;

namespace Game.Tests.Saves;

/// <summary>The save's export and import as a player meets them: the settings panel's buttons, a file dropped onto the window and the import card.</summary>
public sealed class SaveExportTests : IDisposable
{
    /// <summary>
    /// Owned by the test class and not by a fixture, so that a game can be closed and opened again
    /// on the same files within one test.
    /// </summary>
    private readonly SaveFolder _first = new();
    private readonly SaveFolder _second = new();

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }

    private static SettingsPanel OpenSettings(PanelFixture f)
    {
        f.Key(Key.F1);
        var panel = f.Keys.Settings!;
        Assert.True(panel.IsOpen);
        return panel;
    }

    /// <summary>
    /// Sums up the running game as one value that can be compared before and after an import. Unit
    /// levels are sorted, so the order of the units does not matter: levels 2, 1, 1 read "1,1,2".
    /// The level objects and the gold come from the current singletons, so a call after an import
    /// sees the new level.
    /// </summary>
    private static (int Level, BigInteger Gold, string Destroyers, string Carriers, float Scale, bool Ads) Game(PanelFixture f)
    {
        var objects = Singleton.Required<LevelObjects>();
        var settings = GameSettings.Of(f.Runtime);
        return (GameManager.CurrentLevel(f.Runtime), LevelMoney.Instance!.Gold.Count,
            string.Join(",", objects.Destroyers!.Objects.Select(d => d.Level).Order()),
            string.Join(",", objects.Transports!.Objects.Select(t => t.Level).Order()),
            settings.UiScale, settings.Ads);
    }

    /// <summary>The first folder's game exported through the panel; the export's path.</summary>
    private string ExportFirstGame()
    {
        // The fixture is disposed on return, so the first game is closed and only the path of its
        // export file is handed on.
        using var f = new PanelFixture(_first.Path);
        OpenSettings(f);
        f.Tap(f.Keys.Settings!.Parts!.Export!);
        return Assert.Single(_first.Files(SaveExport.PREFIX + "*"));
    }

    /// <summary>The second folder's game with game time standing still, so nothing of play writes to the store meanwhile.</summary>
    private PanelFixture StillSecondGame()
    {
        var g = new PanelFixture(_second.Path);
        // Set before any snapshot is taken; with time running, earnings or the level timer could
        // change the store and make the comparisons fail for no fault of the import.
        g.Runtime.Clock.TimeScale = 0f;
        return g;
    }

    private static void UntilPlay(PanelFixture f)
    {
        // Right after the tap the old level may still report Play. Five frames are stepped first,
        // so that the loop waits for the imported level and does not stop at the one being
        // replaced.
        f.Step(5);
        for (var i = 0; i < 1500 && LevelManager.Instance is not { LevelStatus: LevelStatusType.Play }; i++) f.Step();
        Assert.Equal(LevelStatusType.Play, LevelManager.Instance?.LevelStatus);
    }

    [Fact]
    public void An_export_dropped_onto_a_fresh_game_and_confirmed_brings_back_its_level_gold_units_and_settings()
    {
        string export;
        (int, BigInteger, string, string, float, bool) before;
        using (var f = new PanelFixture(_first.Path))
        {
            var screen = f.Keys.LevelUI!;
            var objects = Singleton.Required<LevelObjects>();
            f.Tap(screen.BuyDestroyer!);
            // The next carrier's price plus 4321 makes the purchase certain and leaves an amount
            // that a fresh game would not have.
            LevelMoney.Instance!.Gold.AddMoney(objects.Transports!.CostNext + 4321);
            f.Tap(screen.BuyTransport!);
            var panel = OpenSettings(f);
            // Both settings are changed from what a new game starts with, so an import that left
            // them out would show up in the comparison.
            f.Tap(panel.Parts!.ScaleUp!);
            f.Tap(panel.Parts!.Ads!);
            before = Game(f);
            Assert.Equal((1, 1), (objects.Destroyers!.Count, objects.Transports.Count));

            f.Tap(panel.Parts!.Export!);
            export = Assert.Single(_first.Files(SaveExport.PREFIX + "*"));
            // Named with the local date and time, and said where on the panel.
            var stamp = new DateTimeOffset(f.Clock.UtcNow, TimeSpan.Zero).ToLocalTime().ToString("yyyy-MM-dd-HHmm");
            // The stamp goes down to the minute only and is in local time, worked out from the
            // fixture's clock and not from the machine's.
            Assert.Equal($"{SaveExport.PREFIX}{stamp}.json", Path.GetFileName(export));
            Assert.Equal("Saved to " + SettingsPanel.Shown(export), panel.Parts!.SaveNote!.Text);
            // A second export in the same minute never overwrites the first.
            f.Tap(panel.Parts!.Export!);
            // Two exports within one minute would have the same name, so the second has "-2" put
            // before its extension and both files must exist.
            Assert.Equal(2, _first.Files(SaveExport.PREFIX + "*").Length);
            Assert.Contains(_first.Files(SaveExport.PREFIX + "*"), p => p.EndsWith($"{stamp}-2.json", StringComparison.Ordinal));
        }

        using (var f = new PanelFixture(_second.Path))
        {
            // The second game has to differ at the start, or finding it equal after the import
            // would prove nothing.
            Assert.NotEqual(before, Game(f));
            var popup = f.Keys.Settings!.ImportCard!;
            AppCommands.Of(f.Runtime).DropFiles([export]);
            // The drop is not handled within the call; the game gets 20 frames to read the file
            // and open the card.
            f.Step(20);
            Assert.True(popup.IsOpen);
            Assert.NotNull(popup.Waiting);
            Assert.Equal(Path.GetFileName(export), popup.FileName!.Text);
            Assert.StartsWith($"Level {before.Item1} · {Levels.Moneys.NumberDisplay.Format(before.Item2)} gold\nsaved ", popup.Summary!.Text, StringComparison.Ordinal);
            Assert.True(popup.ReplaceButton!.GameObject.ActiveSelf);
            Assert.True(popup.CancelButton!.GameObject.ActiveSelf);

            f.Tap(popup.ReplaceButton);
            UntilPlay(f);
            Assert.Equal(before, Game(f));
            // The game it replaced is kept, as a file an import takes back.
            var backup = Assert.Single(_second.Files(SaveExport.BEFORE_IMPORT_PREFIX + "*"));
            // The backup goes through the same reader as any export, which shows that the player
            // could import it to undo the replacement.
            Assert.True(SaveExport.ReadFile(backup).IsOk);
        }

        // And it stays: the imported game is the one stored.
        using (var f = new PanelFixture(_second.Path))
        {
            // Gold is left out here: the imported game was running before it was closed, so its
            // amount may have moved on.
            var (level, _, destroyers, carriers, scale, ads) = Game(f);
            Assert.Equal((before.Item1, before.Item3, before.Item4, before.Item5, before.Item6), (level, destroyers, carriers, scale, ads));
        }
    }

    [Fact]
    public void Cancel_the_backdrop_and_Esc_each_say_no_and_change_nothing()
    {
        var export = ExportFirstGame();
        using var g = StillSecondGame();
        var level = Singleton.Required<LevelManager>();
        // The whole store as one text, so that a change to any entry shows and not only one to the
        // saved level.
        var store = g.Runtime.Prefs.ToDocument();
        var panel = OpenSettings(g);
        var popup = panel.ImportCard!;
        // Three ways to decline: the card's own button, a tap at (4, 4) in the corner and so
        // outside the card, and the Escape key.
        var no = new Action[]
        {
            () => g.Tap(popup.CancelButton!),
            () => g.Tap(new Vector2(4f, 4f)),
            () => g.Key(Key.Escape),
        };
        foreach (var say in no)
        {
            // "Import save" offers the newest export in the folder exports go to; here the first game's is dropped.
            AppCommands.Of(g.Runtime).DropFiles([export]);
            g.Step(20);
            Assert.NotNull(popup.Waiting);
            say();
            Assert.False(popup.IsOpen);
            Assert.Null(popup.Waiting);
            // Thirty more frames are run before looking, since a replacement that was begun in
            // spite of the refusal would only show later.
            g.Step(30);
            // An import builds a new LevelManager, so finding the very same object shows that the
            // level was not reloaded.
            Assert.Same(level, LevelManager.Instance);
            Assert.Equal(store, g.Runtime.Prefs.ToDocument());
            Assert.Empty(_second.Files(SaveExport.BEFORE_IMPORT_PREFIX + "*"));
        }
        // Esc closed the card in front, not the panel under it.
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void Import_save_offers_the_newest_export_and_a_refused_file_shows_its_reason_and_changes_nothing()
    {
        using var f = new PanelFixture(_first.Path);
        f.Runtime.Clock.TimeScale = 0f;
        var panel = OpenSettings(f);
        var popup = panel.ImportCard!;

        f.Tap(panel.Parts!.Import!);
        Assert.True(popup.IsOpen);
        // Without an export in the folder the card still opens, but only as a message: nothing
        // waits to be confirmed, and OK closes it.
        Assert.Null(popup.Waiting);
        Assert.StartsWith("There is no export in ", popup.Text!.Text, StringComparison.Ordinal);
        f.Tap(popup.OkButton!);
        Assert.False(popup.IsOpen);

        f.Tap(panel.Parts!.Export!);
        var good = Assert.Single(_first.Files(SaveExport.PREFIX + "*"));
        f.Tap(panel.Parts!.Import!);
        Assert.Equal(good, popup.Waiting?.Path);
        f.Key(Key.Escape);

        // Made damaged after the fact: the newest export is offered and refused, with the reason.
        var text = File.ReadAllText(good);
        // The name stays the same, so the file is still the newest export and is picked again. The
        // replacement must match the written text exactly, including the space after the colon.
        File.WriteAllText(good, text.Replace("\"Format\": 1", "\"Format\": 7"));
        var store = f.Runtime.Prefs.ToDocument();
        f.Tap(panel.Parts!.Import!);
        Assert.True(popup.IsOpen);
        Assert.Null(popup.Waiting);
        Assert.Equal(Path.GetFileName(good), popup.FileName!.Text);
        Assert.Equal("", popup.Summary!.Text);
        Assert.Equal("It cannot be imported: it was written by a newer version of the game (format 7; this one reads format 1).", popup.Text.Text);
        Assert.True(popup.OkButton!.GameObject.ActiveSelf);
        Assert.False(popup.ReplaceButton!.GameObject.ActiveSelf);
        f.Tap(popup.OkButton);
        Assert.Equal(store, f.Runtime.Prefs.ToDocument());
        Assert.Empty(_first.Files(SaveExport.BEFORE_IMPORT_PREFIX + "*"));
    }

    [Fact]
    public void A_game_that_cannot_be_kept_as_a_backup_is_not_replaced()
    {
        var export = ExportFirstGame();
        using var g = StillSecondGame();
        var level = Singleton.Required<LevelManager>();
        var before = Game(g);
        var popup = g.Keys.Settings!.ImportCard!;
        AppCommands.Of(g.Runtime).DropFiles([export]);
        g.Step(20);
        // Writes to the second folder fail for as long as this is held, so both the tap and the
        // frames after it have to be inside the block.
        using (SimulatedDisk.FillAfter(_second.Path, 0))
        {
            g.Tap(popup.ReplaceButton!);
            g.Step(30);
        }
        // The card stays open to give the reason, but Waiting is cleared, so the same import
        // cannot be confirmed a second time from here.
        Assert.True(popup.IsOpen);
        Assert.Null(popup.Waiting);
        Assert.StartsWith("Not imported: the current game could not be kept as a backup (", popup.Text!.Text, StringComparison.Ordinal);
        Assert.EndsWith("Nothing has changed.", popup.Text.Text, StringComparison.Ordinal);
        // The backup has to be written before anything is replaced; in the other order a full disk
        // would cost the player the current game.
        Assert.Same(level, LevelManager.Instance);
        Assert.Equal(before, Game(g));
        Assert.Empty(_second.Files(SaveExport.BEFORE_IMPORT_PREFIX + "*"));
    }

    /// <summary>
    /// The kind names a sample in SampleExports.Make, and the reason is the beginning of the
    /// expected message, so details that follow it, such as a parser's position, are not pinned.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "empty", "the file is empty" },
        { "foreign", "it is not a save exported by this game" },
        { "picture", "it is not a save exported by this game" },
        { "store-only", "it is not a save exported by this game" },
        { "cut", "it is damaged: not JSON" },
        { "newer", "it was written by a newer version of the game (format 2; this one reads format 1)" },
        { "bad-entry", "its store is damaged: entry 'Level': \"3\" is not a 32-bit integer" },
        { "bad-level", "its store is damaged: 'Level' is not a level of 1 or more" },
        { "no-save", "it holds no saved level" },
        { "bad-save", "its saved level is damaged: Gold is not decimal digits" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_foreign_damaged_newer_or_empty_file_is_refused_with_its_reason(string kind, string reason)
    {
        var bytes = SampleExports.Make(kind);
        var read = SaveExport.Read("x.json", bytes);
        Assert.False(read.IsOk);
        Assert.StartsWith(reason, read.Reason, StringComparison.Ordinal);
        // A refused read hands out no store, so a caller that overlooks IsOk has nothing half-read
        // to apply.
        Assert.Null(read.Store);
    }

    [Fact]
    public void The_sample_export_the_refusals_start_from_is_itself_accepted()
    {
        var read = SaveExport.Read("x.json", SampleExports.Make("good"));
        Assert.True(read.IsOk, read.Reason);
        // These numbers also guard the samples: if the replacement that builds Document found
        // nothing to replace, the gold would not be 12345 and this would fail.
        Assert.Equal((3, (BigInteger?)12345), (read.Level, read.Gold));
        // With a byte-order mark too, as some editors save.
        Assert.True(SaveExport.Read("x.json", (byte[])[0xEF, 0xBB, 0xBF, .. SampleExports.Make("good")]).IsOk);
    }
}

/// <summary>Exports made by hand: one good, and the same spoilt in one way each.</summary>
internal static class SampleExports
{
    /// <summary>
    /// Level and gold are swapped for 3 and 12345, so that the saved level agrees with the LEVEL
    /// entry that Export stores beside it.
    /// </summary>
    private static readonly string Document = SaveSamples.SmallText.Replace("\"Level\":4,\"Gold\":\"18446744073709551617\"", "\"Level\":3,\"Gold\":\"12345\"");

    /// <summary>
    /// Builds a valid store and writes it as the game would. The edit runs last, so it can override
    /// or delete any entry set before it, while save replaces the level's document alone.
    /// </summary>
    private static byte[] Export(Action<PreferencesStore>? edit = null, string? save = null)
    {
        var store = new PreferencesStore();
        store.SetInt(Constants.Pref.LEVEL, 3);
        store.SetInt(Constants.Pref.LEVEL_COMPLETE, Constants.Numbers.FALSE);
        store.SetFloat(Constants.Pref.TIME, 12.5f);
        store.SetString(Constants.Pref.SAVE, save ?? Document);
        edit?.Invoke(store);
        return SaveExport.Write(store, new DateTimeOffset(2027, 1, 3, 19, 15, 0, TimeSpan.Zero));
    }

    /// <summary>
    /// Changes the finished text, for damage that a PreferencesStore could not be made to write. An
    /// edit that matches nothing gives back the good export, and the test expecting a refusal then
    /// fails.
    /// </summary>
    private static byte[] Edited(Func<string, string> edit) => System.Text.Encoding.UTF8.GetBytes(edit(System.Text.Encoding.UTF8.GetString(Export())));

    /// <summary>
    /// Each kind spoils one thing, so that its own check has to catch it: "bad-entry" makes Level a
    /// string, while "bad-level" keeps an integer but puts it below 1. For "store-only", the 9 is
    /// the length of the searched text, so the slice starts at the store's opening brace, and ^1
    /// drops the brace that closes the export around it. An unknown kind throws, so a misspelt row
    /// cannot pass as a sample.
    /// </summary>
    public static byte[] Make(string kind) => kind switch
    {
        "good" => Export(),
        "empty" => [],
        "foreign" => "{\"name\":\"holiday\",\"pictures\":[1,2,3]}"u8.ToArray(),
        "picture" => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D],
        "store-only" => Edited(t => t[(t.IndexOf("\"Store\": ", StringComparison.Ordinal) + 9)..^1]),
        "cut" => Export()[..(Export().Length / 2)],
        "newer" => Edited(t => t.Replace("\"Format\": 1", "\"Format\": 2")),
        "bad-entry" => Edited(t => t.Replace("\"Level\": 3,", "\"Level\": \"3\",")),
        "bad-level" => Export(s => s.SetInt(Constants.Pref.LEVEL, 0)),
        "no-save" => Export(s => s.DeleteKey(Constants.Pref.SAVE)),
        "bad-save" => Export(save: Document.Replace("\"Gold\":\"12345\"", "\"Gold\":\"12a45\"")),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
