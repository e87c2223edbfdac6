using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The UI font at a few fixed sizes: text is drawn from the nearest size at or above the wanted
/// one and scaled down, which keeps small and large labels sharp without an atlas per size.
/// Without a TrueType font (or if it fails to load) raylib's built-in font is used.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128];

    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Log _log;
    private readonly int[] _codepoints = Codepoints();
    private string? _path;

    public FontCache(string? path, Log log)
    {
        _path = path;
        _log = log;
        if (path == null) log.Info("no TrueType font found in the system font folders: using the built-in font");
        else log.Info($"UI font: {path}");
    }

    /// <summary>The font to draw text of this pixel size with, and the gap it wants between characters.</summary>
    public (Font Font, float Spacing) For(float pixelSize)
    {
        if (_path == null) return (R.GetFontDefault(), MathF.Max(1f, pixelSize / 10f));
        var size = SizeFor(pixelSize);
        if (_fonts.TryGetValue(size, out var font)) return (font, 0f);
        return Load(size, pixelSize);
    }

    /// <summary>Whether text of this pixel size can be drawn without first making its size of the font.</summary>
    public bool IsReady(float pixelSize) => _path == null || _fonts.ContainsKey(SizeFor(pixelSize));

    /// <summary>
    /// Makes the smallest size not yet made, if any (the largest takes a frame's worth of work).
    /// Called in frames with time to spare, it has every size ready soon after the window opens,
    /// so text behind the loading screen is ready when the screen lifts.
    /// </summary>
    public void MakeNextSize()
    {
        if (_path == null) return;
        foreach (var s in Sizes)
        {
            if (_fonts.ContainsKey(s)) continue;
            For(s);
            return;
        }
    }

    private static int SizeFor(float pixelSize)
    {
        foreach (var s in Sizes)
            if (s >= pixelSize) return s;
        return Sizes[^1];
    }

    private (Font Font, float Spacing) Load(int size, float pixelSize)
    {
        var font = R.LoadFontEx(_path, size, _codepoints, _codepoints.Length);
        if (!R.IsFontValid(font) || font.Texture.Id == 0 || font.Texture.Id == R.GetFontDefault().Texture.Id)
        {
            _log.Warn($"the font {_path} could not be loaded: using the built-in font");
            _path = null;
            return For(pixelSize);
        }
        R.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts.Add(size, font);
        return (font, 0f);
    }

    // Latin text, the game's symbols (×, arrows, ticks) and typographic punctuation.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x25B6, 0x2605]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) R.UnloadFont(f);
        _fonts.Clear();
    }
}
