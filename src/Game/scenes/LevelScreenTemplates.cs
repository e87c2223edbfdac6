using System.Numerics;
using Engine;
using Engine.UI;
using UI;
using UI.Buttons;
using UI.Items;

namespace Scenes;

/// <summary>
/// The level screen: two large buy buttons along the bottom of the safe area (a unit picture, a
/// level badge, the count against the maximum, and the price on a dark strip with the coin or the
/// advertisement mark), and the save button under the sound switch. Every look value is here;
/// sizes are reference pixels of the 1080 x 1920 screen.
/// </summary>
internal static class LevelScreenTemplates
{
    /// <summary>The width the level screen is laid out for; a narrower window shrinks it to fit.</summary>
    public const float DesignWidth = 1080f;

    /// <summary>
    /// Anchors are fractions of the parent with (0, 0) at its bottom left, so offsets from Bottom
    /// rise with positive y, while offsets from TopRight need negative x and y to stay inside.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// Two buttons and the gap take 470 + 40 + 470 = 980 of the 1080 design width, which leaves 50
    /// on either side; widening either constant eats into that margin.
    /// </summary>
    private static readonly Vector2 BuySize = new(470f, 330f);
    private const float BuyRadius = 56f;
    private const float BuyGap = 40f;
    private const float BuyBottomMargin = 36f;

    private static readonly Vector2 BadgeSize = new(200f, 64f);
    private static readonly Vector2 CountSize = new(150f, 64f);
    private const float BadgeInset = 20f;
    private const float BadgeFont = 36f;
    private static readonly Vector2 UnitSize = new(150f, 150f);
    private const float UnitY = 24f;
    private static readonly Vector2 StripSize = new(430f, 86f);
    private const float StripBottom = 18f;
    /// <summary>
    /// With MarkX the mark spans x from -203 to -133, just inside the strip's left end at -215. The
    /// price box, centred on PriceX, spans -130 to 190 and so clears the mark by 3; move or widen
    /// these together.
    /// </summary>
    private static readonly Vector2 MarkSize = new(70f, 70f);
    private const float MarkX = -168f;
    private static readonly Vector2 PriceSize = new(320f, 86f);
    private const float PriceX = 30f;
    private const float PriceFont = 58f;
    private const int UnitPixels = 192;
    private const int MarkPixels = 96;

    private static readonly Color DestroyerAccent = Color.FromHex("#F28C28");
    private static readonly Color CarrierAccent = Color.FromHex("#3D7BD9");
    private static readonly Color RewardFace = Color.FromHex("#B98BFF");
    private static readonly Color CountBack = new(0.1f, 0.12f, 0.18f, 0.82f);
    private static readonly Color BadgeInk = Color.White;
    private static readonly Color StripColor = new(0.11f, 0.13f, 0.19f, 0.94f);
    private static readonly Color PriceInk = Color.FromHex("#FFD24A");
    private static readonly Color DimColor = new(0.22f, 0.24f, 0.29f, 0.58f);

    /// <summary>
    /// Half of this size, 75, and the full 150 of the switch are written as plain numbers in
    /// SavePosition, which comes to (-115, -295); a new size needs that sum redone.
    /// </summary>
    private static readonly Vector2 SaveSize = new(150f, 150f);
    // Under the sound switch, which sits 40 in from the top right corner.
    private static readonly Vector2 SavePosition = new(-40f - 75f, -40f - 150f - 30f - 75f);
    private const int SavePixels = 96;
    private static readonly Color SaveTile = new(0.08f, 0.1f, 0.16f, 0.7f);
    private static readonly Color SaveInk = Color.White;

    // A window wider than portrait by a column's room: the run's figures on a board in a column at
    // the left, the buy buttons side by side under it, the strip in the middle of the rest. The
    // column is as wide as the two buttons, at most a third of the window; the rest is at least
    // the portrait width.
    private const float ColumnMargin = 40f;
    private const float ColumnShare = 1f / 3f;
    private const float BoardTopMargin = 40f;
    private const float BoardGap = 40f;
    private const float BoardRadius = 48f;
    private static readonly Vector2 BoardPicture = new(980f, 1440f);
    private static readonly Color BoardColor = new(0.07f, 0.09f, 0.14f, 0.86f);

    public static LevelUI LevelScreen(Transform canvas)
    {
        var frame = new GameObject("SafeArea", canvas);
        frame.AddComponent<SafeAreaFrame>().Setup(designWidth: DesignWidth);
        var root = new GameObject("LevelUI", frame.Transform);
        root.SetActive(false);
        RectTransform.Of(root).Stretch();
        var ui = root.AddComponent<LevelUI>();

        var (destroyer, destroyerCount) = BuyButton(root.Transform, "BuyDestroyer", new Vector2(-BuyHalf, BuyY),
            DestroyerAccent, level => UiPictures.Destroyer(UnitPixels, level));
        var (transport, transportCount) = BuyButton(root.Transform, "BuyTransport", new Vector2(BuyHalf, BuyY),
            CarrierAccent, level => UiPictures.Carrier(UnitPixels, level));

        var save = UiParts.Box(root.Transform, "Save", Color.White, TopRight, SavePosition, SaveSize);
        save.Picture = UiPictures.Save(SavePixels, SaveTile, SaveInk);
        ui.Setup(save: ScreenParts.Pressable(save), buyDestroyer: destroyer, buyTransport: transport,
            destroyerCount: destroyerCount, transportCount: transportCount);
        Board(root.Transform);
        return ui;
    }

    private static float BuyHalf => (BuySize.X + BuyGap) * 0.5f;
    private static float BuyY => BuyBottomMargin + BuySize.Y * 0.5f;

    /// <summary>The wide-window layout of the level screen; the gold counter follows the view into the middle of the play area.</summary>
    public static void Landscape(LevelUI ui, Transform counter)
    {
        var board = RectTransform.Of(ui.Transform.Find(StatsBoardName)!.GameObject);
        var figures = RectTransform.Of(board.Transform.Find(FiguresName)!.GameObject);
        ui.GameObject.AddComponent<LandscapeLayout>().Setup(
            measures: new LandscapeLayout.Measures(PlayWidth: DesignWidth, ColumnShare: ColumnShare, Margin: ColumnMargin, ButtonSize: BuySize,
                ButtonGap: BuyGap, ButtonBottom: BuyBottomMargin, BoardGap: BoardGap, BoardTop: BoardTopMargin),
            board: board, figures: figures, figuresSize: PanelTemplates.StatsContentSize,
            buttons:
            [
                (RectTransform.Of(ui.BuyDestroyer!.Transform.Parent!.GameObject), Bottom, new Vector2(-BuyHalf, BuyY)),
                (RectTransform.Of(ui.BuyTransport!.Transform.Parent!.GameObject), Bottom, new Vector2(BuyHalf, BuyY)),
            ],
            counter: RectTransform.Of(counter.GameObject));
    }

    private const string StatsBoardName = "StatsBoard";
    private const string FiguresName = "Figures";

    /// <summary>The board that shows the run's figures in the column; it takes touches, so none reaches the world under it.</summary>
    public static Image Board(LevelUI ui) => ui.Transform.Find(StatsBoardName)!.GameObject.GetComponent<Image>()!;

    // The layout sizes the board to the column and fits the figures into it.
    private static void Board(Transform root)
    {
        var board = new GameObject(StatsBoardName, root).AddComponent<Image>();
        board.RectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, BoardPicture);
        board.Picture = UiPictures.Rounded((int)BoardPicture.X, (int)BoardPicture.Y, BoardRadius);
        board.Color = BoardColor;
        var figures = UiParts.Rect(board.Transform, FiguresName, UiParts.Centre, Vector2.Zero, PanelTemplates.StatsContentSize);
        board.GameObject.AddComponent<UI.Stats.StatsBoard>().Setup(labels: PanelTemplates.StatsContent(figures.Transform));
        board.GameObject.SetActive(false);
    }

    private static (ButtonBuy Button, Label Count) BuyButton(Transform parent, string name, Vector2 position, Color accent, Func<int, PixelImage> unitOfLevel)
    {
        // The slot is what the wide-window layout moves and sizes; the face inside sinks when pressed.
        var slot = UiParts.Rect(parent, name + "Slot", Bottom, position, BuySize);
        var face = UiParts.Box(slot.Transform, name, Color.White, UiParts.Centre, Vector2.Zero, BuySize);
        face.Picture = UiPictures.Face((int)BuySize.X, (int)BuySize.Y, BuyRadius);
        var button = ScreenParts.Pressable(face);
        var t = face.Transform;

        var badgeY = BuySize.Y * 0.5f - BadgeInset - BadgeSize.Y * 0.5f;
        var level = ScreenParts.Pill(t, "Level", "Level 1", BadgeFont, accent, BadgeInk, UiParts.Centre,
            new Vector2(-BuySize.X * 0.5f + BadgeInset + BadgeSize.X * 0.5f, badgeY), BadgeSize);
        var count = ScreenParts.Pill(t, "Count", "0/0", BadgeFont, CountBack, BadgeInk, UiParts.Centre,
            new Vector2(BuySize.X * 0.5f - BadgeInset - CountSize.X * 0.5f, badgeY), CountSize);
        // The first unit until the controller names the next level.
        var unit = ScreenParts.Picture(t, "Unit", unitOfLevel(1), UiParts.Centre, new Vector2(0f, UnitY), UnitSize);

        var stripY = -BuySize.Y * 0.5f + StripBottom + StripSize.Y * 0.5f;
        ScreenParts.Picture(t, "PriceStrip", UiPictures.Rounded((int)StripSize.X, (int)StripSize.Y, StripSize.Y * 0.5f),
            UiParts.Centre, new Vector2(0f, stripY), StripSize, StripColor);
        var coin = ScreenParts.Picture(t, "Coin", UiPictures.Coin(MarkPixels), UiParts.Centre, new Vector2(MarkX, stripY), MarkSize);
        var video = ScreenParts.Picture(t, "Video", UiPictures.Video(MarkPixels), UiParts.Centre, new Vector2(MarkX, stripY), MarkSize);
        video.GameObject.SetActive(false);
        var price = UiParts.Text(t, "Price", "8", PriceFont, PriceInk, UiParts.Centre, new Vector2(PriceX, stripY), PriceSize);

        var dim = ScreenParts.Picture(t, "Dim", UiPictures.Rounded((int)BuySize.X, (int)BuySize.Y, BuyRadius), UiParts.Centre,
            Vector2.Zero, BuySize, DimColor);
        dim.GameObject.SetActive(false);

        var buy = face.GameObject.AddComponent<ButtonBuy>();
        buy.Setup(button: button, face: face, rewardFace: RewardFace, cost: price, level: level, coin: coin, video: video,
            dim: dim.GameObject, unit: unit, unitOfLevel: unitOfLevel);
        return (buy, count);
    }
}
