using Engine;

namespace Levels.SupportActions;

/// <summary>Caps the frame rate at 60.</summary>
public sealed class UpdateMaxFrameRate : Component
{
    public const int FRAME_RATE = 60;

    protected override void Start() => Screen.Of(Runtime).TargetFrameRate = FRAME_RATE;
}
