using System.Numerics;
using Engine;

namespace Levels.Destroyers;

/// <summary>The marker at the end of the aim preview: good where a drop would shoot, bad elsewhere.</summary>
public sealed class DestroyerTarget : Component
{
    internal GameObject? _targetObj;
    internal MeshRenderer? _meshRenderer;
    internal Material? _good;
    internal Material? _bad;

    public bool IsShown => _targetObj is { ActiveSelf: true };
    public bool IsGood => _meshRenderer != null && _meshRenderer.Material == _good;

    public void SetTarget(Vector3 position)
    {
        if (_targetObj != null && !_targetObj.ActiveSelf) _targetObj.SetActive(true);
        Transform.Position = position;
    }

    public void SetGoodTarget(bool value)
    {
        if (_meshRenderer != null) _meshRenderer.Material = value ? _good : _bad;
    }

    public void UnActiveTarget() => _targetObj?.SetActive(false);
}
