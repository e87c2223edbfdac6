/*
 * Checks that a failed save puts up a notice with its reason and that the next save written takes
 * it down, by blocking the store's path with a directory and then clearing it.
 */
using Game.Tests.Level;
using Game.Tests.Saves;
using Global;
using Levels;
using UI.Items;
using UI.Money;

namespace Game.Tests.Ui;

public class SaveTroubleTests
{
    // A folder where the store's file should be: its write fails however the disk is set up,
    // as a full disk's would.
    [Fact]
    public void A_save_that_fails_is_told_under_the_counter_until_a_save_is_written_again()
    {
        using var folder = new SaveFolder();
        using var f = new LevelFixture(dataDir: folder.Path);
        f.Shell.Step(2);
        var trouble = f.Runtime.FindObjectOfType<SaveTrouble>()!;
        Assert.False(trouble.Showing);

        var store = System.IO.Path.Combine(folder.Path, "prefs.json");
        // The file goes first, since a directory cannot be created where a file has the same name.
        File.Delete(store);
        Directory.CreateDirectory(store);
        Singleton.Required<LevelManager>().SaveLevel();
        f.Shell.Step(2);
        Assert.True(trouble.Showing);
        Assert.NotNull(trouble.Reason);
        var tip = trouble.GetComponentInChildren<TooltipSource>()!;
        Assert.StartsWith(trouble.Reason!, tip.Text, StringComparison.Ordinal);

        // This overload deletes only an empty directory, so it would throw if the failed save had
        // left anything inside.
        Directory.Delete(store);
        Singleton.Required<LevelManager>().SaveLevel();
        f.Shell.Step(2);
        Assert.False(trouble.Showing);
        Assert.True(File.Exists(store));
    }
}
