/*
 * Checks how tagged text becomes coloured and struck-through runs, first in the parser alone and
 * then through a label. The table feeds RichText.Parse and compares whole run lists. The label
 * test builds a real label on a canvas and changes its properties one after another, so its later
 * assertions depend on the earlier settings.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Color Red = Color.FromBytes(255, 0, 0);
    private static readonly Color Gold = Color.FromBytes(0xFF, 0xCC, 0x00);

    /// <summary>
    /// Null colour means the text sets none. The three-digit #F00 equals #FF0000, and a fourth byte
    /// is alpha: 0x80 is 128, so 128/255. Rejected tags join the surrounding text in one run rather
    /// than splitting it.
    /// </summary>
    public static TheoryData<string, TextRun[]> Cases => new()
    {
        { "1.5k", [new("1.5k", null, false)] },
        { "<s>1.5k</s>", [new("1.5k", null, true)] },
        { "Buy <color=#FF0000>now</color>!", [new("Buy ", null, false), new("now", Red, false), new("!", null, false)] },
        { "<color=#ffcc00><s>9</s>9</color>", [new("9", Gold, true), new("9", Gold, false)] },
        { "<color=\"#F00\">x2", [new("x2", Red, false)] },                              // unclosed: to the end
        { "<COLOR=red>a</COLOR>b", [new("a", Color.Red, false), new("b", null, false)] },
        { "<color=#12>a</color>", [new("<color=#12>a</color>", null, false)] },       // malformed stays as text
        { "a < b <b>c</b> </s>", [new("a < b <b>c</b> </s>", null, false)] },         // unknown and stray tags stay
        { "<color=#FF000080>half</color>", [new("half", Red.WithAlpha(128 / 255f), false)] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_are_parsed_into_runs(string text, TextRun[] expected)
    {
        Assert.Equal(expected, RichText.Parse(text));
    }

    [Fact]
    public void A_label_folds_its_own_strike_through_into_every_run_and_can_show_tags_literally()
    {
        using var f = new UiFixture();
        var label = new GameObject(f.Runtime, "cost", f.Canvas.Transform).AddComponent<Label>();
        label.Text = "<color=#FF0000>12</color>k";
        Assert.Equal("12k", label.PlainText);
        Assert.All(label.Runs, r => Assert.False(r.Strikethrough));

        label.Strikethrough = true;
        Assert.All(label.Runs, r => Assert.True(r.Strikethrough));
        Assert.Equal(Red, label.Runs[0].Color);

        label.RichText = false;
        // Strikethrough is still on from the step above, so the single literal run is struck
        // through though its text holds no such tag.
        Assert.Equal(new[] { new TextRun("<color=#FF0000>12</color>k", null, true) }, label.Runs);
        Assert.Equal(20f, label.PixelFontSize);           // 40 reference pixels at half scale
    }
}
