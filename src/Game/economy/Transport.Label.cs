using System.Globalization;
using System.Numerics;
using Engine;
using Global;
using Levels.Generators;
using Levels.SupportActions;
using Movement;
using UI.UI3D;

namespace Levels.Transports;

// The level number over the carrier, facing the camera, and the wheels that turn while it drives.
public sealed partial class Transport
{
    // Wheels turn while the carrier goes faster than this.
    private const float ROLLING_SPEED = 0.05f;

    private WheelController[] _wheels = [];
    private Transform _transformLevel = null!;
    private Transform _levelLookAt = null!;
    private float _levelLabelSize = 1f;
    private LevelUI3D? _levelText;
    private Camera? _camera;
    private bool _labelOn;

    /// <summary>The level number over the carrier, made on first use; none where the level has no screen widgets.</summary>
    public LevelUI3D? TextLevel
    {
        get
        {
            if (_levelText == null)
            {
                _levelText = Singleton.Required<LevelGenerator>().UI?.GetLevelUI3D(_transformLevel);
                if (_levelText != null) _levelText.Size = _levelLabelSize;
            }
            return _levelText;
        }
    }

    protected override void OnEnable() => _levelText?.GameObject.SetActive(true);

    protected override void OnDisable() => _levelText?.GameObject.SetActive(false);

    /// <summary>Once a frame from its first set-up: the label's anchor faces the camera; the wheels turn while it drives.</summary>
    protected override void Update()
    {
        if (_labelOn) CorrectLevelTransform();
    }

    public void CorrectLevelTransform()
    {
        _levelLookAt.LookAt(Transform.Position + Vector3.UnitZ);
        var camera = LabelCamera();
        if (camera != null)
        {
            var at = camera.Transform.Position;
            _transformLevel.LookAt(new Vector3(_transformLevel.Position.X, at.Y, at.Z));
        }
        var rolling = _navMeshAgent is { IsActiveAndEnabled: true } agent && agent.Velocity.LengthSquared() > ROLLING_SPEED * ROLLING_SPEED;
        foreach (var wheel in _wheels) wheel.isRotating = rolling;
    }

    private void InitLabel()
    {
        _camera = Singleton.Required<CameraMove>().Camera;
        _labelOn = true;
    }

    private void ShowLevel(int value)
    {
        var label = TextLevel;
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private void DestroyLabel()
    {
        _labelOn = false;
        if (_levelText != null) Destroy(_levelText.GameObject);
        _levelText = null;
    }

    // The level's camera; one replaced since (a scene reload) is looked up again.
    private Camera? LabelCamera() =>
        _camera is { IsDestroyed: false } c ? c : _camera = Singleton.Required<CameraMove>().Camera;
}
