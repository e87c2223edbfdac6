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

    internal GameObject? _startLand;
    internal GameObject? _endLand;
    internal Material? m1;
    internal Material? m2;
    internal Material? m3;
    private readonly List<Platform> _platforms = new();
    private Camera? _camera;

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
        LevelObjects.Instance?.Destroyers?.CorrectPlatform();
        CameraToNowPlatform();
        LevelObjects.Instance?.ProcessorToMoneyCorrectPosition();
        // The processor stands in the carriers' way: the map is cut again round its new place.
        LevelManager.Instance?.BuildNavMesh();
    }

    public void CameraToNowPlatform() => CameraMove.Instance?.LookAt(NowPlatform.Transform.Position + CAMERA_OFFSET);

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
