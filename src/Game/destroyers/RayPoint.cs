/*
 * Forwards a dot's placement straight to its transform and keeps no copy.
 */
using System.Numerics;
using Engine;

namespace Levels.Destroyers;

/// <summary>One dot of the aim preview.</summary>
public sealed class RayPoint : Component
{
    public Vector3 position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>
    /// Relative to the parent; writing it also changes the world position.
    /// </summary>
    public Vector3 localPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }
}
