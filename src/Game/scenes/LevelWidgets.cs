using System.Numerics;
using Engine;
using Engine.UI;
using Levels.Generators;
using UI;
using UI.UI3D;

namespace Scenes;

/// <summary>
/// The widgets that float over the world (platform and mine buttons, unit level labels, the
/// countdown ring, bare labels) and the canvas they live on, with every look value in one place.
/// </summary>
public static class LevelWidgets
{
    // Above the world, below the level screen's popups (50) and the loading popup (100).
    public const int CanvasSortOrder = 10;

    private static readonly Vector2 ButtonSize = new(360f, 130f);
    private const float ButtonFont = 58f;
    private static readonly Color NextColor = Color.FromHex("#2FB35A");
    private static readonly Color ShaftColor = Color.FromHex("#F0A020");
    private static readonly Color WorldColor = Color.FromHex("#3C8DE0");
    private static readonly Color UnActiveColor = Color.FromHex("#8A8F99");
    private static readonly Color TextColor = Color.White;
    private static readonly Color UnActiveTextColor = Color.FromHex("#E4E6EA");
    // A mine's button points at its mine with an arrow at either end; the cover of the arrow on
    // the far side hides it. The covers themselves draw nothing.
    private static readonly Vector2 ArrowCoverSize = new(60f, 130f);
    /// <summary>
    /// The arrow is centred 34 in from the button's edge, so it spans 6 to 62 of the width, about
    /// the 60 that a cover takes. The picture is made at 64 pixels, a little larger than it is
    /// shown.
    /// </summary>
    private const float ArrowSize = 56f;
    private const float ArrowInset = 34f;
    private const int ArrowPixels = 64;
    private const float ButtonRadius = 44f;
    // A world button grows in whenever it shows, rather than popping up.
    private const float ButtonAppearFrom = 0.5f;
    private const float ButtonAppearTime = 0.25f;

    private static readonly Vector2 LevelLabelSize = new(96f, 72f);
    private const float LevelLabelFont = 46f;
    private static readonly Color LevelLabelBack = new(0.08f, 0.1f, 0.16f, 0.75f);
    private static readonly Color LevelLabelText = Color.FromHex("#FFE070");
    private const float LevelLabelRadius = 26f;

    private static readonly Vector2 RingSize = new(130f, 130f);
    private static readonly Color RingColor = Color.FromHex("#48D1E8");
    private static readonly Color RingTrack = new(0.05f, 0.07f, 0.12f, 0.6f);
    private const float RingThickness = 22f;
    /// <summary>
    /// Measured from the ring's centre: the text box spans y from -130 to -70, just under the
    /// ring's lower edge at -65. It is wider than the ring, so longer times have room.
    /// </summary>
    private static readonly Vector2 RingTextPosition = new(0f, -100f);
    private static readonly Vector2 RingTextSize = new(300f, 60f);
    private const float RingTextFont = 40f;

    private static readonly Vector2 TextSize = new(400f, 80f);
    private const float TextFont = 48f;

    // A widget hides this close (screen pixels) to a button, so none sits flush against one.
    private const float ClearMargin = 4f;

    public static GameObject Canvas() => UiParts.Canvas("WorldUI", CanvasSortOrder);

    /// <summary>
    /// Widgets over the world hide while they would lie over any button of these screens (the buy
    /// buttons, the corner buttons) or over <paramref name="also"/> (the gold counter, the stats
    /// board): a tag or a badge never reads as part of a button, nor half hidden under one.
    /// </summary>
    public static void KeepClearOf(Transform levelScreen, Transform corners, params Transform[] also)
    {
        foreach (var screen in (Transform[])[levelScreen, corners])
            foreach (var button in screen.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
                Zone(button.GameObject);
        foreach (var element in also) Zone(element.GameObject);
    }

    private static void Zone(GameObject on)
    {
        if (on.GetComponent<WorldWidgetClearZone>() != null) return;
        on.AddComponent<WorldWidgetClearZone>().Margin = ClearMargin;
    }

    /// <summary>
    /// The screen-marker maker with its four prototypes, each an inactive copy on the world canvas
    /// that the maker copies under the same canvas.
    /// </summary>
    public static UIGenerator AddUIGenerator(GameObject host, Transform canvas)
    {
        var ui = host.AddComponent<UIGenerator>();
        ui.Setup(
            next: Button3DTemplate("Button3DNext", NextColor, tooltip: PanelTemplates.NextWallTip).Create(canvas, active: false).GetComponent<Button3D>()!,
            shaft: Button3DTemplate("Button3DShaft", ShaftColor, arrows: true).Create(canvas, active: false).GetComponent<Button3D>()!,
            world: Button3DTemplate("Button3DWorld", WorldColor).Create(canvas, active: false).GetComponent<Button3D>()!,
            levelLabel: LevelUI3DTemplate().Create(canvas, active: false).GetComponent<LevelUI3D>()!);
        return ui;
    }

    public static Template Button3DTemplate(string name, Color face, bool arrows = false, string? tooltip = null) => new(name, go =>
    {
        if (tooltip != null) PanelTemplates.Tip(go, tooltip);
        var rect = RectTransform.Of(go);
        rect.Set(UiParts.Centre, UiParts.Centre, UiParts.Centre, Vector2.Zero, ButtonSize);
        var image = go.AddComponent<Image>();
        image.Color = face;
        image.Picture = UiPictures.Face((int)ButtonSize.X, (int)ButtonSize.Y, ButtonRadius);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedColor = ScreenParts.PressedTint;
        var caption = UiParts.Stretched(go.Transform, "Caption").GameObject.AddComponent<Label>();
        caption.FontSize = ButtonFont;
        caption.Color = TextColor;
        caption.RichText = true;
        var left = UiParts.Box(go.Transform, "HideArrowLeft", Color.Clear, new Vector2(0f, 0.5f),
            new Vector2(ArrowCoverSize.X * 0.5f, 0f), ArrowCoverSize);
        var right = UiParts.Box(go.Transform, "HideArrowRight", Color.Clear, new Vector2(1f, 0.5f),
            new Vector2(-ArrowCoverSize.X * 0.5f, 0f), ArrowCoverSize);
        left.RaycastTarget = false;
        right.RaycastTarget = false;
        left.GameObject.SetActive(false);
        right.GameObject.SetActive(false);

        var b = go.AddComponent<Button3D>();
        GameObject? arrowLeft = null, arrowRight = null;
        if (arrows)
        {
            arrowLeft = ScreenParts.Picture(go.Transform, "ArrowLeft", UiPictures.Pointer(ArrowPixels, left: true), new Vector2(0f, 0.5f),
                new Vector2(ArrowInset, 0f), new Vector2(ArrowSize, ArrowSize), TextColor).GameObject;
            arrowRight = ScreenParts.Picture(go.Transform, "ArrowRight", UiPictures.Pointer(ArrowPixels, left: false), new Vector2(1f, 0.5f),
                new Vector2(-ArrowInset, 0f), new Vector2(ArrowSize, ArrowSize), TextColor).GameObject;
        }
        b.Setup(button: button, caption: caption, face: image,
            colours: new Button3D.Colours(Active: face, UnActive: UnActiveColor, ActiveText: TextColor, UnActiveText: UnActiveTextColor),
            coverLeft: left.GameObject, coverRight: right.GameObject, arrowLeft: arrowLeft, arrowRight: arrowRight,
            locked: UiPictures.StripedFace((int)ButtonSize.X, (int)ButtonSize.Y, ButtonRadius), unlocked: image.Picture,
            appearFrom: ButtonAppearFrom, appearTime: ButtonAppearTime);
    });

    public static Template LevelUI3DTemplate() => new("LevelUI3D", go =>
    {
        RectTransform.Of(go).Set(UiParts.Centre, UiParts.Centre, UiParts.Centre, Vector2.Zero, LevelLabelSize);
        // The badge is a child, so its unit can size it while the follower scales the widget.
        var badge = UiParts.Stretched(go.Transform, "Badge").GameObject;
        var back = badge.AddComponent<Image>();
        back.Color = LevelLabelBack;
        back.Picture = UiPictures.Rounded((int)LevelLabelSize.X, (int)LevelLabelSize.Y, LevelLabelRadius);
        back.RaycastTarget = false;
        var label = UiParts.Stretched(badge.Transform, "Text").GameObject.AddComponent<Label>();
        label.FontSize = LevelLabelFont;
        label.Color = LevelLabelText;
        label.RichText = true;
        go.AddComponent<LevelUI3D>().Setup(text: label, badge: badge.Transform);
    });

    public static Template Loading3DTemplate() => new("Loading3D", go =>
    {
        RectTransform.Of(go).Set(UiParts.Centre, UiParts.Centre, UiParts.Centre, Vector2.Zero, RingSize);
        // The ring fills over a dark track of the same shape.
        var track = go.AddComponent<Image>();
        track.Picture = UiPictures.Ring((int)RingSize.X, RingThickness);
        track.Color = RingTrack;
        track.RaycastTarget = false;
        var ring = UiParts.Stretched(go.Transform, "Fill").GameObject.AddComponent<Image>();
        ring.Picture = track.Picture;
        ring.Color = RingColor;
        ring.FillMethod = FillMethod.Radial;
        ring.FillAmount = 0f;
        ring.RaycastTarget = false;
        var text = UiParts.Text(go.Transform, "TimeLeft", "", RingTextFont, TextColor, UiParts.Centre, RingTextPosition, RingTextSize);
        go.AddComponent<Loading3D>().Setup(ring: ring, timeLeft: text);
    });

    public static Template Text3DTemplate() => new("Text3D", go =>
    {
        RectTransform.Of(go).Set(UiParts.Centre, UiParts.Centre, UiParts.Centre, Vector2.Zero, TextSize);
        var label = go.AddComponent<Label>();
        label.FontSize = TextFont;
        label.Color = TextColor;
        label.RichText = true;
        go.AddComponent<Text3D>().Setup(text: label);
    });
}
