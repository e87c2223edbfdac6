namespace Engine;

/// <summary>
/// A picture made in code: RGBA bytes, rows from the top. Materials and UI images use it, so the
/// game ships no image files. <see cref="Version"/> moves on every change, so the backend knows
/// when to upload it again. A picture made by <see cref="Painted"/> is painted on a worker
/// thread; the first read of its pixels waits for that, so nobody ever sees it half done.
/// </summary>
public sealed class PixelImage
{
    private static int _nextId;
    private readonly byte[] _pixels;
    // Set while a worker paints the pixels, until the first read after it.
    private Task? _painting;

    public PixelImage(int width, int height)
    {
        if (width < 1 || height < 1 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is not a usable picture size");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Width { get; }
    public int Height { get; }
    public int Id { get; }
    public int Version { get; private set; }

    /// <summary>RGBA, 4 bytes a pixel, row 0 at the top. Call <see cref="MarkChanged"/> after writing.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_painting != null) WaitUntilPainted();
            return _pixels;
        }
    }

    /// <summary>False while a worker still paints the picture: reading <see cref="Pixels"/> would wait.</summary>
    public bool IsReady => _painting is null || _painting.IsCompleted;

    /// <summary>Filters when drawn larger or smaller; false keeps hard pixel edges.</summary>
    public bool Smooth { get; set; } = true;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Index(x, y);
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
        Version++;
    }

    public void Fill(Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
        Version++;
    }

    public void MarkChanged() => Version++;

    /// <summary>
    /// A picture whose pixels <paramref name="paint"/> writes (RGBA, rows from the top) on a
    /// worker thread, so its maker's frame goes on meanwhile. The painting must be pure: it may
    /// read only what it was given, never the scene.
    /// </summary>
    public static PixelImage Painted(int width, int height, Action<byte[]> paint)
    {
        var img = new PixelImage(width, height);
        var pixels = img._pixels;
        img._painting = BackgroundWork.Start(() => paint(pixels));
        img.Version++;
        return img;
    }

    /// <summary>Waits for the worker painting the picture, if any; at once for any other picture.</summary>
    public void WaitUntilPainted()
    {
        if (_painting is not { } painting) return;
        // A failed painting is the reader's to see, as if it had painted in its own frame.
        BackgroundWork.Finish(painting);
        _painting = null;
    }

    /// <summary>
    /// Fills every pixel from a function of its position (0 … 1 across, 0 … 1 down), on a worker
    /// thread as <see cref="Painted"/> does: the function must be pure.
    /// </summary>
    public static PixelImage Generate(int width, int height, Func<float, float, Color> pixel) =>
        Painted(width, height, pixels => FillFrom(pixels, width, height, pixel));

    private static void FillFrom(byte[] pixels, int width, int height, Func<float, float, Color> pixel)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = pixel((x + 0.5f) / width, (y + 0.5f) / height);
                var i = (y * width + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
    }

    public static PixelImage Checker(int size, int cells, Color a, Color b) =>
        Generate(size, size, (u, v) => (((int)(u * cells) + (int)(v * cells)) & 1) == 0 ? a : b);

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width} x {Height}");
        return (y * Width + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
