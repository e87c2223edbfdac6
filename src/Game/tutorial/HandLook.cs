using System.Numerics;
using Engine;
using Engine.UI;

namespace UI.Tutorials;

/// <summary>The hand's two poses: its picture reaching up from below the fingertip, or down from above it.</summary>
internal sealed record HandPoses(Image Picture, PixelImage PointingUp, PixelImage PointingDown, Vector2 TipUp, Vector2 TipDown);

/// <summary>How much the hand and its ripple grow, and in how many seconds.</summary>
internal readonly record struct HandMotion(float HandMultiScale, float HandTimeScale, float WaveMultiScale, float WaveTimeScale);
