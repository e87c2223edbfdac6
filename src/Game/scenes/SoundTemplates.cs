using System.Numerics;
using Audio;
using Engine;
using Engine.Audio;
using Engine.UI;
using UI;

namespace Scenes;

/// <summary>
/// The level's sound: the three effects as synthesis recipes, the sound manager with its source
/// and clips, and the sound switch on screen with its two pictures.
/// </summary>
public static class SoundTemplates
{
    /// <summary>Short and soft: a dull tap of about 35 ms, well under full scale.</summary>
    public static readonly ClipRecipe Click = new("click", 0.035f, 0.4f, [
        ClipLayer.Tone(1f, 120f, 1100f, 750f, 60f),
        ClipLayer.Noise(0.5f, 250f, 2500f, 400f),
    ]);

    /// <summary>A thump: a falling low body under a short thud and a wooden knock.</summary>
    public static readonly ClipRecipe Shot = new("shot", 0.28f, 0.7f, [
        ClipLayer.Tone(1f, 14f, 150f, 50f, 25f),
        ClipLayer.Noise(2.5f, 40f, 900f, 120f),
        ClipLayer.Tone(0.7f, 35f, 330f, 190f, 30f),
    ]);

    /// <summary>A crunch of stone: a crackle of grit over a low body and a rumble, no hiss on top.</summary>
    public static readonly ClipRecipe Bang = new("bang", 0.55f, 0.75f, [
        ClipLayer.Noise(3f, 7f, 2000f, 250f).Grains(400f, 140f),
        ClipLayer.Tone(0.6f, 10f, 95f, 45f, 8f),
        ClipLayer.Noise(1.2f, 16f, 400f),
    ]);

    public static IReadOnlyList<ClipRecipe> Recipes { get; } = [Click, Shot, Bang];

    private const float SourceVolume = 1f;

    private static readonly Vector2 ToggleSize = new(150f, 150f);
    private static readonly Vector2 ToggleMargin = new(40f, 40f);
    private const int TogglePictureSize = 96;
    private static readonly Color ToggleBack = new(0.08f, 0.1f, 0.16f, 0.7f);
    private static readonly Color ToggleInk = Color.White;
    private static readonly Color ToggleOffInk = new(0.72f, 0.74f, 0.78f);
    private static readonly Color ToggleCross = Color.FromHex("#E65050");

    /// <summary>The manager of the level, with its 2D source and the run's clips.</summary>
    public static SoundManager SoundManager(Runtime rt)
    {
        var clips = rt.GetOrAddService(static _ => new GameClips(
            ClipSynth.Render(Click), ClipSynth.Render(Shot), ClipSynth.Render(Bang)));
        return new Template("SoundManager", g =>
        {
            var source = g.AddComponent<AudioSource>();
            source.Volume = SourceVolume;
            var controller = g.AddComponent<ClipController>();
            controller.Setup(buttonClick: clips.ButtonClick, shotCatapult: clips.ShotCatapult, bang: clips.Bang);
            g.AddComponent<SoundManager>().Setup(source: source, clips: controller);
        }).Create().GetComponent<SoundManager>()!;
    }

    /// <summary>The sound switch in the top right corner of the canvas.</summary>
    public static SoundOnOff SoundButton(Transform canvas)
    {
        var image = UiParts.Box(canvas, "SoundOnOff", Color.White, new Vector2(1f, 1f),
            new Vector2(-ToggleMargin.X - ToggleSize.X * 0.5f, -ToggleMargin.Y - ToggleSize.Y * 0.5f), ToggleSize);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var toggle = image.GameObject.AddComponent<SoundOnOff>();
        toggle.Setup(button: button, image: image, spriteOn: SpeakerOn.Value, spriteOff: SpeakerOff.Value);
        return toggle;
    }

    // Shared by every level; made on first use.
    private static readonly Lazy<PixelImage> SpeakerOn = new(() => Speaker(on: true));
    private static readonly Lazy<PixelImage> SpeakerOff = new(() => Speaker(on: false));

    // A speaker on a rounded dark tile: with two sound waves when on, greyed with a red cross when off.
    private static PixelImage Speaker(bool on) => PixelImage.Generate(TogglePictureSize, TogglePictureSize, (u, v) =>
    {
        var y = 0.5f - v;
        var ink = on ? ToggleInk : ToggleOffInk;
        var body = u is >= 0.2f and <= 0.34f && MathF.Abs(y) <= 0.1f;
        var cone = u is > 0.33f and <= 0.52f && MathF.Abs(y) <= 0.1f + (u - 0.33f) * 0.9f;
        if (body || cone) return ink;
        if (on)
        {
            var r = Vector2.Distance(new Vector2(u, y), new Vector2(0.5f, 0f));
            var inArc = u > 0.57f && MathF.Abs(y) < (u - 0.5f) * 1.3f;
            if (inArc && (MathF.Abs(r - 0.14f) < 0.028f || MathF.Abs(r - 0.25f) < 0.028f)) return ink;
        }
        else
        {
            var dx = u - 0.72f;
            var onBar = MathF.Abs(MathF.Abs(dx) - MathF.Abs(y)) < 0.04f;
            if (onBar && MathF.Abs(dx) < 0.12f && MathF.Abs(y) < 0.12f) return ToggleCross;
        }
        return RoundedTile(u, v) ? ToggleBack : Color.Clear;
    });

    private static bool RoundedTile(float u, float v)
    {
        const float radius = 0.22f;
        var dx = MathF.Max(0f, MathF.Abs(u - 0.5f) - (0.5f - radius));
        var dy = MathF.Max(0f, MathF.Abs(v - 0.5f) - (0.5f - radius));
        return dx * dx + dy * dy <= radius * radius;
    }
}
