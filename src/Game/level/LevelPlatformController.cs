using System.Numerics;
using Engine;
using Global;
using Levels.Platforms;
using Movement;

namespace Levels.Controllers;

/// <summary>
/// The level's platforms in order and which one is played now; moving on to the next platform
/// takes the destroyers, the camera and the money processor along.
/// </summary>
public sealed class LevelPlatformController : Component
{
    /// <summary>The camera is sent to this far before the platform it shows.</summary>
    public static readonly Vector3 CAMERA_OFFSET = new(0f, 0f, -17f);

    private GameObject? _startLand;
    private GameObject? _endLand;
    private Material? m1;
    private Material? m2;
    private Material? m3;
    private bool _setUp;
    private readonly List<Platform> _platforms = new();
    private Camera? _camera;

    /// <summary>The end pieces' ground in each skin.</summary>
    internal sealed record EndGrounds(Material Forrest, Material Desert, Material Ice);

    /// <summary>The ground pieces before and after the row, and their ground by skin.</summary>
    /// <param name="endLand">None, like the grounds, where only the start of the strip is built (a camera test's).</param>
    internal void Setup(GameObject startLand, GameObject? endLand, EndGrounds? grounds)
    {
        _startLand = startLand;
        _endLand = endLand;
        m1 = grounds?.Forrest;
        m2 = grounds?.Desert;
        m3 = grounds?.Ice;
        _setUp = true;
    }

    public int NowPlatformNumber { get; set; }

    public Platform NowPlatform => _platforms[NowPlatformNumber];
    public Platform OldPlatform => _platforms[NowPlatformNumber - 1];
    public Platform EndPlatform => _platforms[^1];
    public Platform this[int i] => _platforms[i];
    public int Count => _platforms.Count;
    public IReadOnlyList<Platform> Platforms => _platforms;
    public GameObject? StartLand => _startLand;
    public GameObject? EndLand => _endLand;
    public Camera? Camera => _camera;

    public void AddPlatform(Platform platform) => _platforms.Add(platform);

    public void NextPlatform()
    {
        NowPlatformNumber += 1;
        var registry = Singleton.Required<LevelObjects>();
        registry.Destroyers?.CorrectPlatform();
        CameraToNowPlatform();
        registry.ProcessorToMoneyCorrectPosition();
        // The processor stands in the carriers' way: the map is cut again round its new place.
        Singleton.Required<LevelManager>().BuildNavMesh();
    }

    public void CameraToNowPlatform() => Singleton.Required<CameraMove>().LookAt(NowPlatform.Transform.Position + CAMERA_OFFSET);

    /// <summary>Ice → m3, Desert → m2, any other skin → m1.</summary>
    public Material? MaterialFor(EnvSkin skin) => skin switch
    {
        EnvSkin.Ice => m3,
        EnvSkin.Desert => m2,
        _ => m1,
    };

    protected override void Awake() => _camera = Camera.Main;

    protected override void Start()
    {
        Wiring.EnsureSetUp(this, _setUp);
        // No shell in a bare test scene: the default skin's ground.
        var material = MaterialFor(GameManager.Instance?.Env ?? EnvSkin.Forrest);
        Paint(_startLand, material);
        Paint(_endLand, material);
    }

    private static void Paint(GameObject? land, Material? material)
    {
        if (land == null || material == null) return;
        foreach (var renderer in land.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.Material = material;
    }
}
