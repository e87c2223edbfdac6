/*
 * Runs the built game with --write-icons into a temporary folder, then takes apart the PNG, ICO
 * and ICNS files it leaves there. Both containers are walked entry by entry, and PngSize reads the
 * real dimensions of each embedded image so that they can be set against the size the container
 * declares. The folder belongs to one test instance and is deleted in Dispose.
 */
using System.Buffers.Binary;

namespace Cragbreak.Tests;

/// <summary>The icon files the publish script packs: each entry must be a PNG of the size its container says.</summary>
public sealed class IconExportTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cb-icons-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_ico_and_icns_files_hold_pngs_of_the_sizes_they_declare()
    {
        var (code, _, stderr) = GameProcess.Run("--write-icons", _root);
        Assert.True(code == 0, stderr);

        Assert.Equal((256, 256), PngSize(File.ReadAllBytes(Path.Combine(_root, "cragbreak.png"))));

        var ico = File.ReadAllBytes(Path.Combine(_root, "cragbreak.ico"));
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var icoSizes = new List<int>();
        // Image data must begin right after the 6-byte header and the 16-byte directory entries: 7
        // entries give 6 + 112 = 118. From there end moves to the close of each image, so a gap,
        // an overlap or trailing bytes fail the test.
        var end = 6 + 16 * count;
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width field is a single byte, so 256 does not fit and is stored as 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);
            Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length)));
            icoSizes.Add(size);
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], icoSizes);

        var icns = File.ReadAllBytes(Path.Combine(_root, "cragbreak.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024 };
        var seen = new List<string>();
        // Entries follow the 8-byte file header. An entry's length counts its own 8-byte header
        // too, hence length - 8 for the image but the full length for the step to the next entry.
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(types.TryGetValue(type, out var size), $"unknown entry {type}");
            Assert.Equal((size, size), PngSize(icns.AsSpan(at + 8, length - 8)));
            seen.Add(type);
            at += length;
        }
        // Compared in order, so each type must appear once and in the sequence listed above.
        Assert.Equal(types.Keys, seen);
    }

    private static (int, int) PngSize(ReadOnlySpan<byte> png)
    {
        // The signature takes 8 bytes and the first chunk's length 4 more, which puts the IHDR tag
        // at 12, the width at 16 and the height at 20, both big-endian.
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }), "not a PNG");
        Assert.True(png.Slice(12, 4).SequenceEqual("IHDR"u8));
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(png[16..]), (int)BinaryPrimitives.ReadUInt32BigEndian(png[20..]));
    }
}
