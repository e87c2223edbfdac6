using Engine.Audio;

namespace Scenes;

/// <summary>The three sound effects, rendered once per run so every level plays the same uploaded clips.</summary>
internal sealed record GameClips(AudioClip ButtonClick, AudioClip ShotCatapult, AudioClip Bang);
