using Raylib_cs;

namespace Engine.Raylib;

/// <summary>PNG bytes of a picture, through raylib's encoder (no window needed).</summary>
public static unsafe class PngFile
{
    public static byte[] Encode(PixelImage picture)
    {
        fixed (byte* pixels = picture.Pixels)
            return Encode(AsImage(picture, pixels), picture.Width + " x " + picture.Height);
    }

    /// <summary>A raylib view of the picture's pixels, valid while they stay pinned.</summary>
    internal static Image AsImage(PixelImage picture, byte* pixels) => new()
    {
        Data = pixels,
        Width = picture.Width,
        Height = picture.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    internal static byte[] Encode(Image image, string what)
    {
        int size = 0;
        byte* png;
        fixed (byte* ext = ".png\0"u8) png = Raylib_cs.Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
        if (png == null || size <= 0) throw new IOException($"could not encode the picture of {what}");
        try
        {
            return new ReadOnlySpan<byte>(png, size).ToArray();
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(png);
        }
    }
}
