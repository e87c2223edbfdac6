using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The GPU copy of each picture, uploaded again when the picture's version moves.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<int, (Texture2D Texture, int Version, long Used)> _textures = new();
    private readonly List<int> _stale = new();
    private long _frame;

    public Texture2D Get(PixelImage image)
    {
        if (_textures.TryGetValue(image.Id, out var t))
        {
            if (t.Version != image.Version)
                fixed (byte* p = image.Pixels) Raylib_cs.Raylib.UpdateTexture(t.Texture, p);
            // Asked for by every image every frame: write back only when something moved.
            if (t.Version != image.Version || t.Used != _frame) _textures[image.Id] = (t.Texture, image.Version, _frame);
            return t.Texture;
        }
        Texture2D tex;
        fixed (byte* p = image.Pixels)
        {
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        }
        Raylib_cs.Raylib.SetTextureFilter(tex, image.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[image.Id] = (tex, image.Version, _frame);
        return tex;
    }

    /// <summary>Call once a frame: pictures unused for a while (an old scene's) leave the GPU.</summary>
    public void EndFrame(int keepFrames = 600)
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (id, t) in _textures)
            if (_frame - t.Used > keepFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            Raylib_cs.Raylib.UnloadTexture(_textures[id].Texture);
            _textures.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var (tex, _, _) in _textures.Values) Raylib_cs.Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
