using System.Numerics;
using Engine;
using Movement;

namespace Scenes;

/// <summary>
/// The camera rig of the level scene: the rig carries the controller and stands where the
/// tutorial's return point is, the camera below it is tilted down at the current platform.
/// </summary>
public static class CameraTemplates
{
    private static readonly Vector3 RigPosition = CameraMove.BACK_POINT;
    private static readonly Vector3 CameraTilt = new(50f, 0f, 0f);
    private const float FieldOfView = 60f;
    private static readonly Color Sky = new(0.55f, 0.72f, 0.9f);

    // At 60 frames a second a finger sweep of 100 px slides the view about 4 units.
    private const float DragSpeed = 2.4f;
    // Units per second while a dragged unit rests at the top or bottom edge.
    private const float EdgeScrollSpeed = 12f;
    private const float GlideTime = 0.5f;
    // Added to the z of every glide target: the rig stands this far before what it looks at.
    private static readonly Vector2 GlideCorrection = new(0f, -20f);
    private const float WheelStepPixels = 60f;

    public static CameraMove Rig(Runtime runtime, Transform? parent = null)
    {
        var rig = new GameObject(runtime, "CameraRig", parent);
        rig.Transform.Position = RigPosition;

        var camera = new GameObject(runtime, "Main Camera", rig.Transform).AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Background = Sky;
        camera.Transform.LocalEulerAngles = CameraTilt;

        var move = rig.AddComponent<CameraMove>();
        move._speed = DragSpeed;
        move._speedDrag = EdgeScrollSpeed;
        move._timeToMove = GlideTime;
        move._correctPos = GlideCorrection;
        move._scrollStep = WheelStepPixels;
        return move;
    }
}
