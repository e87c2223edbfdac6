/*
 * Shows, moves and recolours the marker that ends an aim preview; Setup hands over the object,
 * renderer and two materials, and until then the methods skip whichever of these is null.
 */
using System.Numerics;
using Engine;
using Global;

namespace Levels.Destroyers;

/// <summary>The marker at the end of the aim preview: good where a drop would shoot, bad elsewhere.</summary>
public sealed class DestroyerTarget : Component
{
    private GameObject? _targetObj;
    private MeshRenderer? _meshRenderer;
    private Material? _good;
    private Material? _bad;
    private bool _setUp;

    /// <summary>The marker and its two looks.</summary>
    internal void Setup(GameObject marker, MeshRenderer renderer, Material good, Material bad)
    {
        _targetObj = marker;
        _meshRenderer = renderer;
        _good = good;
        _bad = bad;
        _setUp = true;
    }

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public bool IsShown => _targetObj is { ActiveSelf: true };
    /// <summary>
    /// Read back from the renderer with no flag kept, so it can be true while the marker is hidden.
    /// </summary>
    public bool IsGood => _meshRenderer != null && _meshRenderer.Material == _good;

    public void SetTarget(Vector3 position)
    {
        if (_targetObj != null && !_targetObj.ActiveSelf) _targetObj.SetActive(true);
        // Moves this component's own transform, not _targetObj's, and does so even before Setup.
        Transform.Position = position;
    }

    public void SetGoodTarget(bool value)
    {
        if (_meshRenderer != null) _meshRenderer.Material = value ? _good : _bad;
    }

    public void UnActiveTarget() => _targetObj?.SetActive(false);
}
