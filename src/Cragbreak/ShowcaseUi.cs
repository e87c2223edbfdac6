/*
 * Builds the showcase's widgets once, under a single canvas. Build makes each panel or picture
 * with Box and each label with Text, passing the parent's transform so that a child is laid out
 * inside its parent's rectangle. Nothing is kept in static state: what changes later is driven by
 * the components added here and by the button's click listener. The turret's transform must exist
 * before Build is called.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Cragbreak;

/// <summary>
/// The showcase's screen interface, laid out in reference pixels (1080 x 1920): a title with rich
/// text, a gold bar with a generated gradient picture and a horizontal fill, a radial countdown
/// ring, a slider, a button that counts its clicks, and a tag that hangs over the turret.
/// </summary>
internal static class ShowcaseUi
{
    // Every set-up value of the showcase's UI, in one place.
    private static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.78f);
    private static readonly Color Ink = Color.White;
    private static readonly Color Gold = Color.FromHex("#FFD166");
    private static readonly Color ButtonFace = Color.FromHex("#2A9D8F");
    private static readonly Color RingColour = Color.FromHex("#EF476F");
    private const float TitleSize = 64f, BodySize = 46f;
    private const float BarFill = 0.65f, RingFill = 0.7f, SliderValue = 0.4f;

    public static void Build(Runtime rt, Transform turret)
    {
        var canvas = new GameObject(rt, "Canvas").AddComponent<Canvas>();
        var root = canvas.Transform;

        // Anchored along the whole top edge, so the width is 1080 - 80 = 1000, with a 40 margin at
        // each side. The pivot is on the top edge, so -40 is the gap above the panel.
        var header = Box(rt, root, "Header", Panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-80f, 300f));
        Text(rt, header.Transform, "Title", "Cragbreak <color=#FFD166>engine</color> showcase", TitleSize, TextAlignment.UpperCenter,
            new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(-40f, 90f));
        Text(rt, header.Transform, "Price", "Price <s>1.5K</s> <color=#06D6A0>900</color>", BodySize, TextAlignment.MiddleLeft,
            new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(-80f, 70f));

        // The gold bar: a dark track with a gradient picture filled from the left.
        var track = Box(rt, header.Transform, "Bar track", new Color(0f, 0f, 0f, 0.5f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(-80f, 56f));
        var bar = Box(rt, track.Transform, "Bar", Color.White, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // The colour changes only with u, so a few rows are enough. The image's own colour is
        // white so that it does not tint the gradient.
        bar.Picture = PixelImage.Generate(128, 8, (u, _) => Color.Lerp(Color.FromHex("#F77F00"), Gold, u));
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = BarFill;

        // A countdown ring: a radial fill over a faint full disc.
        var disc = PixelImage.Generate(128, 128, (u, v) =>
        {
            var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f));
            return d is > 0.36f and < 0.5f ? Color.White : Color.Clear;
        });
        var ringBack = Box(rt, root, "Ring back", new Color(1f, 1f, 1f, 0.25f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-60f, 80f), new Vector2(220f, 220f));
        ringBack.Picture = disc;
        var ring = Box(rt, ringBack.Transform, "Ring", RingColour, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        ring.Picture = disc;
        ring.FillMethod = FillMethod.Radial;
        // The fill and the text are set once and not tied to each other; the ring rests at 0.7 of
        // a turn, 252 degrees.
        ring.FillAmount = RingFill;
        Text(rt, ringBack.Transform, "Ring text", "07s", BodySize, TextAlignment.MiddleCenter, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        // A slider: track, fill and handle.
        var sliderTrack = Box(rt, root, "Slider", new Color(0f, 0f, 0f, 0.45f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(760f, 40f));
        var slider = sliderTrack.GameObject.AddComponent<Slider>();
        var fill = Box(rt, sliderTrack.Transform, "Slider fill", Color.FromHex("#118AB2"), Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // The anchors span the track, so the 30 is added to its height of 40 and the handle stands
        // 70 high, 15 beyond the track above and below.
        var handle = Box(rt, sliderTrack.Transform, "Slider handle", Ink, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 30f));
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.Value = SliderValue;

        // A button that counts its clicks.
        var face = Box(rt, root, "Button", ButtonFace, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(560f, 170f));
        var button = face.GameObject.AddComponent<Button>();
        var caption = Text(rt, face.Transform, "Caption", "Tap me", TitleSize, TextAlignment.MiddleCenter, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var clicks = 0;
        // The listener captures the local counter, so the count lasts as long as the listener and
        // starts from 0 with each Build. The increment comes first, so the first tap shows 1.
        button.OnClick.AddListener(() => caption.Text = $"Tapped <color=#FFD166>{++clicks}</color>");

        // A tag over the turret, placed at its screen point every frame.
        var tag = Box(rt, root, "Turret tag", Panel, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(230f, 70f));
        var follow = tag.GameObject.AddComponent<WorldPointFollower>();
        follow.Target = turret;
        // The turret's body is 0.7 high, so this point floats 0.4 above it.
        follow.Offset = new Vector3(0f, 1.1f, 0f);
        Text(rt, tag.Transform, "Turret label", "Turret", 40f, TextAlignment.MiddleCenter, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
    }

    /// <summary>
    /// The size is added to the span between the anchors. With equal anchors it is the box's real
    /// size; with anchors from zero to one, a zero size fills the parent and a negative one leaves
    /// a margin.
    /// </summary>
    private static Image Box(Runtime rt, Transform parent, string name, Color colour, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var img = new GameObject(rt, name, parent).AddComponent<Image>();
        img.Color = colour;
        img.RectTransform.Set(anchorMin, anchorMax, pivot, position, size);
        return img;
    }

    /// <summary>
    /// Takes its layout values in the same order and sense as Box. Text starts in the Ink colour,
    /// and colour tags inside the string change it for part of a line.
    /// </summary>
    private static Label Text(Runtime rt, Transform parent, string name, string text, float size, TextAlignment align,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var label = new GameObject(rt, name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Ink;
        label.Alignment = align;
        label.RectTransform.Set(anchorMin, anchorMax, pivot, position, sizeDelta);
        return label;
    }
}
