using System.Numerics;
using Engine;
using Engine.UI;
using UI;
using UI.Money;

namespace Scenes;

/// <summary>The always-on parts of the level screen: the gold counter and its flying coins.</summary>
internal static class HudTemplates
{
    // Above the world widgets, under the popups (50), so an offer covers the counter.
    public const int HudSortOrder = 40;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 BarSize = new(1080f, 170f);
    private static readonly Vector2 PillPosition = new(0f, -95f);
    private static readonly Vector2 PillSize = new(460f, 120f);
    private static readonly Vector2 CoinMarkPosition = new(-158f, 0f);
    private static readonly Vector2 CoinMarkSize = new(96f, 96f);
    private static readonly Vector2 AmountPosition = new(70f, 0f);
    private static readonly Vector2 AmountSize = new(300f, 110f);
    private static readonly Vector2 FlyingCoinSize = new(64f, 64f);
    private const float AmountFont = 72f;
    private const float CoinSpeed = 1400f;
    private const int PicturePixels = 128;

    private static readonly Color PillColor = new(0.08f, 0.09f, 0.13f, 0.72f);
    private static readonly Color AmountColor = new(1f, 0.86f, 0.35f);
    private static readonly Color CoinFace = new(1f, 0.8f, 0.2f);
    private static readonly Color CoinRim = new(0.82f, 0.55f, 0.08f);
    private static readonly Color CoinShine = new(1f, 0.96f, 0.7f);

    private static readonly Lazy<PixelImage> Pill = new(() => RoundedBar(PicturePixels * 4, PicturePixels));
    private static readonly Lazy<PixelImage> Coin = new(() => CoinPicture(PicturePixels));

    public static MoneyUI MoneyDisplay()
    {
        var canvas = UiParts.Canvas("HudCanvas", HudSortOrder);
        var bar = RectTransform.Of(new GameObject("MoneyUI", canvas.Transform));
        bar.Set(new Vector2(0f, 1f), Vector2.One, Top, Vector2.Zero, new Vector2(0f, BarSize.Y));

        var pill = UiParts.Box(bar.Transform, "Counter", Color.White, Top, PillPosition, PillSize);
        pill.Picture = Pill.Value;
        pill.Color = PillColor;
        pill.RaycastTarget = false;

        var mark = UiParts.Box(pill.Transform, "CoinMark", Color.White, UiParts.Centre, CoinMarkPosition, CoinMarkSize);
        mark.Picture = Coin.Value;
        mark.RaycastTarget = false;

        var amount = UiParts.Text(pill.Transform, "Amount", "0", AmountFont, AmountColor, UiParts.Centre, AmountPosition, AmountSize);
        amount.Alignment = TextAlignment.MiddleLeft;
        var item = amount.GameObject.AddComponent<MoneyItem>();
        item._text = amount;

        // The flying coin's template lies above the counter so coins pass in front of it.
        var coin = new Template("FlyingCoin", g =>
        {
            RectTransform.Of(g).Set(Top, Top, UiParts.Centre, PillPosition, FlyingCoinSize);
            var image = g.AddComponent<Image>();
            image.Picture = Coin.Value;
            image.RaycastTarget = false;
        }).Create(bar.Transform).GetComponent<Image>()!;

        bar.GameObject.SetActive(false);
        var display = bar.GameObject.AddComponent<MoneyUI>();
        display._gold = item;
        display._coin = coin;
        display._target = mark.RectTransform;
        display._speedToMove = CoinSpeed;
        return display;
    }

    private static PixelImage RoundedBar(int width, int height) =>
        PixelImage.Generate(width, height, (u, v) =>
        {
            // Half-discs at both ends of a straight band; one pixel of soft edge.
            var x = u * width;
            var y = v * height;
            var r = height / 2f;
            var cx = Math.Clamp(x, r, width - r);
            var d = MathF.Sqrt((x - cx) * (x - cx) + (y - r) * (y - r));
            return new Color(1f, 1f, 1f, Math.Clamp(r - d, 0f, 1f));
        });

    private static PixelImage CoinPicture(int size) =>
        PixelImage.Generate(size, size, (u, v) =>
        {
            var dx = u - 0.5f;
            var dy = v - 0.5f;
            var d = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            var alpha = Math.Clamp((1f - d) * size / 2f, 0f, 1f);
            if (alpha <= 0f) return Color.Clear;
            // A rim, a face lit from the upper left, and a small highlight.
            var face = d > 0.78f ? CoinRim : Color.Lerp(CoinFace, CoinRim, Math.Clamp((dx + dy) * 0.9f + 0.2f, 0f, 1f));
            var shine = Math.Clamp(1f - MathF.Sqrt((dx + 0.18f) * (dx + 0.18f) + (dy + 0.18f) * (dy + 0.18f)) * 5f, 0f, 1f);
            var c = Color.Lerp(face, CoinShine, shine * 0.8f);
            return new Color(c.R, c.G, c.B, alpha);
        });
}
