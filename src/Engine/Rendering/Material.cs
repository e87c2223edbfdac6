namespace Engine;

/// <summary>
/// How a surface looks: a colour (alpha below 1 draws it see-through), an optional picture
/// multiplied in, and an emission added after lighting so a surface can glow. Materials are shared:
/// renderers with the same mesh and material are drawn in one instanced call, so per-level colours
/// are separate materials, not per-renderer tints.
/// </summary>
public sealed class Material
{
    private static int _nextId;
    private Color _color;
    private Color _emission = Color.Black;
    private PixelImage? _texture;
    private bool _unlit;
    private Bevel? _bevel;

    public Material(Color color, string name = "Material")
    {
        _color = color;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; set; }
    public int Id { get; }

    /// <summary>Moves on every change, for the backend's caches.</summary>
    public int Version { get; private set; }

    public Color Color { get => _color; set { _color = value; Version++; } }
    public Color Emission { get => _emission; set { _emission = value; Version++; } }
    public PixelImage? Texture { get => _texture; set { _texture = value; Version++; } }

    /// <summary>
    /// Stone edges on cube meshes without a texture (see <see cref="Engine.Bevel"/>); other shapes
    /// ignore it. None draws plain faces.
    /// </summary>
    public Bevel? Bevel
    {
        get => _bevel;
        set
        {
            if (value is { IsValid: false } b) throw new ArgumentOutOfRangeException(nameof(value), $"{b} is not a usable bevel");
            _bevel = value;
            Version++;
        }
    }

    /// <summary>Ignores the light: drawn at its own colour (markers, effects).</summary>
    public bool Unlit { get => _unlit; set { _unlit = value; Version++; } }

    public bool IsTransparent => _color.A < 0.999f;

    public override string ToString() => Name;
}
