using Engine;
using Global;

namespace Levels.SupportActions;

/// <summary>
/// A renderer that goes dark once the level plays, left with its first material. The timed swap to
/// the second material (<see cref="Cor"/>) is there for a scene that starts it; the game does not.
/// </summary>
public sealed class ChangeMaterialAtStart : Component
{
    public const float DELAY = 4f;

    private Material? _material1;
    private Material? _material2;
    private MeshRenderer? _renderer;
    private LevelStatusListener? _status;
    private bool _setUp;

    /// <param name="material1">Given as the level plays.</param>
    /// <param name="material2">Given by the timed swap.</param>
    internal void Setup(Material material1, Material material2)
    {
        _material1 = material1;
        _material2 = material2;
        _setUp = true;
    }

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        _renderer = GetComponent<MeshRenderer>();
        _status ??= new LevelStatusListener(UpdateMaterial);
        _status.Listen();
    }

    public void UpdateMaterial(LevelStatusType status)
    {
        if (status != LevelStatusType.Play) return;
        _status?.Stop();
        if (_renderer == null) return;
        _renderer.Enabled = false;
        _renderer.Material = _material1;
    }

    public System.Collections.IEnumerator Cor()
    {
        yield return new WaitSeconds(DELAY);
        if (_renderer == null) yield break;
        _renderer.Enabled = false;
        _renderer.Material = _material2;
    }

    protected override void OnDestroy() => _status?.Stop();
}
