using Engine;
using Global;

namespace Levels.Destroyers;

/// <summary>The ring round a unit, lit while the unit is dragged.</summary>
public sealed class CircleActive : Component
{
    private MeshRenderer? _meshRenderer;
    private Material? _active;
    private Material? _passive;
    private bool _setUp;

    /// <summary>The ring and its two looks.</summary>
    internal void Setup(MeshRenderer ring, Material passive, Material active)
    {
        _meshRenderer = ring;
        _passive = passive;
        _active = active;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public bool IsActive => _meshRenderer != null && _meshRenderer.Material == _active;

    public void SetActive(bool value)
    {
        if (_meshRenderer != null) _meshRenderer.Material = value ? _active : _passive;
    }
}
