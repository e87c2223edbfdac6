using System.Numerics;
using Engine;
using Engine.Physics;

namespace Scenes;

/// <summary>
/// Pick boxes fitted to what a model shows, so that a press anywhere on the picture of a unit
/// takes it, and a press on the unit behind, seen past a part, takes that one. Each drawn part
/// gets trigger boxes of its own shape on its own object, so they follow the part when it turns,
/// swings or hides: a box its box, a round part four bars as long as it is wide, turned an eighth
/// of a turn from each other (a square around a disc reaches a fifth of its width past the rim
/// at the corners, over the unit behind; the bars reach past it by a fiftieth), a ball a box a
/// little smaller than it.
/// </summary>
public static class PickBoxes
{
    // Bars this share of the disc deep, turned 45° apart, hold the whole disc.
    private const float BarDepth = 0.4f;
    private const int Bars = 4;
    private const float BallBox = 0.8f;

    /// <summary>Puts a box on <paramref name="layer"/> on every part drawn under <paramref name="root"/>, but those under <paramref name="skip"/>.</summary>
    public static void OnEachPart(Transform root, int layer, params Transform?[] skip)
    {
        foreach (var part in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (Under(part.Transform, root, skip)) continue;
            part.GameObject.Layer = layer;
            // A part is a unit shape scaled by its transform.
            if (part.Mesh == Mesh.Cylinder)
                for (var i = 0; i < Bars; i++)
                {
                    var bar = new GameObject(part.GameObject.Runtime, "PickBar", part.Transform) { Layer = layer };
                    bar.Transform.LocalEulerAngles = new Vector3(0f, i * 180f / Bars, 0f);
                    Box(bar, new Vector3(1f, 1f, BarDepth));
                }
            else if (part.Mesh == Mesh.Sphere) Box(part.GameObject, Vector3.One * BallBox);
            else Box(part.GameObject, Vector3.One);
        }
    }

    private static void Box(GameObject part, Vector3 size)
    {
        var box = part.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    private static bool Under(Transform part, Transform root, Transform?[] skip)
    {
        for (var t = part; t != null && t != root; t = t.Parent)
            if (Array.IndexOf(skip, t) >= 0) return true;
        return false;
    }
}
