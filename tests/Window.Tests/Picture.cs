/*
 * Loads a screenshot through raylib and keeps a managed copy of its pixels, so that picture tests
 * can probe single points, measure coloured areas and count colours. The stored rows run from the
 * top down, and both AtScreen and Centroid flip y on the way.
 */
using R = Raylib_cs.Raylib;

namespace Window.Tests;

/// <summary>A PNG read back into memory, addressed with y growing upward as the engine's screen is.</summary>
internal sealed unsafe class Picture
{
    private readonly Raylib_cs.Color[] _pixels;

    public Picture(string path)
    {
        var img = R.LoadImage(path);
        // LoadImage reports failure with an empty image, not an exception.
        Assert.True(img.Width > 0 && img.Height > 0, $"{path} is not a picture");
        Width = img.Width;
        Height = img.Height;
        var colors = R.LoadImageColors(img);
        // The copy must be made before UnloadImageColors frees the native array.
        _pixels = new ReadOnlySpan<Raylib_cs.Color>(colors, Width * Height).ToArray();
        R.UnloadImageColors(colors);
        R.UnloadImage(img);
    }

    public int Width { get; }
    public int Height { get; }

    public Raylib_cs.Color AtScreen(float x, float yUp)
    {
        var px = Math.Clamp((int)x, 0, Width - 1);
        // At a height of 720, yUp 0 reads row 719, the bottom one. Points outside the picture read
        // the nearest edge pixel.
        var py = Math.Clamp(Height - 1 - (int)yUp, 0, Height - 1);
        return _pixels[py * Width + px];
    }

    /// <summary>Centre (screen, y up) of the pixels that pass the test, or null if none do.</summary>
    public (float X, float Y, int Count)? Centroid(Func<Raylib_cs.Color, bool> test)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (test(_pixels[y * Width + x])) { sx += x; sy += Height - 1 - y; n++; }
        return n == 0 ? null : ((float)(sx / n), (float)(sy / n), n);
    }

    /// <summary>
    /// Alpha is left out of the comparison.
    /// </summary>
    public int DistinctColors() => _pixels.Select(p => (p.R, p.G, p.B)).Distinct().Count();

    public static bool IsRed(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;
    public static bool IsBlue(Raylib_cs.Color c) => c.B > 200 && c.R < 60 && c.G < 60;
    public static bool IsGreen(Raylib_cs.Color c) => c.G > 200 && c.R < 60 && c.B < 60;
    public static bool IsWhite(Raylib_cs.Color c) => c.R > 235 && c.G > 235 && c.B > 235;
}
