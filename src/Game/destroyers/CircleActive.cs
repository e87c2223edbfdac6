using Engine;

namespace Levels.Destroyers;

/// <summary>The ring round a unit, lit while the unit is dragged.</summary>
public sealed class CircleActive : Component
{
    internal MeshRenderer? _meshRenderer;
    internal Material? _active;
    internal Material? _passive;

    public bool IsActive => _meshRenderer != null && _meshRenderer.Material == _active;

    public void SetActive(bool value)
    {
        if (_meshRenderer != null) _meshRenderer.Material = value ? _active : _passive;
    }
}
