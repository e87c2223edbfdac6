using System.Numerics;
using Engine;
using Engine.UI;
using UI;
using UI.Buttons;

namespace Scenes;

/// <summary>
/// The pieces the level screen and the popups are built of, in the game's look: pictures, pills
/// with a caption, and buttons with a face that sinks when pressed. Sizes and places are given
/// by the builders; the look shared by every screen is set here.
/// </summary>
internal static class ScreenParts
{
    public const float PressedScale = 0.93f;
    // How quickly a pressed button follows the finger, per second: about a tenth of a second.
    private const float PressSpeed = 30f;
    public static readonly Color PressedTint = new(0.8f, 0.8f, 0.82f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.35f);
    private static readonly Vector2 ShadowOffset = new(0f, -4f);
    private const float IconGap = 16f;
    private const float LipShare = 0.07f;

    /// <summary>A picture that takes no touches.</summary>
    public static Image Picture(Transform parent, string name, PixelImage picture, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null)
    {
        var image = UiParts.Box(parent, name, color ?? Color.White, anchor, position, size);
        image.Picture = picture;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded pill with a caption across it; the caption is returned.</summary>
    public static Label Pill(Transform parent, string name, string text, float font, Color back, Color ink,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pill = Picture(parent, name, RoundedFor(size), anchor, position, size, back);
        var label = UiParts.Stretched(pill.Transform, "Text").GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = font;
        label.Color = ink;
        return label;
    }

    /// <summary>A caption that never changes, with a soft dark copy a few pixels under it to lift it off a bright face.</summary>
    public static Label ShadedText(Transform parent, string name, string text, float font, Color color,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        UiParts.Text(parent, name + "Shadow", text, font, TextShadow, anchor, position + ShadowOffset, size);
        return UiParts.Text(parent, name, text, font, color, anchor, position, size);
    }

    /// <summary>
    /// A button on a rounded face of <paramref name="face"/> colour, its caption across it, with an
    /// icon before the caption when one is given. It sinks a little while pressed.
    /// </summary>
    public static Button FaceButton(Transform parent, string name, string caption, float font, Color face, Color ink,
        Vector2 anchor, Vector2 position, Vector2 size, PixelImage? icon = null, float iconSize = 0f)
    {
        var image = UiParts.Box(parent, name, face, anchor, position, size);
        image.Picture = UiPictures.Face((int)size.X, (int)size.Y, size.Y * 0.32f);
        var button = Pressable(image);
        // Centred as a pair: the caption's width is not known, so the icon takes a fixed share.
        var shift = icon != null ? (iconSize + IconGap) * 0.5f : 0f;
        // The face's lip takes the bottom of the button: its middle sits a little higher.
        var lift = size.Y * LipShare * 0.5f;
        ShadedText(image.Transform, "Caption", caption, font, ink, UiParts.Centre, new Vector2(shift, lift), new Vector2(size.X - shift * 2f, size.Y));
        if (icon != null)
            Picture(image.Transform, "Icon", icon, UiParts.Centre, new Vector2(-size.X * 0.5f + iconSize * 0.5f + size.Y * 0.3f, lift),
                new Vector2(iconSize, iconSize));
        return button;
    }

    /// <summary>A caption that is itself the button: no face, for a quiet way out. The caption is given back.</summary>
    public static Button TextButton(Transform parent, string name, string caption, float font, Color ink,
        Vector2 anchor, Vector2 position, Vector2 size, out Label label)
    {
        var image = UiParts.Box(parent, name, Color.Clear, anchor, position, size);
        var button = Pressable(image);
        label = UiParts.Stretched(image.Transform, "Caption").GameObject.AddComponent<Label>();
        label.Text = caption;
        label.FontSize = font;
        label.Color = ink;
        return button;
    }

    /// <summary>Makes an image a button that tints and sinks while held.</summary>
    public static Button Pressable(Image image)
    {
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedColor = PressedTint;
        image.GameObject.AddComponent<PressScale>().Setup(pressed: PressedScale, speed: PressSpeed);
        return button;
    }

    private static PixelImage RoundedFor(Vector2 size) => UiPictures.Rounded((int)size.X, (int)size.Y, size.Y * 0.5f);
}
