namespace Engine.Tweening;

/// <summary>Easing curves. <see cref="Default"/> is out-quad, the curve a tween gets unless told otherwise.</summary>
public enum Ease
{
    Default,
    Linear,
    InCubic,
    OutQuad,
    Flash,
}
