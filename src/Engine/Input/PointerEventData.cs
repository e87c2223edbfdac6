using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// One pointer event. Positions are window pixels with y growing upward from the bottom edge.
/// A fresh instance is made for every event, so a handler may keep one as "the latest".
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; init; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>Movement since the previous event of this touch.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Wheel turn for scroll events: positive away from the user.</summary>
    public float ScrollDelta { get; init; }

    public bool Dragging { get; init; }

    /// <summary>The screen element under the press, or null when the press reached the world.</summary>
    public Graphic? PressHit { get; init; }
}
