using System.Numerics;
using Engine;
using Game.Tests.Core;
using Movement;
using Scenes;

namespace Game.Tests.Cameras;

/// <summary>The level's real camera rig on a headless runtime stepped at 60 frames a second.</summary>
internal sealed class CameraRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public CameraRig()
    {
        Rt = CoreRt.New();
        Move = CameraTemplates.Rig(Rt);
        Move.OnCameraMove += () => Moves++;
        Rt.Frames(1, Dt);
    }

    public Runtime Rt { get; }
    public CameraMove Move { get; }
    public int Moves { get; set; }
    public Vector3 Position => Move.Transform.Position;
    public float Z => Move.Transform.Position.Z;

    /// <summary>The z one drag step of <paramref name="pixels"/> (finger moving down) adds.</summary>
    public float DragStep(float pixels) => pixels * Dt * Move.DragSpeed;

    public void Frames(int n) => Rt.Frames(n, Dt);

    public void Drag(Vector2 from, params Vector2[] path)
    {
        Move.OnBeginDrag(new PointerEventData { Position = from, PressPosition = from });
        foreach (var p in path) Move.OnDrag(new PointerEventData { Position = p, PressPosition = from });
        Move.OnEndDrag(new PointerEventData { Position = path.Length > 0 ? path[^1] : from, PressPosition = from });
    }

    public void Dispose()
    {
        Rt.Dispose();
    }
}
