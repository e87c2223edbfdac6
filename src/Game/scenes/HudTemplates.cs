/*
 * Builds the gold counter of the level screen: a bar pinned to the top that holds a pill with a
 * coin mark and the amount, a flying coin and a notice about failing saves. MoneyDisplay makes
 * these in drawing order, wires them into a MoneyUI and returns it still inactive. Counter then
 * finds the pill by name, for the layout code that moves it or keeps clear of it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using UI;
using UI.Items;
using UI.Money;

namespace Scenes;

/// <summary>The gold counter at the top of the level screen and its flying coins.</summary>
internal static class HudTemplates
{
    // Above the world widgets, under the popups (50), so an offer covers the counter.
    public const int HudSortOrder = 40;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 BarSize = new(1080f, 170f);
    /// <summary>
    /// Measured from the bar's top edge to the pill's centre: 120 high, the pill spans 35 to 155 of
    /// the bar's 170.
    /// </summary>
    private static readonly Vector2 PillPosition = new(0f, -95f);
    private static readonly Vector2 PillSize = new(460f, 120f);
    /// <summary>
    /// From the pill's centre the mark covers -206 to -110 and the amount -80 to 220, within the
    /// half width of 230.
    /// </summary>
    private static readonly Vector2 CoinMarkPosition = new(-158f, 0f);
    private static readonly Vector2 CoinMarkSize = new(96f, 96f);
    private static readonly Vector2 AmountPosition = new(70f, 0f);
    private static readonly Vector2 AmountSize = new(300f, 110f);
    private static readonly Vector2 FlyingCoinSize = new(64f, 64f);
    /// <summary>
    /// The notice spans 160 to 224 below the top edge, 5 under the pill.
    /// </summary>
    private static readonly Vector2 TroublePosition = new(0f, -192f);
    private static readonly Vector2 TroubleSize = new(720f, 64f);
    private const float TroubleFont = 30f;
    private const string TroubleText = "Not saved: the game tries again at each save";
    private const float AmountFont = 72f;
    private const float CoinSpeed = 1400f;
    private const int PicturePixels = 128;

    private static readonly Color PillColor = new(0.08f, 0.09f, 0.13f, 0.72f);
    private static readonly Color AmountColor = new(1f, 0.86f, 0.35f);
    private static readonly Color TroubleColor = new(0.62f, 0.12f, 0.12f, 0.92f);

    private static PixelImage Coin => UiPictures.Coin(PicturePixels);

    /// <summary>The canvas of the level's always-on screens: the gold counter and the level screen.</summary>
    public static GameObject Canvas() => UiParts.Canvas("HudCanvas", HudSortOrder);

    /// <summary>The counter's pill, which stands for the whole display on screen.</summary>
    public static Transform Counter(MoneyUI display) => display.Transform.Find("Counter")!;

    public static MoneyUI MoneyDisplay(Transform canvas)
    {
        var bar = RectTransform.Of(new GameObject("MoneyUI", canvas));
        // Anchors at both side edges with zero extra width stretch the bar across the canvas; just
        // its height is fixed.
        bar.Set(new Vector2(0f, 1f), Vector2.One, Top, Vector2.Zero, new Vector2(0f, BarSize.Y));

        // Counter looks this child up by name and takes it to exist, so the two names must change
        // together.
        var pill = UiParts.Box(bar.Transform, "Counter", Color.White, Top, PillPosition, PillSize);
        pill.Picture = UiPictures.Rounded((int)PillSize.X, (int)PillSize.Y, PillSize.Y * 0.5f);
        pill.Color = PillColor;
        pill.RaycastTarget = false;

        var mark = UiParts.Box(pill.Transform, "CoinMark", Color.White, UiParts.Centre, CoinMarkPosition, CoinMarkSize);
        mark.Picture = Coin;
        mark.RaycastTarget = false;

        var amount = UiParts.Text(pill.Transform, "Amount", "0", AmountFont, AmountColor, UiParts.Centre, AmountPosition, AmountSize);
        // Left alignment keeps the first digit beside the coin while a longer amount grows to the
        // right.
        amount.Alignment = TextAlignment.MiddleLeft;
        var item = amount.GameObject.AddComponent<MoneyItem>();
        item.Setup(text: amount);

        // The flying coin's template lies above the counter so coins pass in front of it.
        var coin = new Template("FlyingCoin", g =>
        {
            RectTransform.Of(g).Set(Top, Top, UiParts.Centre, PillPosition, FlyingCoinSize);
            var image = g.AddComponent<Image>();
            image.Picture = Coin;
            image.RaycastTarget = false;
        }).Create(bar.Transform).GetComponent<Image>()!;

        SaveNotice(bar.Transform);

        // Switched off first, so MoneyUI is added and given its parts while the bar is inactive.
        bar.GameObject.SetActive(false);
        var display = bar.GameObject.AddComponent<MoneyUI>();
        display.Setup(gold: item, coin: coin, target: mark.RectTransform, coinSpeed: CoinSpeed);
        return display;
    }

    // Under the counter, shown only while saves fail; resting on it tells why.
    private static void SaveNotice(Transform bar)
    {
        var notice = UiParts.Box(bar, "SaveTrouble", Color.White, Top, TroublePosition, TroubleSize);
        notice.Picture = UiPictures.Rounded((int)TroubleSize.X, (int)TroubleSize.Y, TroubleSize.Y * 0.5f);
        notice.Color = TroubleColor;
        // The text lets touches through to the notice, which carries the tooltip.
        UiParts.Text(notice.Transform, "Text", TroubleText, TroubleFont, Color.White, UiParts.Centre, Vector2.Zero, TroubleSize)
            .RaycastTarget = false;
        notice.GameObject.SetActive(false);

        // Sits on the bar because the notice itself starts inactive.
        var trouble = bar.GameObject.AddComponent<SaveTrouble>();
        trouble.Setup(notice: notice.GameObject);
        // The reason is read each time the function runs, not fixed at build time.
        notice.GameObject.AddComponent<TooltipSource>().Setup(text: "",
            textFrom: () => $"{trouble.Reason}\nEvery change is kept while the game stays open.");
    }
}
