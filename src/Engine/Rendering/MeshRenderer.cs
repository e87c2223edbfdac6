namespace Engine;

/// <summary>
/// Draws a mesh with a material at the object's transform. Switching the component off hides the
/// mesh (the object and its other components stay). A renderer without a material is drawn in a
/// plain light grey, so a forgotten material shows instead of vanishing.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh _mesh = Mesh.Cube;
    private Material? _material;
    private Color _tint = Color.White;

    // Where the render world keeps this renderer; -1 while not drawn.
    internal RenderBatch? Batch;
    internal int BatchIndex = -1;

    public Mesh Mesh
    {
        get => _mesh;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            if (Batch != null) RenderWorld.Of(Runtime).Rebatch(this);
        }
    }

    public Material? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            if (Batch != null) RenderWorld.Of(Runtime).Rebatch(this);
        }
    }

    /// <summary>
    /// Multiplies the material's colour for this renderer alone (white: none), so objects of one
    /// material can differ a little and still be drawn in one instanced batch. Its alpha is not
    /// used: whether a surface is see-through is the material's business.
    /// </summary>
    public Color Tint
    {
        get => _tint;
        set
        {
            if (_tint == value) return;
            _tint = value;
            TintVersion++;
        }
    }

    /// <summary>Moves on every change of <see cref="Tint"/>, for the backend's upload check.</summary>
    internal int TintVersion { get; private set; }

    /// <summary>True while the backend draws it: enabled, on an active object, not destroyed.</summary>
    public bool IsDrawn => Batch != null;

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
