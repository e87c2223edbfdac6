/*
 * Turns the text of a save into a LevelSave tree in one forward pass over its UTF-8 bytes. The
 * static Read makes a SaveReader for the one document, and ReadLevel walks the root object,
 * handing nested values to a method per record. The JSON reader is a mutable struct, so it goes by
 * ref through the calls and its position is shared state: a method must leave it on the last token
 * of the value it read. The instance carries the bounds, a running brick count and a scratch list
 * for wall cells.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Saves;

/// <summary>
/// Reads the save document's JSON text into records. Members are matched by name and any other
/// member is skipped. The text is outside input: every list is kept to its bound while it is
/// read, nothing is sized from a number in the text, and a member whose kind is wrong, or null
/// where null is not allowed, ends the read with a <see cref="SaveFormatException"/>. Malformed
/// JSON ends it with a <see cref="JsonException"/>. The meaning of the values is checked apart,
/// by <see cref="SaveCheck"/>.
/// </summary>
public sealed class SaveReader
{
    /// <summary>
    /// Func cannot declare a ref parameter, hence this delegate. List calls it with the reader on
    /// an entry's first token, and it must return with the reader on that entry's last token.
    /// </summary>
    private delegate T ItemReader<out T>(ref Utf8JsonReader r);

    private readonly SaveBounds _bounds;
    /// <summary>
    /// Scratch space for ReadBrickGrid, cleared at the start of each grid. One list is enough
    /// because a wall's grid never contains another wall.
    /// </summary>
    private readonly List<BrickSave?> _cells = [];
    /// <summary>
    /// Counts wall cells, null ones too, and the bricks in containers and on the floor, over the
    /// whole document. It is not reset, so an instance must not be used for a second document.
    /// </summary>
    private int _bricks;

    private SaveReader(SaveBounds bounds) => _bounds = bounds;

    public static LevelSave Read(string text, SaveBounds? bounds = null)
    {
        bounds ??= SaveBounds.Default;
        // Checked before anything is rented or encoded. A UTF-16 character takes at most three
        // bytes in UTF-8, so this also limits the buffer to three times MaxDocumentChars.
        if (text.Length > bounds.MaxDocumentChars)
            throw new SaveFormatException($"the document has {text.Length} characters, more than {bounds.MaxDocumentChars}");
        // A megabyte of text: borrowed, so that each read does not leave one more large array behind.
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(text));
        try
        {
            var length = Encoding.UTF8.GetBytes(text, bytes);
            // A rented array may be longer than asked for and hold bytes of an earlier use, so the
            // reader gets just the part that was written. Nesting deeper than MaxDepth ends the
            // read with a JsonException.
            var r = new Utf8JsonReader(bytes.AsSpan(0, length), new JsonReaderOptions { MaxDepth = bounds.MaxDepth });
            var reader = new SaveReader(bounds);
            if (!r.Read()) throw new SaveFormatException("the document is empty");
            var save = reader.ReadLevel(ref r);
            // One more Read makes the parser look past the root's closing brace: white space gives
            // false, while other text ends the read with an exception.
            if (r.Read()) throw Bad(ref r, "more text after the document");
            return save;
        }
        finally
        {
            // In the finally block, so a refused document gives its buffer back too. The records
            // keep nothing that points into it, since numbers are parsed and strings copied out.
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    private LevelSave ReadLevel(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.StartObject) throw Bad(ref r, "the document is not an object");
        var s = new LevelSave();
        // LastTime is the one member whose absence ends the read here; other missing members leave
        // LevelSave's own starting values. When a name occurs twice the later value wins, though
        // the bricks of both are counted.
        var hasTime = false;
        // A branch must use up its whole value. If one stopped early, NextMember would meet a
        // token that is not a name and end the object too soon. Names are compared with regard to
        // case, without making a string.
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("LastTime"u8)) { s.LastTime = Time(ref r, "LastTime"); hasTime = true; }
            else if (r.ValueTextEquals("Level"u8)) s.Level = Int(ref r, "Level");
            else if (r.ValueTextEquals("Gold"u8)) s.Gold = Gold(ref r);
            else if (r.ValueTextEquals("DestroyerCost"u8)) s.DestroyerCost = Big(ref r, "DestroyerCost");
            else if (r.ValueTextEquals("TransportCost"u8)) s.TransportCost = Big(ref r, "TransportCost");
            else if (r.ValueTextEquals("NowPlatform"u8)) s.NowPlatform = Int(ref r, "NowPlatform");
            else if (r.ValueTextEquals("Platforms"u8)) s.Platforms = List(ref r, "Platforms", _bounds.MaxPlatforms, ReadPlatform);
            else if (r.ValueTextEquals("Destroyers"u8)) s.Destroyers = List(ref r, "Destroyers", _bounds.MaxDestroyers, ReadDestroyer);
            else if (r.ValueTextEquals("Transport"u8)) s.Transport = List(ref r, "Transport", _bounds.MaxTransports, ReadTransport);
            else if (r.ValueTextEquals("Shaft"u8)) s.Shaft = List(ref r, "Shaft", _bounds.MaxShafts, ReadShaft);
            else if (r.ValueTextEquals("BrickOnFloor"u8)) s.BrickOnFloor = List(ref r, "BrickOnFloor", _bounds.MaxFloorBricks, ReadCountedBrick);
            else SkipValue(ref r);
        }
        // Without it the time away would be counted from the year 1.
        if (!hasTime) throw new SaveFormatException("LastTime is missing");
        return s;
    }

    /// <summary>
    /// Grid and Crag need a Read before the call, because their methods expect to stand on the
    /// value itself, whereas Int and Bool start on the member's name and move on themselves.
    /// </summary>
    private PlatformSave ReadPlatform(ref Utf8JsonReader r)
    {
        StartObject(ref r, "a platform");
        var p = new PlatformSave();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("Number"u8)) p.Number = Int(ref r, "PlatformSave.Number");
            else if (r.ValueTextEquals("IsStart"u8)) p.IsStart = Bool(ref r, "PlatformSave.IsStart");
            else if (r.ValueTextEquals("IsEnd"u8)) p.IsEnd = Bool(ref r, "PlatformSave.IsEnd");
            else if (r.ValueTextEquals("Grid"u8)) { r.Read(); p.Grid = ReadGrid(ref r); }
            else if (r.ValueTextEquals("Crag"u8)) { r.Read(); p.Crag = ReadCrag(ref r); }
            else SkipValue(ref r);
        }
        return p;
    }

    /// <summary>
    /// Takes the two numbers as they come, with no range check here. A null grid is refused by
    /// StartObject.
    /// </summary>
    private static GridSave ReadGrid(ref Utf8JsonReader r)
    {
        StartObject(ref r, "PlatformSave.Grid");
        var g = new GridSave();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("Rows"u8)) g.Rows = Int(ref r, "GridSave.Rows");
            else if (r.ValueTextEquals("Columns"u8)) g.Columns = Int(ref r, "GridSave.Columns");
            else SkipValue(ref r);
        }
        return g;
    }

    private CragSave ReadCrag(ref Utf8JsonReader r)
    {
        StartObject(ref r, "PlatformSave.Crag");
        var c = new CragSave();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("WallSaves"u8)) c.WallSaves = List(ref r, "CragSave.WallSaves", _bounds.MaxWalls, ReadWall);
            else SkipValue(ref r);
        }
        return c;
    }

    /// <summary>
    /// Rows and Columns are stored beside Bricks and not compared with it here, so this method
    /// alone does not guarantee that they agree.
    /// </summary>
    private WallSave ReadWall(ref Utf8JsonReader r)
    {
        StartObject(ref r, "a wall");
        var w = new WallSave();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("IsWallGenerate"u8)) w.IsWallGenerate = Bool(ref r, "WallSave.IsWallGenerate");
            else if (r.ValueTextEquals("Number"u8)) w.Number = Int(ref r, "WallSave.Number");
            else if (r.ValueTextEquals("Rows"u8)) w.Rows = Int(ref r, "WallSave.Rows");
            else if (r.ValueTextEquals("Columns"u8)) w.Columns = Int(ref r, "WallSave.Columns");
            else if (r.ValueTextEquals("Level"u8)) w.Level = Int(ref r, "WallSave.Level");
            else if (r.ValueTextEquals("Bricks"u8)) w.Bricks = ReadBrickGrid(ref r);
            else SkipValue(ref r);
        }
        return w;
    }

    // Rows are gathered as they come and the grid is made from what was read, never from Rows and Columns.
    private BrickSave?[,]? ReadBrickGrid(ref Utf8JsonReader r)
    {
        // Moves from the name to the value. Null is allowed here and gives a wall without a grid,
        // unlike the lists, which refuse null.
        r.Read();
        if (r.TokenType == JsonTokenType.Null) return null;
        if (r.TokenType != JsonTokenType.StartArray) throw Bad(ref r, "WallSave.Bricks is not an array of rows");
        var cells = _cells;
        cells.Clear();
        // -1 means that no row has been read, which keeps an empty first row, width 0, apart from
        // no row at all.
        int rows = 0, columns = -1;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (r.TokenType != JsonTokenType.StartArray) throw Bad(ref r, "a row of WallSave.Bricks is not an array");
            // Counted at the row's opening bracket, so the first row too many is refused before
            // its cells are read.
            if (++rows > _bounds.MaxWallRows) throw Bad(ref r, $"WallSave.Bricks has more than {_bounds.MaxWallRows} rows");
            var inRow = 0;
            while (r.Read() && r.TokenType != JsonTokenType.EndArray)
            {
                if (++inRow > _bounds.MaxWallColumns) throw Bad(ref r, $"a row of WallSave.Bricks has more than {_bounds.MaxWallColumns} cells");
                // Counted before the null test, because a null cell takes a place in the list and
                // the grid just as a brick does.
                CountBrick(ref r);
                // Calls ReadBrick directly, since ReadCountedBrick would count the cell a second
                // time.
                cells.Add(r.TokenType == JsonTokenType.Null ? null : ReadBrick(ref r));
            }
            // The first row sets the width and later rows must match it. With rows of 2 and then 1
            // cells, columns is 2 and inRow 1, so row 1 is refused. The division into rows below
            // depends on this.
            if (columns >= 0 && inRow != columns) throw Bad(ref r, $"row {rows - 1} of WallSave.Bricks has {inRow} cells, the rows before it {columns}");
            columns = inRow;
        }
        // An empty array leaves columns at -1, which becomes a grid of 0 by 0.
        var grid = new BrickSave?[rows, Math.Max(columns, 0)];
        // Cells lie row after row: with 3 columns, cell 4 goes to [1, 1]. When columns is 0 or -1
        // there are no cells, so the loop does not run and nothing is divided by zero.
        for (var i = 0; i < cells.Count; i++) grid[i / columns, i % columns] = cells[i];
        return grid;
    }

    /// <summary>
    /// The entry reader for floor and container bricks. List limits one list, while the count here
    /// holds them all, wall cells included, to a single total.
    /// </summary>
    private BrickSave ReadCountedBrick(ref Utf8JsonReader r)
    {
        CountBrick(ref r);
        return ReadBrick(ref r);
    }

    /// <summary>
    /// Does no counting, so a caller must count first. Null is refused here; a null wall cell is
    /// dealt with before the call.
    /// </summary>
    private static BrickSave ReadBrick(ref Utf8JsonReader r)
    {
        StartObject(ref r, "a brick");
        var b = new BrickSave();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("Level"u8)) b.Level = Int(ref r, "BrickSave.Level");
            else if (r.ValueTextEquals("Health"u8)) b.Health = Real(ref r, "BrickSave.Health");
            else if (r.ValueTextEquals("Number"u8)) b.Number = Int(ref r, "BrickSave.Number");
            else SkipValue(ref r);
        }
        return b;
    }

    private static DestroyerSave ReadDestroyer(ref Utf8JsonReader r)
    {
        StartObject(ref r, "a destroyer");
        var d = new DestroyerSave();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("Level"u8)) d.Level = Int(ref r, "DestroyerSave.Level");
            else if (r.ValueTextEquals("PlatformNumber"u8)) d.PlatformNumber = Int(ref r, "DestroyerSave.PlatformNumber");
            else if (r.ValueTextEquals("PosInGrid"u8)) d.PosInGrid = Position(ref r, "DestroyerSave.PosInGrid");
            else if (r.ValueTextEquals("Target"u8)) d.Target = Position(ref r, "DestroyerSave.Target");
            else SkipValue(ref r);
        }
        return d;
    }

    /// <summary>
    /// Starts on the member's name, and null is refused. The names are lower-case x and y, so an
    /// upper-case X would be skipped as unknown and leave the starting value.
    /// </summary>
    private static GridPositionSave Position(ref Utf8JsonReader r, string what)
    {
        r.Read();
        StartObject(ref r, what);
        var p = new GridPositionSave();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("x"u8)) p.X = Int(ref r, what + ".x");
            else if (r.ValueTextEquals("y"u8)) p.Y = Int(ref r, what + ".y");
            else SkipValue(ref r);
        }
        return p;
    }

    private TransportSave ReadTransport(ref Utf8JsonReader r)
    {
        StartObject(ref r, "a carrier");
        var t = new TransportSave();
        while (NextMember(ref r))
        {
            // ReadContainer lets null through, so it is refused here: a carrier's container may be
            // left out but not written as null. A mine's two containers may be null.
            if (r.ValueTextEquals("Level"u8)) t.Level = Int(ref r, "TransportSave.Level");
            else if (r.ValueTextEquals("Container"u8))
                t.Container = ReadContainer(ref r, "TransportSave.Container") ?? throw Bad(ref r, "TransportSave.Container is null");
            else SkipValue(ref r);
        }
        return t;
    }

    /// <summary>
    /// Both containers go through the same method and keep a null as null, so code that uses the
    /// record must expect it.
    /// </summary>
    private ShaftSave ReadShaft(ref Utf8JsonReader r)
    {
        StartObject(ref r, "a mine");
        var s = new ShaftSave();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("IsWork"u8)) s.IsWork = Bool(ref r, "ShaftSave.IsWork");
            else if (r.ValueTextEquals("PlatformNumber"u8)) s.PlatformNumber = Int(ref r, "ShaftSave.PlatformNumber");
            else if (r.ValueTextEquals("Level"u8)) s.Level = Int(ref r, "ShaftSave.Level");
            else if (r.ValueTextEquals("Number"u8)) s.Number = Int(ref r, "ShaftSave.Number");
            else if (r.ValueTextEquals("IsLeft"u8)) s.IsLeft = Bool(ref r, "ShaftSave.IsLeft");
            else if (r.ValueTextEquals("Container"u8)) s.Container = ReadContainer(ref r, "ShaftSave.Container");
            else if (r.ValueTextEquals("TruckContainer"u8)) s.TruckContainer = ReadContainer(ref r, "ShaftSave.TruckContainer");
            else SkipValue(ref r);
        }
        return s;
    }

    /// <summary>
    /// Null is returned rather than refused, which leaves the decision to the caller. The what
    /// argument carries the owner's name into the messages, so a fault reads as, say,
    /// ShaftSave.Container.Level.
    /// </summary>
    private FiniteContainerSave? ReadContainer(ref Utf8JsonReader r, string what)
    {
        r.Read();
        if (r.TokenType == JsonTokenType.Null) return null;
        StartObject(ref r, what);
        var c = new FiniteContainerSave();
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("Type"u8)) c.Type = Int(ref r, what + ".Type");
            else if (r.ValueTextEquals("Level"u8)) c.Level = Int(ref r, what + ".Level");
            else if (r.ValueTextEquals("Bricks"u8)) c.Bricks = List(ref r, what + ".Bricks", _bounds.MaxBricks, ReadCountedBrick);
            else SkipValue(ref r);
        }
        return c;
    }

    private static List<T> List<T>(ref Utf8JsonReader r, string what, int max, ItemReader<T> item)
    {
        r.Read();
        if (r.TokenType != JsonTokenType.StartArray) throw Bad(ref r, $"{what} is not an array");
        var list = new List<T>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            // Tested before the entry is parsed: with a max of 2, the third entry is refused at
            // its first token, and exactly 2 are accepted.
            if (list.Count == max) throw Bad(ref r, $"{what} has more than {max} entries");
            list.Add(item(ref r));
        }
        return list;
    }

    private void CountBrick(ref Utf8JsonReader r)
    {
        // Counts first and compares after, so exactly MaxBricks passes and the next one is
        // refused.
        if (++_bricks > _bounds.MaxBricks) throw Bad(ref r, $"the document holds more than {_bounds.MaxBricks} bricks and wall cells");
    }

    /// <summary>Moves to the next member's name; false at the end of the object.</summary>
    private static bool NextMember(ref Utf8JsonReader r) => r.Read() && r.TokenType == JsonTokenType.PropertyName;

    /// <summary>
    /// Looks at the current token without moving, so the caller must already stand on the value.
    /// </summary>
    private static void StartObject(ref Utf8JsonReader r, string what)
    {
        if (r.TokenType == JsonTokenType.Null) throw Bad(ref r, $"{what} is null");
        if (r.TokenType != JsonTokenType.StartObject) throw Bad(ref r, $"{what} is not an object");
    }

    private static void SkipValue(ref Utf8JsonReader r)
    {
        // Read goes from the name to the value; Skip then runs to the end of an object or array
        // and stays put on a plain value. Skipped content must still be well-formed and within
        // MaxDepth.
        r.Read();
        r.Skip();
    }

    private static int Int(ref Utf8JsonReader r, string what)
    {
        r.Read();
        // The kind is tested first because TryGetInt32 throws on a token that is not a number. It
        // gives false for 3.0, 1e2 and 2147483648, so these are refused rather than rounded or
        // wrapped.
        if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out var value)) throw Bad(ref r, $"{what} is not a 32-bit integer");
        return value;
    }

    private static bool Bool(ref Utf8JsonReader r, string what)
    {
        r.Read();
        if (r.TokenType == JsonTokenType.True) return true;
        if (r.TokenType != JsonTokenType.False) throw Bad(ref r, $"{what} is not true or false");
        return false;
    }

    private static float Real(ref Utf8JsonReader r, string what)
    {
        r.Read();
        if (r.TokenType != JsonTokenType.Number) throw Bad(ref r, $"{what} is not a number");
        // Whole and knocked-out bricks, most of any document, skip the parse of a real.
        if (r.ValueSpan.SequenceEqual("100.0"u8)) return 100f;
        // Both shortcuts match the exact spelling. Another one, such as 0 or 100, takes the parse
        // below and gives the same value.
        if (r.ValueSpan.SequenceEqual("0.0"u8)) return 0f;
        if (!r.TryGetSingle(out var value)) throw Bad(ref r, $"{what} is not a number");
        return value;
    }

    private BigInteger Big(ref Utf8JsonReader r, string what)
    {
        r.Read();
        if (r.TokenType != JsonTokenType.Number) throw Bad(ref r, $"{what} is not an integer");
        var digits = r.ValueSpan;
        // The minus sign does not count as a digit: with MaxDigits 3, -250 is 4 bytes long less 1
        // and passes. Negative values are not refused here.
        var sign = digits[0] == (byte)'-' ? 1 : 0;
        // The length is checked before the parse, whose cost grows faster than the number of
        // digits.
        if (digits.Length - sign > _bounds.MaxDigits) throw Bad(ref r, $"{what} has more than {_bounds.MaxDigits} digits");
        // A JSON number may carry a fraction or an exponent; a price is a whole number written out.
        if (digits[sign..].ContainsAnyExceptInRange((byte)'0', (byte)'9')) throw Bad(ref r, $"{what} is not an integer");
        return BigInteger.Parse(Encoding.ASCII.GetString(digits), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Gold stays text, and whether it consists of digits is not checked here. The limit is on raw
    /// bytes and is loose: with MaxDigits 10, 60 plain characters still pass.
    /// </summary>
    private string Gold(ref Utf8JsonReader r)
    {
        r.Read();
        if (r.TokenType != JsonTokenType.String) throw Bad(ref r, "Gold is not a string");
        // An escape takes at most six characters for one, so this bounds the text before it is made.
        if (r.ValueSpan.Length > 6 * _bounds.MaxDigits) throw Bad(ref r, $"Gold has more than {_bounds.MaxDigits} digits");
        return r.GetString()!;
    }

    private static DateTimeOffset Time(ref Utf8JsonReader r, string what)
    {
        r.Read();
        // The raw length is limited before GetString makes a string of it.
        if (r.TokenType != JsonTokenType.String || r.ValueSpan.Length > 64) throw Bad(ref r, $"{what} is not a time");
        // Reads with the same format constant that SaveWriter holds, so changing that constant
        // also changes which existing documents can be read.
        if (!DateTimeOffset.TryParseExact(r.GetString(), SaveWriter.TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
            throw Bad(ref r, $"{what} is not a time with its offset");
        return time;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw themselves, also after
    /// ??, and the compiler sees that the path ends. The position counts UTF-8 bytes, so it runs
    /// ahead of the character index once a non-ASCII character has gone by.
    /// </summary>
    private static SaveFormatException Bad(ref Utf8JsonReader r, string what) =>
        new($"{what} (at byte {r.TokenStartIndex})");
}
