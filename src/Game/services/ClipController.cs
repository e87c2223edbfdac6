using Engine;
using Engine.Audio;

namespace Audio;

/// <summary>The level's three sound effects, set by the scene; units play them on their own sources.</summary>
public sealed class ClipController : Component
{
    internal AudioClip? _bang;
    internal AudioClip? _shotCatapult;
    internal AudioClip? _buttonClick;

    /// <summary>A burst of stone: a hit's break effect, a mine unlocking.</summary>
    public AudioClip? Bang => _bang;

    /// <summary>Every gun and catapult shot.</summary>
    public AudioClip? ShotCatapult => _shotCatapult;

    public AudioClip? ButtonClick => _buttonClick;
}
