using Engine;

namespace Levels.SupportActions;

/// <summary>
/// A renderer that goes dark once the level plays, left with its first material. The timed swap to
/// the second material (<see cref="Cor"/>) is there for a scene that starts it; the game does not.
/// </summary>
public sealed class ChangeMaterialAtStart : Component
{
    public const float DELAY = 4f;

    internal Material? _material1;
    internal Material? _material2;
    private MeshRenderer? _renderer;
    private LevelStatusListener? _status;

    protected override void Start()
    {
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
