namespace Engine;

/// <summary>
/// Sunlight: shines along the object's forward with a colour, plus an ambient term that lights
/// every face a little, so faces turned away are never black.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 0.8f;
    public Color Ambient { get; set; } = new(0.36f, 0.38f, 0.42f);

    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
