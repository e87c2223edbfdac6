/*
 * Turns the tree of save records into JSON in one forward pass. Write hands a reused per-thread
 * buffer to a Utf8JsonWriter, WriteLevel walks the level's lists, and WriteList calls back into
 * the method for each record kind. Those methods write JSON null for a null record, so list
 * callers need no null checks. Bricks and big prices go in as ready-made raw text. The writer does
 * not validate structure, so every start must be matched by its end here, and the order of the
 * calls is the order of members in the document.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Saves;

/// <summary>
/// Writes a <see cref="LevelSave"/> as the compact JSON text of the save document: members in
/// their fixed order, reals always with a decimal point, prices as bare integers of any length,
/// gold as quoted digits, the time with its offset, null for a missing object or list.
/// </summary>
public static class SaveWriter
{
    /// <summary>
    /// The F digits drop trailing zeros, and the point too when no fraction is left: half past a
    /// second gives "05.5+02:00", a whole second "05+02:00".
    /// </summary>
    public const string TIME_FORMAT = "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz";

    // The default encoder writes the offset's plus sign as an escape. The records are walked in
    // the document's shape, so the writer need not check the shape again.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true };

    /// <summary>
    /// Kept as bits so that FormatReal can spot a full-health brick with one integer comparison.
    /// </summary>
    private static readonly int HundredBits = BitConverter.SingleToInt32Bits(100f);

    // A level's document is about a megabyte and is written again at every save: the buffer is kept.
    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;

    public static string Write(LevelSave save)
    {
        // Created on first use in each thread, since an initializer on a ThreadStatic field runs
        // for one thread only. The reset also drops whatever a write that threw has left behind.
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(64 * 1024);
        buffer.ResetWrittenCount();
        // Disposing the writer flushes its pending bytes into the buffer, so the text may be read
        // only after this statement.
        using (var w = new Utf8JsonWriter(buffer, Options)) WriteLevel(w, save);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The shortest text that reads back to <paramref name="value"/>, with a decimal point.</summary>
    public static string Real(float value)
    {
        Span<byte> text = stackalloc byte[32];
        return Encoding.ASCII.GetString(text[..FormatReal(value, text)]);
    }

    private static void WriteLevel(Utf8JsonWriter w, LevelSave s)
    {
        w.WriteStartObject();
        // The longest result is 33 characters: 10 for the date, 1 for the T, 8 for the time, 8 for
        // the fraction and 6 for the offset.
        Span<char> time = stackalloc char[40];
        s.LastTime.TryFormat(time, out var timeLength, TIME_FORMAT, CultureInfo.InvariantCulture);
        w.WriteString("LastTime"u8, time[..timeLength]);
        w.WriteNumber("Level"u8, s.Level);
        w.WriteString("Gold"u8, s.Gold);
        WriteBig(w, "DestroyerCost"u8, s.DestroyerCost);
        WriteBig(w, "TransportCost"u8, s.TransportCost);
        w.WriteNumber("NowPlatform"u8, s.NowPlatform);
        WriteList(w, "Platforms"u8, s.Platforms, WritePlatform);
        WriteList(w, "Destroyers"u8, s.Destroyers, WriteDestroyer);
        WriteList(w, "Transport"u8, s.Transport, WriteTransport);
        WriteList(w, "Shaft"u8, s.Shaft, WriteShaft);
        WriteList(w, "BrickOnFloor"u8, s.BrickOnFloor, WriteBrick);
        w.WriteEndObject();
    }

    private static void WritePlatform(Utf8JsonWriter w, PlatformSave? p)
    {
        if (p == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteNumber("Number"u8, p.Number);
        w.WriteBoolean("IsStart"u8, p.IsStart);
        w.WriteBoolean("IsEnd"u8, p.IsEnd);
        w.WritePropertyName("Grid"u8);
        if (p.Grid == null) w.WriteNullValue();
        else
        {
            w.WriteStartObject();
            w.WriteNumber("Rows"u8, p.Grid.Rows);
            w.WriteNumber("Columns"u8, p.Grid.Columns);
            w.WriteEndObject();
        }
        w.WritePropertyName("Crag"u8);
        // A missing crag gives "Crag":null, while a crag without a wall list gives
        // "Crag":{"WallSaves":null}; the two stay distinct.
        if (p.Crag == null) w.WriteNullValue();
        else
        {
            w.WriteStartObject();
            WriteList(w, "WallSaves"u8, p.Crag.WallSaves, WriteWall);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static void WriteWall(Utf8JsonWriter w, WallSave? wall)
    {
        if (wall == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteBoolean("IsWallGenerate"u8, wall.IsWallGenerate);
        w.WriteNumber("Number"u8, wall.Number);
        w.WriteNumber("Rows"u8, wall.Rows);
        w.WriteNumber("Columns"u8, wall.Columns);
        w.WriteNumber("Level"u8, wall.Level);
        w.WritePropertyName("Bricks"u8);
        var bricks = wall.Bricks;
        if (bricks == null) w.WriteNullValue();
        else
        {
            w.WriteStartArray();
            // The bounds come from the array itself, not from the wall's Rows and Columns. Each
            // row becomes an inner array, and an empty cell is written as null so that later
            // bricks keep their column.
            for (var r = 0; r < bricks.GetLength(0); r++)
            {
                w.WriteStartArray();
                for (var c = 0; c < bricks.GetLength(1); c++) WriteBrick(w, bricks[r, c]);
                w.WriteEndArray();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    // Bricks are nearly the whole document: each is put together as one piece of text.
    private static void WriteBrick(Utf8JsonWriter w, BrickSave? b)
    {
        if (b == null) { w.WriteNullValue(); return; }
        // The fixed parts take 30 bytes, leaving 66 for the three numbers. Count any added field
        // against that: a TryFormat that runs out of room reports length 0 instead of throwing.
        Span<byte> text = stackalloc byte[96];
        // n is the end of the text so far. For level 3, health 100 and number 0 it runs 9, 20, 25,
        // 35, 37 and gives {"Level":3,"Health":100.0,"Number":0}.
        var n = Append(text, 0, "{\"Level\":"u8);
        b.Level.TryFormat(text[n..], out var k, default, CultureInfo.InvariantCulture);
        n = Append(text, n + k, ",\"Health\":"u8);
        n += FormatReal(b.Health, text[n..]);
        n = Append(text, n, ",\"Number\":"u8);
        b.Number.TryFormat(text[n..], out k, default, CultureInfo.InvariantCulture);
        n = Append(text, n + k, "}"u8);
        // The writer still puts the comma between raw values, so the piece must not carry one.
        w.WriteRawValue(text[..n], skipInputValidation: true);
    }

    /// <summary>
    /// Returns the offset just past the copied part, ready for the next piece; a part that does not
    /// fit throws.
    /// </summary>
    private static int Append(Span<byte> text, int at, ReadOnlySpan<byte> part)
    {
        part.CopyTo(text[at..]);
        return at + part.Length;
    }

    private static void WriteDestroyer(Utf8JsonWriter w, DestroyerSave? d)
    {
        if (d == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteNumber("Level"u8, d.Level);
        w.WriteNumber("PlatformNumber"u8, d.PlatformNumber);
        WritePosition(w, "PosInGrid"u8, d.PosInGrid);
        WritePosition(w, "Target"u8, d.Target);
        w.WriteEndObject();
    }

    private static void WritePosition(Utf8JsonWriter w, ReadOnlySpan<byte> name, GridPositionSave p)
    {
        w.WriteStartObject(name);
        w.WriteNumber("x"u8, p.X);
        w.WriteNumber("y"u8, p.Y);
        w.WriteEndObject();
    }

    private static void WriteTransport(Utf8JsonWriter w, TransportSave? t)
    {
        if (t == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteNumber("Level"u8, t.Level);
        WriteContainer(w, "Container"u8, t.Container);
        w.WriteEndObject();
    }

    private static void WriteShaft(Utf8JsonWriter w, ShaftSave? s)
    {
        if (s == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        w.WriteBoolean("IsWork"u8, s.IsWork);
        w.WriteNumber("PlatformNumber"u8, s.PlatformNumber);
        w.WriteNumber("Level"u8, s.Level);
        w.WriteNumber("Number"u8, s.Number);
        w.WriteBoolean("IsLeft"u8, s.IsLeft);
        WriteContainer(w, "Container"u8, s.Container);
        WriteContainer(w, "TruckContainer"u8, s.TruckContainer);
        w.WriteEndObject();
    }

    private static void WriteContainer(Utf8JsonWriter w, ReadOnlySpan<byte> name, ContainerSave? c)
    {
        w.WritePropertyName(name);
        if (c == null) { w.WriteNullValue(); return; }
        w.WriteStartObject();
        // Tested on the object's runtime type, because the parameter is the base type: a plain
        // container gets no "Type" member.
        if (c is FiniteContainerSave finite) w.WriteNumber("Type"u8, finite.Type);
        w.WriteNumber("Level"u8, c.Level);
        WriteList(w, "Bricks"u8, c.Bricks, WriteBrick);
        w.WriteEndObject();
    }

    /// <summary>
    /// A null list becomes null and an empty one [], so a reader can tell them apart. Null items
    /// are left to the callback.
    /// </summary>
    private static void WriteList<T>(Utf8JsonWriter w, ReadOnlySpan<byte> name, List<T>? items, Action<Utf8JsonWriter, T> write)
    {
        w.WritePropertyName(name);
        if (items == null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        foreach (var item in items) write(w, item);
        w.WriteEndArray();
    }

    private static void WriteBig(Utf8JsonWriter w, ReadOnlySpan<byte> name, BigInteger value)
    {
        w.WritePropertyName(name);
        // Written raw because the writer has no BigInteger overload; the digits stay unquoted and
        // lose no precision.
        w.WriteRawValue(value.ToString(CultureInfo.InvariantCulture), skipInputValidation: true);
    }

    // JSON has no NaN or infinity; such a health is a fault of the game, not something to store.
    private static int FormatReal(float value, Span<byte> text)
    {
        // The exception leaves through Write, so no partial text is returned. Saver clamps healths
        // and replaces NaN before they get here.
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a saved real must be finite");
        // Whole and knocked-out bricks, most of any document.
        var bits = BitConverter.SingleToInt32Bits(value);
        if (bits == HundredBits) return Append(text, 0, "100.0"u8);
        // Only positive zero has all bits clear; negative zero goes on to the general path and
        // keeps its sign.
        if (bits == 0) return Append(text, 0, "0.0"u8);
        value.TryFormat(text, out var n, "R", CultureInfo.InvariantCulture);
        // Neither point nor exponent means a whole number: 37 becomes 37.0, two bytes longer.
        if (text[..n].IndexOfAny((byte)'.', (byte)'E') < 0)
        {
            ".0"u8.CopyTo(text[n..]);
            return n + 2;
        }
        var e = text[..n].IndexOf((byte)'E');
        // Texts such as 12.5 and 1.5E-05 already have their point and are returned unchanged.
        if (e < 0 || text[..e].Contains((byte)'.')) return n;
        // 1E+20 has no point yet: 1.0E+20.
        text[e..n].CopyTo(text[(e + 2)..]);
        ".0"u8.CopyTo(text[e..]);
        return n + 2;
    }
}
