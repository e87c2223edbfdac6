/*
 * Checks that SaveDocument.Read refuses a broken save with a reason that points at the fault, and
 * gives back no save with it. Faults of form are made by editing the sample's JSON text; faults of
 * meaning are made by changing a LevelSave and sending it through SaveDocument.Write, so both end
 * in the same Read. Two tables pair a case name with its edit and expected reason, and the
 * theories receive the names and look the rest up. Further tests cover empty input, the limits a
 * caller sets through SaveBounds, and random damage. The sample itself has to pass, or a refusal
 * would say nothing about the edit.
 */
using System.Text;
using Saves;

namespace Game.Tests.Saves;

/// <summary>Documents crafted to be wrong in one place each: every one is refused, and the reason names the place.</summary>
public class SaveRefusalTests
{
    /// <summary>
    /// The text cases and bounds checks expect exact pieces of this text, including member order
    /// and number format such as 100.0. A change to the sample or to how it is written can
    /// therefore require changes in the edits too.
    /// </summary>
    private static readonly string Text = SaveSamples.SmallText;
    /// <summary>
    /// One digit over the limit of 10000: a 1 and ten thousand zeros. The 1 has to lead, because
    /// JSON allows no number with leading zeros, and the text would then be refused as not JSON
    /// before its length counted.
    /// </summary>
    private static readonly string Price10001 = "1" + new string('0', 10_000);
    /// <summary>
    /// Twenty opening brackets and twenty closing ones, which is well-formed JSON. Placed as a
    /// member of the root object it reaches depth 21, so the expected "not JSON" can come only from
    /// the reader's depth limit.
    /// </summary>
    private static readonly string Nested = new StringBuilder().Insert(0, "[", 20).Append(']', 20).ToString();

    // Faults of form: the text itself, or a member of the wrong kind, or null where null is not allowed.
    private static readonly Dictionary<string, (Func<string, string> Edit, string Reason)> TextCases = new()
    {
        ["cut short"] = (t => t[..^10], "not JSON"),
        ["text after the document"] = (t => t + "{}", "not JSON"),
        ["nested past the depth"] = (t => t.Replace("\"NowPlatform\":1,", $"\"NowPlatform\":1,\"Deep\":{Nested},"), "not JSON"),
        ["an array at the root"] = (_ => "[]", "the document is not an object"),
        ["level as text"] = (t => t.Replace("\"Level\":4,\"Gold\"", "\"Level\":\"4\",\"Gold\""), "Level is not a 32-bit integer"),
        ["level with a fraction"] = (t => t.Replace("\"Level\":4,\"Gold\"", "\"Level\":4.5,\"Gold\""), "Level is not a 32-bit integer"),
        ["level past 32 bits"] = (t => t.Replace("\"Level\":4,\"Gold\"", "\"Level\":2147483648,\"Gold\""), "Level is not a 32-bit integer"),
        ["price with a fraction"] = (t => t.Replace("\"TransportCost\":64", "\"TransportCost\":64.0"), "TransportCost is not an integer"),
        ["price with an exponent"] = (t => t.Replace("\"TransportCost\":64", "\"TransportCost\":6.4E1"), "TransportCost is not an integer"),
        ["price as text"] = (t => t.Replace("\"TransportCost\":64", "\"TransportCost\":\"64\""), "TransportCost is not an integer"),
        ["price of 10001 digits"] = (t => t.Replace("\"TransportCost\":64", $"\"TransportCost\":{Price10001}"), "TransportCost has more than 10000 digits"),
        ["gold as a number"] = (t => t.Replace("\"18446744073709551617\"", "18446744073709551617"), "Gold is not a string"),
        ["gold of 60001 characters"] = (t => t.Replace("\"18446744073709551617\"", $"\"{new string('1', 60_001)}\""), "Gold has more than 10000 digits"),
        ["time without its offset"] = (t => t.Replace(".1234567+03:00", ".1234567"), "LastTime is not a time with its offset"),
        ["time as a number"] = (t => t.Replace("\"2024-03-05T14:07:09.1234567+03:00\"", "1709636829"), "LastTime is not a time"),
        ["time of the year 1 as written"] = (t => t.Replace("2024-03-05T14:07:09.1234567+03:00", "0001-01-01T00:00:00+00:00"), "LastTime is 0001-01-01T00:00:00+00:00, the first instant of the calendar"),
        ["time missing"] = (t => t.Replace("\"LastTime\":\"2024-03-05T14:07:09.1234567+03:00\",", ""), "LastTime is missing"),
        ["platforms null"] = (t => t.Replace("\"Platforms\":[", "\"Platforms\":null,\"Old\":["), "Platforms is not an array"),
        ["grid null"] = (t => t.Replace("\"Grid\":{\"Rows\":3,\"Columns\":4}", "\"Grid\":null"), "PlatformSave.Grid is null"),
        ["crag null"] = (t => t.Replace("\"Crag\":{\"WallSaves\":[{\"IsWallGenerate\":false,\"Number\":0,\"Rows\":2,\"Columns\":2,\"Level\":5,\"Bricks\":null}]}", "\"Crag\":null"), "PlatformSave.Crag is null"),
        ["walls null"] = (t => t.Replace("{\"WallSaves\":[{\"IsWallGenerate\":false,\"Number\":0,\"Rows\":2,\"Columns\":2,\"Level\":5,\"Bricks\":null}]}", "{\"WallSaves\":null}"), "CragSave.WallSaves is not an array"),
        ["bricks not rows"] = (t => t.Replace("\"Bricks\":[[{\"Level\":4,\"Health\":100.0,\"Number\":0},null],", "\"Bricks\":[{\"Level\":4,\"Health\":100.0,\"Number\":0},["), "a row of WallSave.Bricks is not an array"),
        ["ragged rows"] = (t => t.Replace(",{\"Level\":4,\"Health\":1.0,\"Number\":0}]]", "]]"), "row 1 of WallSave.Bricks has 1 cells, the rows before it 2"),
        ["floor brick null"] = (t => t.Replace("\"BrickOnFloor\":[{\"Level\":6,\"Health\":0.0,\"Number\":1}]", "\"BrickOnFloor\":[null]"), "a brick is null"),
        ["carrier's container null"] = (t => t.Replace("\"Container\":{\"Type\":0,\"Level\":1,\"Bricks\":[{\"Level\":5,\"Health\":0.0,\"Number\":0}]}", "\"Container\":null"), "TransportSave.Container is null"),
        ["container's bricks null"] = (t => t.Replace("\"Bricks\":[{\"Level\":5,\"Health\":0.0,\"Number\":0}]", "\"Bricks\":null"), "TransportSave.Container.Bricks is not an array"),
        ["position null"] = (t => t.Replace("\"Target\":{\"x\":1,\"y\":0}", "\"Target\":null"), "DestroyerSave.Target is null"),
        ["health as text"] = (t => t.Replace("\"Health\":37.5", "\"Health\":\"37.5\""), "BrickSave.Health is not a number"),
        ["full health as text"] = (t => t.Replace("\"Health\":100.0", "\"Health\":\"100.0\""), "BrickSave.Health is not a number"),
        ["health past any float"] = (t => t.Replace("\"Health\":37.5", "\"Health\":1e39"), "Health is"),
        ["flag as a number"] = (t => t.Replace("\"IsStart\":true", "\"IsStart\":1"), "PlatformSave.IsStart is not true or false"),
    };

    // Faults of meaning: well-formed records whose values the game cannot build.
    private static readonly Dictionary<string, (Action<LevelSave> Edit, string Reason)> RecordCases = new()
    {
        ["time of the year 1"] = (s => s.LastTime = default, "LastTime is 0001-01-01T00:00:00+00:00, the first instant of the calendar, when no save was written"),
        ["level 0"] = (s => s.Level = 0, "Level is 0, not within 1 to 1000000"),
        ["level past the bound"] = (s => s.Level = 1_000_001, "Level is 1000001, not within 1 to 1000000"),
        ["gold empty"] = (s => s.Gold = "", "Gold is empty"),
        ["gold negative"] = (s => s.Gold = "-5", "Gold is not decimal digits"),
        ["gold with a letter"] = (s => s.Gold = "12a4", "Gold is not decimal digits"),
        ["gold of 10001 digits"] = (s => s.Gold = new string('9', 10_001), "Gold has 10001 digits, more than 10000"),
        ["price below 8"] = (s => s.DestroyerCost = 7, "DestroyerCost is 7, less than 8"),
        ["price negative"] = (s => s.TransportCost = -64, "TransportCost is -64, less than 8"),
        ["no platforms"] = (s => { s.Platforms.Clear(); s.NowPlatform = 0; s.Destroyers.Clear(); s.Shaft.Clear(); }, "the number of platforms is 0, not within 1 to 4"),
        ["current platform past the last"] = (s => s.NowPlatform = 2, "NowPlatform is 2, not within 0 to 1"),
        ["current platform negative"] = (s => s.NowPlatform = -1, "NowPlatform is -1, not within 0 to 1"),
        ["platform out of its place"] = (s => s.Platforms[1].Number = 0, "Platforms[1].Number is 0, not its place 1"),
        ["grid of no rows"] = (s => s.Platforms[0].Grid.Rows = 0, "Platforms[0].Grid.Rows is 0, not within 1 to 8"),
        ["grid too wide"] = (s => s.Platforms[1].Grid.Columns = 9, "Platforms[1].Grid.Columns is 9, not within 1 to 8"),
        ["crag without walls"] = (s => s.Platforms[1].Crag.WallSaves.Clear(), "the number of walls of Platforms[1] is 0, not within 1 to 24"),
        ["wall out of its place"] = (s => s.Platforms[0].Crag.WallSaves[1].Number = 3, "Platforms[0].Crag.WallSaves[1].Number is 3, not its place 1"),
        ["wall of no columns"] = (s => s.Platforms[1].Crag.WallSaves[0].Columns = 0, "Platforms[1].Crag.WallSaves[0].Columns is 0, not within 1 to 32"),
        ["wall level 0"] = (s => s.Platforms[1].Crag.WallSaves[0].Level = 0, "Platforms[1].Crag.WallSaves[0].Level is 0"),
        ["brick grid of another size"] = (s => s.Platforms[0].Crag.WallSaves[0].Rows = 3, "Platforms[0].Crag.WallSaves[0].Bricks is 2 x 2, the wall 3 x 2"),
        ["made wall without bricks"] = (s => s.Platforms[0].Crag.WallSaves[1].IsWallGenerate = true, "Platforms[0].Crag.WallSaves[1].Bricks is null"),
        ["unmade wall with bricks"] = (s => s.Platforms[0].Crag.WallSaves[0].IsWallGenerate = false, "Platforms[0].Crag.WallSaves[0].Bricks is set on a wall whose bricks were never made"),
        ["health above full"] = (s => s.Platforms[0].Crag.WallSaves[0].Bricks![1, 1]!.Health = 100.5f, "Platforms[0].Crag.WallSaves[0].Bricks[1][1].Health is 100.5, not within 0 to 100"),
        ["health negative"] = (s => s.BrickOnFloor[0].Health = -1f, "BrickOnFloor[0].Health is -1, not within 0 to 100"),
        ["brick level 0"] = (s => s.Transport[0].Container.Bricks[0].Level = 0, "Transport[0].Container.Bricks[0].Level is 0"),
        ["brick of mine -1"] = (s => s.BrickOnFloor[0].Number = -1, "BrickOnFloor[0].Number is -1, not within 0 to 1000"),
        ["destroyer level 0"] = (s => s.Destroyers[1].Level = 0, "Destroyers[1].Level is 0"),
        ["destroyer on a platform that is not there"] = (s => s.Destroyers[0].PlatformNumber = 2, "Destroyers[0].PlatformNumber is 2, not within 0 to 1"),
        ["destroyer past the last row"] = (s => s.Destroyers[0].PosInGrid = new(3, 0), "Destroyers[0].PosInGrid.x is 3, not within 0 to 2"),
        ["destroyer past the last column"] = (s => s.Destroyers[0].PosInGrid = new(0, 4), "Destroyers[0].PosInGrid.y is 4, not within 0 to 3"),
        ["two destroyers on one cell"] = (s => s.Destroyers[1].PosInGrid = new(0, 2), "Destroyers[1] stands on cell (0, 2) of platform 1, which another destroyer holds"),
        ["target past the wall"] = (s => s.Destroyers[0].Target = new(2, 0), "Destroyers[0].Target.x is 2, not within 0 to 1"),
        ["target half unset"] = (s => s.Destroyers[0].Target = new(-1, 0), "Destroyers[0].Target.x is -1, not within 0 to 1"),
        ["carrier level 0"] = (s => s.Transport[0].Level = 0, "Transport[0].Level is 0"),
        ["container of no kind"] = (s => s.Transport[0].Container.Type = 2, "Transport[0].Container.Type is 2, not a container kind"),
        ["container over its capacity"] = (s => Fill(s.Transport[0].Container, 91), "Transport[0].Container holds 91 bricks, more than its 90"),
        ["mine on a platform that is not there"] = (s => s.Shaft[0].PlatformNumber = 2, "Shaft[0].PlatformNumber is 2, not within 0 to 1"),
        ["mine level 0"] = (s => s.Shaft[0].Level = 0, "Shaft[0].Level is 0"),
        ["two mines on one side"] = (s => s.Shaft.Add(new ShaftSave { PlatformNumber = 1, Level = 1, Number = 1 }), "Shaft[1] stands on the right of platform 1, where another mine stands"),
        ["mine's container over its capacity"] = (s => s.Shaft[0].TruckContainer = Fill(new FiniteContainerSave { Type = FiniteContainerSave.TYPE_SHAFT, Level = 1 }, 21), "Shaft[0].TruckContainer holds 21 bricks, more than its 20"),
    };

    /// <summary>
    /// Hands the runner names alone, since the edits are delegates, which xUnit cannot serialize as
    /// theory data. Each name becomes a test case of its own, and a new entry in the dictionary is
    /// run without any other change.
    /// </summary>
    public static TheoryData<string> TextCaseNames => Names(TextCases.Keys);
    public static TheoryData<string> RecordCaseNames => Names(RecordCases.Keys);

    /// <summary>
    /// The baseline for the other tests: with a sample that was already refused, an edited copy
    /// could fail for a fault the edit did not cause.
    /// </summary>
    [Fact]
    public void The_unchanged_sample_passes()
    {
        var read = SaveDocument.Read(Text);
        // The reason is passed as the failure message, so a sample that stops passing tells at
        // once which rule it broke.
        Assert.True(read.IsOk, read.Reason);
        Assert.Null(read.Reason);
    }

    /// <summary>
    /// The edits rely on string.Replace, which changes every match and returns the text as it was
    /// when there is none. That is why the level edits search for "Level":4 together with the
    /// "Gold" member after it: bricks have a "Level":4 too, and the shorter pattern would damage
    /// those as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextCaseNames))]
    public void A_document_of_the_wrong_form_is_refused_with_its_reason(string name)
    {
        var (edit, reason) = TextCases[name];
        var text = edit(Text);
        Assert.NotEqual(Text, text); // the edit found what it changes
        AssertRefused(SaveDocument.Read(text), reason);
    }

    /// <summary>
    /// An edit should leave the rest of the save valid, because one refusal carries one reason and
    /// a second fault could be reported in place of the first. The "no platforms" case shows this:
    /// it also clears the destroyers and mines and resets NowPlatform, so that nothing refers to a
    /// platform that is gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordCaseNames))]
    public void A_document_of_values_the_game_cannot_hold_is_refused_with_its_reason(string name)
    {
        var (edit, reason) = RecordCases[name];
        // The edit changes the save in place, so each case asks for its own; on a shared one the
        // damage of one case would carry over into the next.
        var save = SaveSamples.Small();
        edit(save);
        // Write has to let the bad values through unchecked, since the refusal being tested is the
        // one Read gives.
        AssertRefused(SaveDocument.Read(SaveDocument.Write(save)), reason);
    }

    /// <summary>
    /// Null, an empty string and mere white space share one reason. The text "null" is different:
    /// it is valid JSON, so it gets as far as the check that the root is an object, while the
    /// unclosed object fails in parsing.
    /// </summary>
    [Theory]
    [InlineData(null, "the document is empty")]
    [InlineData("", "the document is empty")]
    [InlineData("  \n", "the document is empty")]
    [InlineData("null", "the document is not an object")]
    [InlineData("{\"Level\":1", "not JSON")]
    public void Nothing_to_read_is_refused(string? text, string reason) => AssertRefused(SaveDocument.Read(text), reason);

    /// <summary>
    /// Reads the sample, which passes under the default bounds, with one bound tightened at a time,
    /// so a refusal comes from that bound and not from the document.
    /// </summary>
    [Fact]
    public void Bounds_refuse_what_the_level_cannot_hold_and_stop_a_list_as_it_grows()
    {
        AssertRefused(SaveDocument.Read(Text, new SaveBounds { WallSize = (16, 28) }),
            "Platforms[0].Crag.WallSaves[0] is 2 x 2, the level's walls are 16 x 28");
        // The same walls pass once the bound equals their size, so the refusal above rests on the
        // size alone.
        Assert.True(SaveDocument.Read(Text, new SaveBounds { WallSize = (2, 2) }).IsOk);

        // Four wall cells, a carried brick and a floor brick: six in all.
        AssertRefused(SaveDocument.Read(Text, new SaveBounds { MaxBricks = 5 }), "the document holds more than 5 bricks and wall cells");
        // The limit is inclusive: six is allowed where five was too few. The null cell in the
        // sample's wall counts as one of the four, since the limit covers cells as well as bricks.
        Assert.True(SaveDocument.Read(Text, new SaveBounds { MaxBricks = 6 }).IsOk);
        // The sample has two platforms. The reason names the limit and not the real count, unlike
        // the document length below, which is known before any list is read.
        AssertRefused(SaveDocument.Read(Text, new SaveBounds { MaxPlatforms = 1 }), "Platforms has more than 1 entries");
        AssertRefused(SaveDocument.Read(Text, new SaveBounds { MaxWallColumns = 1 }), "a row of WallSave.Bricks has more than 1 cells");
        AssertRefused(SaveDocument.Read(Text, new SaveBounds { MaxDocumentChars = 100 }), $"the document has {Text.Length} characters, more than 100");

        var floor = SaveSamples.Small();
        // With the sample's own six this makes 1006 against a limit of 100, nearly all of it in a
        // single list.
        for (var i = 0; i < 1000; i++) floor.BrickOnFloor.Add(SaveSamples.Brick(1, 0f));
        AssertRefused(SaveDocument.Read(SaveDocument.Write(floor), new SaveBounds { MaxBricks = 100 }),
            "the document holds more than 100 bricks and wall cells");
    }

    /// <summary>
    /// Throws nothing itself and catches nothing: an exception out of Read fails the test. Damage
    /// that leaves a readable document is accepted, as a changed digit may still be a valid value.
    /// </summary>
    [Fact]
    public void Damaged_text_is_refused_or_read_but_never_throws()
    {
        // The fixed seed repeats the same sequence of damage on each run, so a failure can be
        // reproduced.
        var rng = new Random(14);
        var bytes = Encoding.UTF8.GetBytes(Text);
        // Characters that JSON itself uses, so that many damaged texts stay close to valid and get
        // past the first few bytes of parsing. All are ASCII, so each fits the single byte it
        // replaces.
        const string noise = "{}[]\",:-.0123456789eEnul ta";
        var refused = 0;
        for (var i = 0; i < 3000; i++)
        {
            var damaged = (byte[])bytes.Clone();
            // The limit is drawn again before each pass. The first replacement is certain because
            // the limit is at least 1, the second follows two times in three, and the third one
            // time in three after that; a fourth cannot happen, as the limit never exceeds 3.
            for (var k = 0; k < 1 + rng.Next(3); k++) damaged[rng.Next(damaged.Length)] = (byte)noise[rng.Next(noise.Length)];
            // About one text in four is also cut at a random length, which may be 0 and then gives
            // an empty document. Bytes that no longer form valid UTF-8 are decoded to replacement
            // characters and do not throw.
            var text = Encoding.UTF8.GetString(damaged, 0, rng.Next(4) == 0 ? rng.Next(damaged.Length) : damaged.Length);
            var read = SaveDocument.Read(text);
            if (read.IsOk) continue;
            refused++;
            Assert.False(string.IsNullOrWhiteSpace(read.Reason));
            Assert.DoesNotContain('\n', read.Reason);
        }
        // Guards against an empty success: if nearly all the damage were readable, the checks on
        // the reason would hardly run.
        Assert.True(refused > 1000, $"only {refused} of 3000 damaged texts were refused");
    }

    /// <summary>
    /// Clears first, so the container holds exactly the given count, one above its capacity in the
    /// cases that use it (91 for 90, 21 for 20). It returns the same container, which lets a case
    /// fill one in place or build one inside an assignment.
    /// </summary>
    private static FiniteContainerSave Fill(FiniteContainerSave container, int count)
    {
        container.Bricks.Clear();
        for (var i = 0; i < count; i++) container.Bricks.Add(SaveSamples.Brick(1, 0f));
        return container;
    }

    private static TheoryData<string> Names(IEnumerable<string> names)
    {
        var data = new TheoryData<string>();
        foreach (var name in names) data.Add(name);
        return data;
    }

    /// <summary>
    /// The expected reason need only be a part of the real one, so a case can leave out what
    /// follows, as "Health is" does for 1e39. The save must be null as well, so that a caller
    /// cannot go on with a half-read one.
    /// </summary>
    private static void AssertRefused(SaveReadResult read, string reason)
    {
        Assert.False(read.IsOk, $"read although it should fail with: {reason}");
        Assert.Null(read.Save);
        Assert.Contains(reason, read.Reason);
        // A null reason has already failed the check above, hence the null-forgiving mark. Reasons
        // must stay on a single line.
        Assert.DoesNotContain('\n', read.Reason!);
    }
}
