using System.Numerics;
using Engine;
using Levels.Controllers;
using Levels.Walls;
using Movement;

namespace Scenes;

/// <summary>
/// The camera rig of the level scene. The rig carries the controller and starts at its home over
/// platform 0, where the tutorial's look at a mine also returns to; the camera on it is tilted
/// down just enough that the grid sits in the middle of the portrait window and the crag, back
/// wall included, above it; the bottom stays free for the level screen's buttons.
/// </summary>
public static class CameraTemplates
{
    // Over the middle of the crag's walls (and of the grid in front of them).
    private static readonly float CentreX =
        WallTemplates.WallsStart.X - Wall.BRICK_SIZE * 0.5f + WallTemplates.WALL_COLUMNS * Wall.BRICK_SIZE * 0.5f;

    // Added to the z of every glide target: the rig stands this far before what it looks at.
    private static readonly Vector2 GlideCorrection = new(0f, -20f);
    private const float Height = 23f;

    /// <summary>Over platform 0 where its platform glide lands: 37 before its crag.</summary>
    public static readonly Vector3 Home = new(CentreX, Height,
        LevelTemplates.StartPoint.Z + LevelPlatformController.CAMERA_OFFSET.Z + GlideCorrection.Y);

    /// <summary>The camera's look down; signs over units take it to face the camera.</summary>
    public static readonly Vector3 CameraTilt = new(42f, 0f, 0f);
    private const float FieldOfView = 60f;
    private static readonly Color Sky = new(0.55f, 0.72f, 0.9f);

    // At 60 frames a second a finger sweep of 100 px slides the view about 4 units.
    private const float DragSpeed = 2.4f;
    // Units per second while a dragged unit rests at the top or bottom edge.
    private const float EdgeScrollSpeed = 12f;
    private const float GlideTime = 0.5f;
    private const float WheelStepPixels = 40f;

    /// <param name="sky">The skin's sky; none: a neutral blue.</param>
    public static CameraMove Rig(Runtime runtime, Transform? parent = null, Color? sky = null)
    {
        var rig = new GameObject(runtime, "CameraRig", parent);
        rig.Transform.Position = Home;

        var camera = new GameObject(runtime, "Main Camera", rig.Transform).AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Background = sky ?? Sky;
        camera.Transform.LocalEulerAngles = CameraTilt;

        var move = rig.AddComponent<CameraMove>();
        move.Setup(dragSpeed: DragSpeed, edgeScrollSpeed: EdgeScrollSpeed, glideTime: GlideTime,
            glideCorrection: GlideCorrection, wheelStep: WheelStepPixels, backPoint: Home);
        return move;
    }
}
