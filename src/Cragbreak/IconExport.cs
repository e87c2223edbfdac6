using System.Buffers.Binary;
using Engine.Raylib;
using Scenes;

namespace Cragbreak;

/// <summary>
/// Writes the game's icon as the files the desktops want: a PNG for Linux, an ICO for Windows
/// and an ICNS for macOS, each holding PNG pictures of the sizes it lists.
/// </summary>
internal static class IconExport
{
    public const string PNG_NAME = "cragbreak.png";
    public const string ICO_NAME = "cragbreak.ico";
    public const string ICNS_NAME = "cragbreak.icns";
    private const int PngSize = 256;

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // ICNS names each PNG's pixel size by a type code; the @2x codes share sizes with others.
    private static readonly (string Type, int Size)[] IcnsTypes =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = GameIcon.FileSizes.ToDictionary(size => size, size => PngFile.Encode(GameIcon.Paint(size)));
        Write(Path.Combine(folder, PNG_NAME), pngs[PngSize]);
        Write(Path.Combine(folder, ICO_NAME), Ico(IcoSizes.Select(size => (size, pngs[size])).ToList()));
        Write(Path.Combine(folder, ICNS_NAME), Icns(IcnsTypes.Select(t => (t.Type, pngs[t.Size])).ToList()));
        return 0;
    }

    private static void Write(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        Console.Out.WriteLine($"{path}: {bytes.Length} bytes");
    }

    /// <summary>An ICO: a directory of entries (a width or height of 0 means 256), then the pictures.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        const int headerSize = 6;
        const int entrySize = 16;
        var offset = headerSize + entrySize * pictures.Count;
        var bytes = new byte[offset + pictures.Sum(p => p.Png.Length)];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);  // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(pictures), $"an ICO holds pictures of 1 to 256 pixels, not {size}");
            var entry = span[(headerSize + entrySize * i)..];
            entry[0] = (byte)(size == 256 ? 0 : size);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);   // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);  // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return bytes;
    }

    /// <summary>An ICNS: "icns" and the whole length, then each picture as type, length (its header included) and bytes; big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> pictures)
    {
        const int headerSize = 8;
        var bytes = new byte[headerSize + pictures.Sum(p => headerSize + p.Png.Length)];
        var span = bytes.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)bytes.Length);
        var offset = headerSize;
        foreach (var (type, png) in pictures)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(headerSize + png.Length));
            png.CopyTo(span[(offset + headerSize)..]);
            offset += headerSize + png.Length;
        }
        return bytes;
    }
}
