using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// The read and write delegates of one transform's position and scale, made
/// the first time a tween needs each and kept with the transform, so a transform that is
/// moved or scaled by a new tween again and again makes no new delegates each time.
/// </summary>
internal sealed class TransformAccess(Transform t)
{
    private Func<Vector3>? _getPosition;
    private Action<Vector3>? _setPosition;
    private Func<Vector3>? _getScale;
    private Action<Vector3>? _setScale;

    public static TransformAccess Of(Transform t) => t.TweenAccess ??= new TransformAccess(t);

    public Func<Vector3> GetPosition => _getPosition ??= () => t.Position;
    public Action<Vector3> SetPosition => _setPosition ??= v => t.Position = v;
    public Func<Vector3> GetScale => _getScale ??= () => t.LocalScale;
    public Action<Vector3> SetScale => _setScale ??= v => t.LocalScale = v;
}
