/*
 * Pins the text form of a save: what SaveDocument.Write puts out, character for character, and
 * that reading it loses nothing. Most tests write a save, read it and compare the second writing
 * with the first text, or compare single values with the records read. SaveSamples supplies the
 * saves, and several tests edit one in place, so SaveSamples.Small must build a new save on each
 * call.
 */
using System.Numerics;
using Saves;

namespace Game.Tests.Saves;

public class SaveFormTests
{
    [Fact]
    public void Small_document_has_the_exact_text_and_reads_back_to_it()
    {
        Assert.Equal(SaveSamples.SmallText, SaveDocument.Write(SaveSamples.Small()));

        var read = SaveDocument.Read(SaveSamples.SmallText);
        Assert.True(read.IsOk, read.Reason);
        Assert.Equal(SaveSamples.SmallText, SaveDocument.Write(read.Save!));
    }

    [Fact]
    public void Records_read_from_the_small_text_hold_its_values()
    {
        var save = SaveDocument.Read(SaveSamples.SmallText).Save!;

        // 8^30 is 2^90, and the gold below is 2^64 + 1, so neither fits a 64-bit integer on its
        // way through the reader.
        Assert.Equal(BigInteger.Pow(8, 30), save.DestroyerCost);
        Assert.Equal("18446744073709551617", save.Gold);
        var wall = save.Platforms[0].Crag.WallSaves[0];
        Assert.Equal(37.5f, wall.Bricks![1, 0]!.Health);
        // A null cell is a gap in a wall whose bricks were made; a null Bricks, as in the next
        // wall, means they were never made.
        Assert.Null(wall.Bricks[0, 1]);
        Assert.Null(save.Platforms[0].Crag.WallSaves[1].Bricks);
        Assert.Equal(GridPositionSave.None, save.Destroyers[1].Target);
        Assert.Equal(new GridPositionSave(0, 2), save.Destroyers[0].PosInGrid);
        Assert.Null(save.Shaft[0].Container);
        Assert.Equal(5, save.Transport[0].Container.Bricks[0].Level);
        Assert.Equal(1, save.BrickOnFloor[0].Number);
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(3, 30)]
    public void Random_documents_write_read_and_write_to_the_same_text(int seed, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The seeds run from 1000, 2000 and 3000, so no two rows share a document and a
            // failing one can be made again from its number.
            var text = SaveDocument.Write(SaveSamples.Random(seed * 1000 + i));
            var read = SaveDocument.Read(text);
            Assert.True(read.IsOk, read.Reason);
            Assert.Equal(text, SaveDocument.Write(read.Save!));
        }
    }

    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(100f, "100.0")]
    [InlineData(37.5f, "37.5")]
    [InlineData(0f, "0.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(35.714287f, "35.714287")]
    [InlineData(1e-5f, "1.0E-05")]
    [InlineData(1.5e-30f, "1.5E-30")]
    [InlineData(1e-45f, "1.0E-45")]
    [InlineData(3e38f, "3.0E+38")]
    [InlineData(16777216f, "16777216.0")]
    public void Reals_are_written_shortest_with_a_decimal_point_and_read_back_bit_for_bit(float value, string text)
    {
        Assert.Equal(text, SaveWriter.Real(value));

        var save = SaveSamples.Small();
        save.BrickOnFloor[0].Health = value;
        // SaveReader is called directly because SaveDocument.Read also holds health to 0 to 100
        // and would refuse values such as 3e38.
        var back = SaveReader.Read(SaveDocument.Write(save)).BrickOnFloor[0].Health;
        // Bits are compared because -0f == 0f is true, so a lost minus sign would pass a plain
        // comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_real_that_JSON_cannot_hold_is_not_written(float value)
    {
        var save = SaveSamples.Small();
        save.BrickOnFloor[0].Health = value;
        Assert.Throws<ArgumentOutOfRangeException>(() => SaveDocument.Write(save));
    }

    /// <summary>
    /// A tick is 100 ns: 1200000 ticks are 0.12 s and written ".12", while 0 ticks drop the point
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(1234567, 180, "2024-03-05T14:07:09.1234567+03:00")]
    [InlineData(1200000, 180, "2024-03-05T14:07:09.12+03:00")]
    [InlineData(0, 180, "2024-03-05T14:07:09+03:00")]
    [InlineData(1, -330, "2024-03-05T14:07:09.0000001-05:30")]
    [InlineData(5000000, 0, "2024-03-05T14:07:09.5+00:00")]
    public void The_time_keeps_its_offset_and_drops_trailing_zeros_of_the_fraction(int ticks, int offsetMinutes, string text)
    {
        var time = new DateTimeOffset(2024, 3, 5, 14, 7, 9, TimeSpan.FromMinutes(offsetMinutes)).AddTicks(ticks);
        var save = SaveSamples.Small();
        save.LastTime = time;

        var written = SaveDocument.Write(save);
        Assert.StartsWith($"{{\"LastTime\":\"{text}\",", written);

        var back = SaveReader.Read(written).LastTime;
        // DateTimeOffset equality looks only at the instant, so the offset needs its own check.
        Assert.Equal(time.UtcTicks, back.UtcTicks);
        Assert.Equal(time.Offset, back.Offset);
    }

    [Fact]
    public void Prices_of_any_length_are_bare_integers_and_gold_is_quoted_digits()
    {
        var save = SaveSamples.Small();
        // About 2,700 digits here and 4,000 nines for the gold, both under the reader's limit of
        // 10000 digits.
        var price = BigInteger.Pow(8, 3000);
        var gold = BigInteger.Pow(10, 4000) - 1;
        save.TransportCost = price;
        save.Gold = gold.ToString();

        var text = SaveDocument.Write(save);
        Assert.Contains($"\"TransportCost\":{price},", text);
        Assert.Contains($"\"Gold\":\"{gold}\",", text);

        var read = SaveDocument.Read(text);
        Assert.True(read.IsOk, read.Reason);
        Assert.Equal(price, read.Save!.TransportCost);
        Assert.Equal(gold, BigInteger.Parse(read.Save.Gold));
    }

    [Fact]
    public void Members_the_reader_does_not_know_are_skipped_and_known_ones_found_in_any_order()
    {
        // Both search strings must match SmallText exactly, because Replace leaves the text alone
        // when it finds nothing.
        var text = SaveSamples.SmallText
            .Replace("{\"Level\":6,\"Health\":0.0,\"Number\":1}", "{\"Number\":1,\"Extra\":{\"a\":[1,2,{\"b\":null}]},\"Health\":0.0,\"Level\":6}")
            .Replace("\"NowPlatform\":1,", "\"NowPlatform\":1,\"Version\":\"next\",");

        var read = SaveDocument.Read(text);
        Assert.True(read.IsOk, read.Reason);
        // Writing again restores the usual member order and leaves out the unknown members.
        Assert.Equal(SaveSamples.SmallText, SaveDocument.Write(read.Save!));
    }

    [Fact]
    public void A_new_document_starts_with_empty_lists_not_nulls()
    {
        // The reader refuses null where it expects a list, so new records must start with lists
        // that are empty.
        var text = SaveDocument.Write(new LevelSave());
        Assert.EndsWith("\"Platforms\":[],\"Destroyers\":[],\"Transport\":[],\"Shaft\":[],\"BrickOnFloor\":[]}", text);
        Assert.Contains("\"Container\":{\"Type\":0,\"Level\":0,\"Bricks\":[]}",
            SaveDocument.Write(new LevelSave { Transport = [new TransportSave()] }));
    }
}
