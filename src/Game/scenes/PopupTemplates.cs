using System.Numerics;
using Engine;
using Engine.UI;
using UI;
using UI.Items;
using UI.Popups;

namespace Scenes;

/// <summary>
/// Every popup of the game with its look: a card over a dimmed backdrop with a ribbon for its
/// title, that grows in and shrinks away. Each popup's object stands beside its view under the
/// canvas (see <see cref="PopupView"/>), so the view can be seen leaving after the popup closed.
/// Sizes are reference pixels of the 1080 x 1920 screen.
/// </summary>
internal static class PopupTemplates
{
    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.68f);
    private static readonly Color CardColor = Color.FromHex("#232B3D");
    private static readonly Color RibbonColor = Color.FromHex("#F29B30");
    private static readonly Color TitleInk = Color.White;
    private static readonly Color BodyInk = Color.FromHex("#C5CEDD");
    private static readonly Color GoldInk = Color.FromHex("#FFD24A");
    private static readonly Color CollectFace = Color.FromHex("#3CC65A");
    private static readonly Color SecondFace = Color.FromHex("#7C879B");
    private static readonly Color ButtonInk = Color.White;
    private static readonly Color QuietInk = Color.White;
    private static readonly Color BadgeBack = Color.FromHex("#F2612E");
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.55f);

    // A card grows in from 0.7 of its size with a small overshoot, and shrinks to 0.2 as it goes.
    private const float ShowTime = 0.25f;
    private const float HideTime = 0.16f;
    private const float GrowFrom = 0.7f;
    private const float ShrinkTo = 0.2f;

    private static readonly Vector2 CardSize = new(900f, 1000f);
    // The welcome-back card: five lines of what happened while away under the amount.
    private const float AwaySummaryRoom = 300f;
    private static readonly Vector2 AwayCardSize = CardSize + new Vector2(0f, AwaySummaryRoom);
    // Between the raised amount and the lowered buttons.
    private static readonly Vector2 AwaySummaryPosition = new(0f, -135f);
    private const float AwaySummaryFont = 40f;
    // A card with a margin on either side; a narrower window shrinks it to fit.
    private const float FitWidth = 980f;
    private const float CardRadius = 64f;
    private const int ShadowBlur = 40;
    private static readonly Vector2 ShadowOffset = new(0f, -18f);
    private static readonly Vector2 RibbonSize = new(700f, 140f);
    private const float RibbonInset = 12f;
    private const float TitleFont = 66f;
    private static readonly Vector2 SubPosition = new(0f, 310f);
    private static readonly Vector2 SubSize = new(780f, 130f);
    private const float SubFont = 46f;
    private static readonly Vector2 CoinPosition = new(0f, 135f);
    private static readonly Vector2 CoinSize = new(180f, 180f);
    private static readonly Vector2 AmountPosition = new(0f, -45f);
    private static readonly Vector2 AmountSize = new(840f, 140f);
    private const float AmountFont = 108f;
    private static readonly Vector2 MultiplierPosition = new(135f, 190f);
    private static readonly Vector2 MultiplierSize = new(170f, 104f);
    private const float MultiplierFont = 66f;
    private static readonly Vector2 CollectPosition = new(0f, -235f);
    private static readonly Vector2 CollectSize = new(640f, 160f);
    private const float CollectFont = 60f;
    private const float VideoIconSize = 92f;
    private static readonly Vector2 SecondPosition = new(0f, -400f);
    private static readonly Vector2 SecondSize = new(500f, 120f);
    private const float SecondFont = 50f;
    private const int VideoPixels = 96;
    private const int CoinPixels = 192;

    // The merge card's picture row: two units, a plus, an arrow, the merged unit with its bonus.
    private const float UnitRowY = 75f;
    private static readonly Vector2 SmallUnitSize = new(140f, 140f);
    private const float FirstUnitX = -345f;
    private const float SecondUnitX = -135f;
    private const float PlusX = -240f;
    private const float PlusFont = 80f;
    private static readonly Vector2 ArrowPosition = new(40f, UnitRowY);
    private static readonly Vector2 ArrowSize = new(110f, 110f);
    private static readonly Vector2 MergedPosition = new(250f, UnitRowY + 10f);
    private static readonly Vector2 MergedSize = new(230f, 230f);
    private static readonly Vector2 BonusPosition = new(330f, UnitRowY + 110f);
    private static readonly Vector2 BonusSize = new(130f, 84f);
    private const float BonusFont = 50f;
    private const int UnitPixels = 192;
    private const int ArrowPixels = 96;

    private static readonly Vector2 ImportNamePosition = new(0f, 335f);
    private static readonly Vector2 ImportNameSize = new(800f, 70f);
    private const float ImportNameFont = 38f;
    private static readonly Vector2 ImportSummaryPosition = new(0f, 215f);
    private static readonly Vector2 ImportSummarySize = new(800f, 150f);
    private const float ImportSummaryFont = 58f;
    private static readonly Vector2 ImportTextPosition = new(0f, 0f);
    private static readonly Vector2 ImportTextSize = new(780f, 260f);
    private const float ImportFont = 46f;
    // Replacing the game is not a reward: the card's warm face, not the green of a collect.
    private static readonly Color ReplaceFace = Color.FromHex("#E0702E");

    private static readonly Vector2 MenuLevelPosition = new(0f, 260f);
    private static readonly Vector2 MenuLevelSize = new(900f, 180f);
    private const float MenuLevelFont = 120f;
    private static readonly Vector2 PlayPosition = new(0f, -200f);
    private static readonly Vector2 PlaySize = new(600f, 190f);
    private const float PlayFont = 80f;
    private static readonly Color PlayFace = Color.FromHex("#F29B30");

    private static readonly Color LoadingTop = Color.FromHex("#22324A");
    private static readonly Color LoadingBottom = Color.FromHex("#0D131D");
    private static readonly Color LoadingTitle = Color.FromHex("#FFD24A");
    private static readonly Color LoadingCaption = Color.FromHex("#A9B4C6");
    private static readonly Color BarBack = Color.FromHex("#0A0F17");
    private static readonly Color BarFill = Color.FromHex("#FFC22E");
    private static readonly Vector2 LoadingTitlePosition = new(0f, 240f);
    private static readonly Vector2 LoadingTitleSize = new(1000f, 200f);
    private const float LoadingTitleFont = 140f;
    private static readonly Vector2 LoadingCaptionPosition = new(0f, 60f);
    private static readonly Vector2 LoadingCaptionSize = new(900f, 100f);
    private const float LoadingCaptionFont = 56f;
    private static readonly Vector2 BarPosition = new(0f, -90f);
    private static readonly Vector2 BarSize = new(760f, 56f);
    private const float BarInset = 8f;
    private const int WashPixels = 256;
    // It fades in over the level just before a reload swaps the scene under it (0.1 s later).
    private const float LoadingShowTime = 0.1f;
    private const float LoadingHideTime = 0.35f;
    private const float LoadingOutScale = 1.06f;

    private const int AwayCoinBursts = 12;
    private const string NextLevelBonusText = "Start the next level with";
    private const string NextLevelPlainText = "The next crags are waiting";
    private const string NextLevelCheer = "Well played!";
    // In the coin's place, which the plain card does not show.
    private static readonly Vector2 CheerPosition = new(0f, 135f);

    public static XPopup GoldPerMinute(Transform canvas)
    {
        var (root, card) = Modal(canvas, "XPopup", "Gold rush!");
        var x = root.AddComponent<XPopup>();
        Sub(card, "Gold of the last minute: multiply it with a video");
        ScreenParts.Picture(card, "Coin", UiPictures.Coin(CoinPixels), UiParts.Centre, CoinPosition, CoinSize);
        var multiplier = ScreenParts.Pill(card, "Multiplier", "x2", MultiplierFont, BadgeBack, TitleInk, UiParts.Centre, MultiplierPosition, MultiplierSize);
        x.Setup(amount: Amount(card), multiplier: multiplier, collect: Collect(card, "Collect"), noThanks: Second(card, "No thanks"));
        return x;
    }

    public static T Merge<T>(Transform canvas, string name, Func<int, PixelImage> unit) where T : MergeOffer, new()
    {
        var (root, card) = Modal(canvas, name, "Merge bonus");
        var offer = root.AddComponent<T>();
        Sub(card, "Watch a video and the merged unit skips a level");
        var small = unit(UnitPixels);
        ScreenParts.Picture(card, "First", small, UiParts.Centre, new Vector2(FirstUnitX, UnitRowY), SmallUnitSize);
        UiParts.Text(card, "Plus", "+", PlusFont, TitleInk, UiParts.Centre, new Vector2(PlusX, UnitRowY), new Vector2(80f, 100f));
        ScreenParts.Picture(card, "Second", small, UiParts.Centre, new Vector2(SecondUnitX, UnitRowY), SmallUnitSize);
        ScreenParts.Picture(card, "Arrow", UiPictures.Arrow(ArrowPixels), UiParts.Centre, ArrowPosition, ArrowSize, GoldInk);
        ScreenParts.Picture(card, "Merged", small, UiParts.Centre, MergedPosition, MergedSize);
        ScreenParts.Pill(card, "Bonus", "+2", BonusFont, BadgeBack, TitleInk, UiParts.Centre, BonusPosition, BonusSize);
        offer.Setup(collect: Collect(card, "Merge +2"), noThanks: Second(card, "No thanks"));
        return offer;
    }

    public static AddGoldUI AwayGold(Transform canvas)
    {
        var (root, card) = Modal(canvas, "AddGoldUI", "Welcome back!", AwayCardSize);
        var popup = root.AddComponent<AddGoldUI>();
        var sub = Sub(card, "Your units kept earning while you were away");
        var coin = ScreenParts.Picture(card, "Coin", UiPictures.Coin(CoinPixels), UiParts.Centre, CoinPosition, CoinSize);
        var amount = Amount(card);
        var getGoldX2 = Collect(card, "Collect x2");
        var getGold = Second(card, "Collect");
        // The card is taller than the others by the summary: the top half rises, the buttons sink.
        foreach (var child in new Component[] { sub, coin, amount })
            RectTransform.Of(child.GameObject).AnchoredPosition += new Vector2(0f, AwaySummaryRoom * 0.5f);
        foreach (var child in new Component[] { getGoldX2, getGold })
            RectTransform.Of(child.GameObject).AnchoredPosition -= new Vector2(0f, AwaySummaryRoom * 0.5f);
        var summary = UiParts.Text(card, "Summary", "", AwaySummaryFont, BodyInk, UiParts.Centre, AwaySummaryPosition,
            new Vector2(SubSize.X, AwaySummaryRoom));
        popup.Setup(getGold: getGold, getGoldX2: getGoldX2, amount: amount, summary: summary, coinBursts: AwayCoinBursts);
        return popup;
    }

    /// <summary>
    /// The popup's first child holds the card: it shows after a short pause, over the finish
    /// effect. Until then a clear cover keeps touches off the finished level.
    /// </summary>
    public static AddGoldNextLevel NextLevel(Transform canvas)
    {
        var cover = View(canvas, "AddGoldNextLevelView");
        UiParts.Panel(cover.Transform, "Cover", Color.Clear);
        // The cover stays as long as the card inside it takes to shrink away.
        cover.Setup(fade: [], card: null, showTime: ShowTime, hideTime: HideTime);
        var root = Hidden(canvas, "AddGoldNextLevel");
        root.AddComponent<PopupLink>().Setup(view: cover);
        var popup = root.AddComponent<AddGoldNextLevel>();

        var (content, card) = Card(cover.Transform, "Content", "Level complete!");
        var first = Hidden(root.Transform, "Card");
        first.AddComponent<PopupLink>().Setup(view: content);
        var sub = Sub(card, NextLevelBonusText);
        var coin = ScreenParts.Picture(card, "Coin", UiPictures.Coin(CoinPixels), UiParts.Centre, CoinPosition, CoinSize);
        var amount = Amount(card);
        var getGold = Collect(card, "Claim");
        var noThanks = ScreenParts.TextButton(card, "NoThanks", "No thanks", SecondFont, QuietInk, UiParts.Centre, SecondPosition, SecondSize,
            out var caption);
        // The bonus is a video's: with advertisements off the card shows only the way on.
        var goOn = ScreenParts.FaceButton(card, "NextLevel", "Next level", CollectFont, CollectFace, ButtonInk, UiParts.Centre, CollectPosition, CollectSize);
        goOn.GameObject.SetActive(false);
        var cheer = UiParts.Text(card, "Cheer", NextLevelCheer, AmountFont, GoldInk, UiParts.Centre, CheerPosition, AmountSize);
        cheer.GameObject.SetActive(false);
        popup.Setup(getGold: getGold, noThanks: noThanks, noThanksCaption: caption, amount: amount, coin: coin, goOn: goOn,
            cheer: cheer, sub: sub, bonusText: NextLevelBonusText, plainText: NextLevelPlainText);
        return popup;
    }

    /// <summary>The import's question: what the file holds, "Replace" or "Cancel"; a refusal shows its reason over one "OK".</summary>
    public static UI.Settings.ImportPopup ImportSave(Transform canvas)
    {
        var (root, card) = Modal(canvas, "ImportPopup", "Import save");
        var popup = root.AddComponent<UI.Settings.ImportPopup>();
        var name = UiParts.Text(card, "Name", "", ImportNameFont, BodyInk, UiParts.Centre, ImportNamePosition, ImportNameSize);
        var summary = UiParts.Text(card, "Summary", "", ImportSummaryFont, GoldInk, UiParts.Centre, ImportSummaryPosition, ImportSummarySize);
        var text = UiParts.Text(card, "Text", "", ImportFont, TitleInk, UiParts.Centre, ImportTextPosition, ImportTextSize);
        text.Wrap = true;
        var replace = ScreenParts.FaceButton(card, "Replace", "Replace", CollectFont, ReplaceFace, ButtonInk, UiParts.Centre, CollectPosition, CollectSize);
        var cancel = Second(card, "Cancel");
        var ok = ScreenParts.FaceButton(card, "Ok", "OK", CollectFont, SecondFace, ButtonInk, UiParts.Centre, CollectPosition, CollectSize);
        // In "Replace"'s place: only a refusal shows it.
        ok.GameObject.SetActive(false);
        popup.Setup(name: name, summary: summary, text: text, replace: replace, cancel: cancel, ok: ok);
        // "Cancel" is the close button; a tap on the dimmed backdrop says no, as Esc does.
        popup.SetupClosing(closeButton: cancel, backdrop: BackdropButton(root));
        return popup;
    }

    /// <summary>The popup's dimmed backdrop made a button, so a tap there closes it as its close button does.</summary>
    internal static Button BackdropButton(GameObject root)
    {
        var backdrop = root.GetComponent<PopupLink>()!.View!.Transform.Children[0].GameObject.GetComponent<Image>()!;
        var button = backdrop.GameObject.AddComponent<Button>();
        button.TargetGraphic = backdrop;
        button.PressedColor = Color.White;
        return button;
    }

    public static MainMenu StartMenu(Transform canvas)
    {
        var view = View(canvas, "MainMenuView");
        var back = UiParts.Panel(view.Transform, "Backdrop", Dim);
        Grows(view, back.Transform, [back]);
        var root = Hidden(canvas, "MainMenu");
        root.AddComponent<PopupLink>().Setup(view: view);
        var menu = root.AddComponent<MainMenu>();
        var levelText = UiParts.Text(back.Transform, "LevelText", "", MenuLevelFont, TitleInk, UiParts.Centre, MenuLevelPosition, MenuLevelSize);
        var play = ScreenParts.FaceButton(back.Transform, "Play", "Play", PlayFont, PlayFace, ButtonInk, UiParts.Centre, PlayPosition, PlaySize);
        menu.Setup(play: play, levelText: levelText);
        return menu;
    }

    /// <summary>The full-screen loading popup of the game shell; it fades in quickly and fades away.</summary>
    public static Loading Loading(Transform canvas)
    {
        var view = View(canvas, "LoadingView");
        var panel = UiParts.Panel(view.Transform, "Backdrop", Color.White);
        panel.Picture = UiPictures.Wash(LoadingTop, LoadingBottom, WashPixels);
        var content = UiParts.Stretched(view.Transform, "Content").Transform;
        var title = UiParts.Text(content, "Title", "CRAGBREAK", LoadingTitleFont, LoadingTitle, UiParts.Centre, LoadingTitlePosition, LoadingTitleSize);
        var caption = UiParts.Text(content, "Caption", "Loading", LoadingCaptionFont, LoadingCaption, UiParts.Centre, LoadingCaptionPosition, LoadingCaptionSize);
        var bar = UiParts.Bar(content, "Bar", BarBack, BarFill, UiParts.Centre, BarPosition, BarSize);
        var back = bar.GetComponent<Image>()!;
        back.Picture = UiPictures.Rounded((int)BarSize.X, (int)BarSize.Y, BarSize.Y * 0.5f);
        // The fill runs inside the bar's rim, as a rounded bar of its own.
        var fill = bar.FillRect!;
        var fillImage = fill.GameObject.GetComponent<Image>()!;
        fillImage.Picture = UiPictures.Rounded((int)(BarSize.X - BarInset * 2f), (int)(BarSize.Y - BarInset * 2f), (BarSize.Y - BarInset * 2f) * 0.5f);
        var track = UiParts.Stretched(bar.Transform, "Track");
        track.Set(Vector2.Zero, Vector2.One, UiParts.Centre, Vector2.Zero, new Vector2(-BarInset * 2f, -BarInset * 2f));
        fill.Transform.SetParent(track.Transform, false);
        view.Setup(fade: [panel, title, caption, back, fillImage], card: content, showTime: LoadingShowTime, hideTime: LoadingHideTime,
            inFrom: 1f, outTo: LoadingOutScale, coversWorld: true);

        var root = Hidden(canvas, "Loading");
        root.AddComponent<PopupLink>().Setup(view: view);
        var loading = root.AddComponent<Loading>();
        loading.Setup(bar: bar);
        return loading;
    }

    // ---- the parts every card shares ----------------------------------------------------------

    /// <summary>A popup's object (hidden) and its view with a card under a ribbon titled <paramref name="title"/>.</summary>
    private static (GameObject Root, Transform Card) Modal(Transform canvas, string name, string title) =>
        Modal(canvas, name, title, CardSize);

    /// <summary>A popup's object and its card as every popup has them, at a size of its own (the panels).</summary>
    /// <param name="fitHeight">The height the card needs before it shrinks to fit; 0: only its width counts.</param>
    internal static (GameObject Root, Transform Card) Modal(Transform canvas, string name, string title, Vector2 size, float fitHeight = 0f)
    {
        var (view, card) = Card(canvas, name + "View", title, size, fitHeight);
        var root = Hidden(canvas, name);
        root.AddComponent<PopupLink>().Setup(view: view);
        return (root, card);
    }

    /// <summary>A hidden view under <paramref name="parent"/> holding a dimmed backdrop and a titled card.</summary>
    private static (PopupView View, Transform Card) Card(Transform parent, string name, string title, Vector2? cardSize = null, float fitHeight = 0f)
    {
        var size = cardSize ?? CardSize;
        var view = View(parent, name);
        var backdrop = UiParts.Panel(view.Transform, "Backdrop", Dim);
        var fit = UiParts.Stretched(view.Transform, "Fit");
        fit.GameObject.AddComponent<SafeAreaFrame>().Setup(designWidth: FitWidth, designHeight: fitHeight);
        var card = UiParts.Rect(fit.Transform, "Card", UiParts.Centre, Vector2.Zero, size);
        var shadowSize = size + new Vector2(ShadowBlur * 2f);
        ScreenParts.Picture(card.Transform, "Shadow", UiPictures.Shadow((int)size.X, (int)size.Y, CardRadius, ShadowBlur),
            UiParts.Centre, ShadowOffset, shadowSize, ShadowColor);
        var body = UiParts.Box(card.Transform, "Body", CardColor, UiParts.Centre, Vector2.Zero, size);
        body.Picture = UiPictures.Panel((int)size.X, (int)size.Y, CardRadius);
        var ribbonY = size.Y * 0.5f - RibbonInset;
        var ribbon = ScreenParts.Picture(card.Transform, "Ribbon", UiPictures.Face((int)RibbonSize.X, (int)RibbonSize.Y, RibbonSize.Y * 0.4f),
            UiParts.Centre, new Vector2(0f, ribbonY), RibbonSize, RibbonColor);
        ScreenParts.ShadedText(ribbon.Transform, "Title", title, TitleFont, TitleInk, UiParts.Centre, new Vector2(0f, 6f), RibbonSize);
        Grows(view, card.Transform, [backdrop]);
        return (view, card.Transform);
    }

    /// <summary>
    /// A hidden view over a dimmed backdrop and the popup's hidden object beside it, tied together;
    /// the caller lays the card out and hands it, with the backdrop, to <see cref="Grows"/>.
    /// </summary>
    internal static (GameObject Root, PopupView View, Image Backdrop) Dimmed(Transform canvas, string name, Color dim)
    {
        var view = View(canvas, name + "View");
        var backdrop = UiParts.Panel(view.Transform, "Backdrop", dim);
        var root = Hidden(canvas, name);
        root.AddComponent<PopupLink>().Setup(view: view);
        return (root, view, backdrop);
    }

    /// <summary>The view fades <paramref name="fade"/>, grows <paramref name="card"/> in and shrinks it away as every card does.</summary>
    internal static void Grows(PopupView view, Transform card, IEnumerable<Graphic> fade) =>
        view.Setup(fade: fade, card: card, showTime: ShowTime, hideTime: HideTime, inFrom: GrowFrom, outTo: ShrinkTo);

    private static PopupView View(Transform parent, string name)
    {
        var go = Hidden(parent, name);
        return go.AddComponent<PopupView>();
    }

    // Built switched off, so nothing of it wakes before the scene shows it.
    private static GameObject Hidden(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        RectTransform.Of(go).Stretch();
        return go;
    }

    private static Label Sub(Transform card, string text)
    {
        var label = UiParts.Text(card, "Sub", text, SubFont, BodyInk, UiParts.Centre, SubPosition, SubSize);
        label.Wrap = true;
        return label;
    }

    private static Label Amount(Transform card) =>
        UiParts.Text(card, "Amount", "0", AmountFont, GoldInk, UiParts.Centre, AmountPosition, AmountSize);

    private static Button Collect(Transform card, string caption) =>
        ScreenParts.FaceButton(card, "Collect", caption, CollectFont, CollectFace, ButtonInk, UiParts.Centre, CollectPosition, CollectSize,
            UiPictures.Video(VideoPixels), VideoIconSize);

    private static Button Second(Transform card, string caption) =>
        ScreenParts.FaceButton(card, "NoThanks", caption, SecondFont, SecondFace, ButtonInk, UiParts.Centre, SecondPosition, SecondSize);
}
