using System.Numerics;
using Engine;
using Engine.UI;
using UI;
using UI.Buttons;
using UI.Shop;

namespace Scenes;

/// <summary>
/// The info card of shop items and the small shop card, with every size, place, colour and
/// picture of them. The info card is a popup over a dimmed backdrop: a header with the item's
/// name and a close button, the item's picture beside its level and description, a panel with
/// what the next level gives, the price with a coin, and the one big button.
/// </summary>
public static class InfoCardTemplates
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color CardColor = new(0.16f, 0.19f, 0.26f);
    private static readonly Color HeaderColor = Color.FromHex("#E8952A");
    private static readonly Color CloseColor = Color.FromHex("#C74B3B");
    private static readonly Color PanelColor = new(0.11f, 0.13f, 0.18f);
    private static readonly Color TextColor = Color.White;
    private static readonly Color SoftTextColor = Color.FromHex("#D5DAE3");
    private static readonly Color GoldColor = new(1f, 0.82f, 0.25f);
    private static readonly Color BuyColor = Color.FromHex("#2FB35A");
    // A press that plays a video wears the video's purple; one that can do nothing is grey.
    private static readonly Color VideoColor = Color.FromHex("#8E4DE8");
    private static readonly Color IdleColor = Color.FromHex("#646C7E");
    private static readonly Color FrameColor = Color.FromHex("#3A4457");

    private static readonly Vector2 CardSize = new(900f, 1160f);
    private const float CardRadius = 64f;
    private const float InnerRadius = 28f;
    private const int ShadowBlur = 40;
    private static readonly Vector2 ShadowOffset = new(0f, -18f);
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.55f);
    // The header's lip takes its bottom: the name sits a little higher.
    private static readonly Vector2 NameLift = new(0f, 6f);
    private const float PressSpeed = 30f;
    private static readonly Vector2 HeaderPosition = new(0f, 500f);
    private static readonly Vector2 HeaderSize = new(900f, 160f);
    private static readonly Vector2 NameSize = new(620f, 140f);
    private static readonly Vector2 ClosePosition = new(375f, 500f);
    private static readonly Vector2 CloseSize = new(110f, 110f);
    private static readonly Vector2 PicturePosition = new(-215f, 200f);
    private static readonly Vector2 PictureSize = new(380f, 380f);
    private static readonly Vector2 PictureFrameSize = new(400f, 400f);
    private static readonly Vector2 LevelPosition = new(215f, 340f);
    private static readonly Vector2 LevelSize = new(400f, 90f);
    private static readonly Vector2 DescriptionPosition = new(215f, 160f);
    private static readonly Vector2 DescriptionSize = new(400f, 240f);
    private static readonly Vector2 UpgradePanelPosition = new(0f, -100f);
    private static readonly Vector2 UpgradePanelSize = new(820f, 180f);
    private static readonly Vector2 CoinPosition = new(-80f, -270f);
    private static readonly Vector2 CoinSize = new(90f, 90f);
    private static readonly Vector2 PricePosition = new(185f, -270f);
    private static readonly Vector2 PriceSize = new(400f, 110f);
    private static readonly Vector2 MarkPosition = new(-190f, -270f);
    private static readonly Vector2 MarkSize = new(80f, 80f);
    private static readonly Vector2 BuyPosition = new(0f, -440f);
    private static readonly Vector2 BuySize = new(620f, 160f);
    private static readonly Vector2 VideoMarkPosition = new(-216f, 8f);
    private static readonly Vector2 VideoMarkSize = new(96f, 96f);
    private const float NameFont = 84f;
    private const float CloseFont = 64f;
    private const float LevelFont = 64f;
    private const float DescriptionFont = 44f;
    private const float UpgradeFont = 52f;
    private const float PriceFont = 76f;
    private const float BuyFont = 66f;

    private static readonly Vector2 ShopCardSize = new(300f, 380f);
    private static readonly Vector2 ShopPricePosition = new(0f, 120f);
    private static readonly Vector2 ShopDescriptionPosition = new(0f, -10f);
    private static readonly Vector2 ShopLineSize = new(280f, 110f);
    private static readonly Vector2 ShopBuyPosition = new(0f, -130f);
    private static readonly Vector2 ShopBuySize = new(240f, 90f);
    private const float ShopFont = 40f;
    private static readonly Color BarrierColor = new(0f, 0f, 0f, 0.55f);

    private const int PicturePixels = 128;
    private const int IconPixels = 64;

    /// <summary>The info card under <paramref name="canvas"/>, hidden until an item is shown on it.</summary>
    public static InfoCardUI InfoCard(Transform canvas)
    {
        // The card grows in and shrinks away like every popup, so its look stands beside its object.
        var (root, view, back) = PopupTemplates.Dimmed(canvas, "InfoCardUI", Dim);
        var popup = root.AddComponent<InfoCardUI>();

        // A rounded card on a soft shadow, as the other popups are; the face takes the touches the
        // backdrop would otherwise close on.
        var card = UiParts.Rect(back.Transform, "Card", UiParts.Centre, Vector2.Zero, CardSize).Transform;
        PopupTemplates.Grows(view, card, [back]);
        ScreenParts.Picture(card, "Shadow", UiPictures.Shadow((int)CardSize.X, (int)CardSize.Y, CardRadius, ShadowBlur),
            UiParts.Centre, ShadowOffset, CardSize + new Vector2(ShadowBlur * 2f), ShadowColor);
        var face = UiParts.Box(card, "Face", CardColor, UiParts.Centre, Vector2.Zero, CardSize);
        face.Picture = UiPictures.Panel((int)CardSize.X, (int)CardSize.Y, CardRadius);
        var header = UiParts.Box(card, "Header", HeaderColor, UiParts.Centre, HeaderPosition, HeaderSize);
        header.Picture = UiPictures.Face((int)HeaderSize.X, (int)HeaderSize.Y, HeaderSize.Y * 0.4f);
        header.RaycastTarget = false;
        var name = UiParts.Text(card, "Name", "", NameFont, TextColor, UiParts.Centre, HeaderPosition + NameLift, NameSize);
        var close = UiParts.Button(card, "Close", "X", CloseFont, CloseColor, TextColor, UiParts.Centre, ClosePosition, CloseSize);
        Faced(close, CloseSize, CloseSize.Y * 0.5f);
        popup.SetupClosing(closeButton: close, backdrop: AsButton(back));

        var frame = UiParts.Box(card, "PictureFrame", FrameColor, UiParts.Centre, PicturePosition, PictureFrameSize);
        frame.Picture = UiPictures.Rounded((int)PictureFrameSize.X, (int)PictureFrameSize.Y, InnerRadius);
        var picture = UiParts.Box(card, "Picture", Color.White, UiParts.Centre, PicturePosition, PictureSize);
        picture.Picture = MinePicture.Value;
        picture.RaycastTarget = false;

        var level = UiParts.Text(card, "Level", "", LevelFont, GoldColor, UiParts.Centre, LevelPosition, LevelSize);
        var description = UiParts.Text(card, "Description", "", DescriptionFont, SoftTextColor, UiParts.Centre, DescriptionPosition, DescriptionSize);
        description.Wrap = true;

        var panel = UiParts.Box(card, "UpgradePanel", PanelColor, UiParts.Centre, UpgradePanelPosition, UpgradePanelSize);
        panel.Picture = UiPictures.Rounded((int)UpgradePanelSize.X, (int)UpgradePanelSize.Y, InnerRadius);
        var upgradeInfo = UiParts.Text(panel.Transform, "UpgradeInfo", "", UpgradeFont, TextColor, UiParts.Centre, Vector2.Zero, UpgradePanelSize);

        var coin = UiParts.Box(card, "Coin", Color.White, UiParts.Centre, CoinPosition, CoinSize);
        coin.Picture = CoinPicture.Value;
        coin.RaycastTarget = false;
        // The price reads on from the coin, whatever its length.
        var price = UiParts.Text(card, "Price", "0", PriceFont, GoldColor, UiParts.Centre, PricePosition, PriceSize);
        price.Alignment = TextAlignment.MiddleLeft;
        var mark = UiParts.Box(card, "NotEnoughGold", Color.White, UiParts.Centre, MarkPosition, MarkSize);
        mark.Picture = ShortPicture.Value;
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);

        var buy = UiParts.Button(card, "Buy", InfoCardUI.ACTIVATE, BuyFont, BuyColor, TextColor, UiParts.Centre, BuyPosition, BuySize);
        Faced(buy, BuySize, BuySize.Y * 0.32f);
        var video = ScreenParts.Picture(buy.Transform, "Video", UiPictures.Video(IconPixels * 2), UiParts.Centre, VideoMarkPosition, VideoMarkSize);
        video.RaycastTarget = false;
        video.GameObject.SetActive(false);
        popup.Setup(name: name, level: level, description: description, upgradeInfo: upgradeInfo, price: price, shortOfGold: mark,
            buy: buy, buyText: buy.GetComponentInChildren<Label>(includeInactive: true)!, buyFace: (Image)buy.TargetGraphic!, videoMark: video,
            faces: new InfoCardUI.Faces(Buy: BuyColor, Video: VideoColor, Idle: IdleColor));
        return popup;
    }

    /// <summary>A shop card for a list of items: price, description, a button and the barrier over it.</summary>
    public static Template CardTemplate() => new("Card", go =>
    {
        RectTransform.Of(go).Set(UiParts.Centre, UiParts.Centre, UiParts.Centre, Vector2.Zero, ShopCardSize);
        go.AddComponent<Image>().Color = CardColor;
        var card = go.AddComponent<Card>();
        var price = UiParts.Text(go.Transform, "Price", "", ShopFont, GoldColor, UiParts.Centre, ShopPricePosition, ShopLineSize);
        var description = UiParts.Text(go.Transform, "Level", "", ShopFont * 0.7f, SoftTextColor, UiParts.Centre, ShopDescriptionPosition, ShopLineSize);
        description.Wrap = true;
        var buy = UiParts.Button(go.Transform, "Buy", InfoCardUI.UPGRADE, ShopFont, BuyColor, TextColor, UiParts.Centre, ShopBuyPosition, ShopBuySize);
        var barrier = UiParts.Panel(go.Transform, "Barrier", BarrierColor);
        barrier.GameObject.SetActive(false);
        card.Setup(price: price, description: description, buy: buy, barrier: barrier.GameObject);
    });

    // A button on a rounded face that sinks a little while held, as the popups' buttons do.
    private static void Faced(Button button, Vector2 size, float radius)
    {
        if (button.TargetGraphic is Image image) image.Picture = UiPictures.Face((int)size.X, (int)size.Y, radius);
        button.GameObject.AddComponent<PressScale>().Setup(pressed: ScreenParts.PressedScale, speed: PressSpeed);
    }

    private static Button AsButton(Image image)
    {
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    // The mine as the player knows it: a rocky mound under a sky, its timber adit, the headframe
    // with its wheel and gold bricks on the belt. One picture shared by every card.
    private static readonly Lazy<PixelImage> MinePicture = new(() => PixelImage.Generate(PicturePixels, PicturePixels, MinePixel));

    private static Color MinePixel(float u, float v)
    {
        // v runs down the picture; y up from the ground line.
        var y = 0.78f - v;
        // The wheel: a red ring with spokes over the mound.
        var wheel = new Vector2(0.5f, 0.16f);
        var dw = new Vector2(u, v) - wheel;
        var r = dw.Length();
        if (r is > 0.095f and < 0.125f) return Color.FromHex("#C0482F");
        if (r < 0.1f && (MathF.Abs(dw.X) < 0.012f || MathF.Abs(dw.Y) < 0.012f || MathF.Abs(MathF.Abs(dw.X) - MathF.Abs(dw.Y)) < 0.014f))
            return Color.FromHex("#3A3A3F");
        // Headframe legs down to the mound.
        if (v is > 0.16f and < 0.34f && (MathF.Abs(u - 0.4f) < 0.015f || MathF.Abs(u - 0.6f) < 0.015f)) return Color.FromHex("#6B4423");
        // The adit: timber frame round a dark opening.
        if (u is > 0.4f and < 0.6f && y is > 0f and < 0.26f)
        {
            if (u is > 0.43f and < 0.57f && y < 0.22f) return Color.FromHex("#15110E");
            return Color.FromHex("#8B5A2B");
        }
        // Gold bricks riding the belt out of the adit.
        if (y is > 0f and < 0.07f)
        {
            var slot = (u - 0.62f) / 0.09f;
            if (u > 0.62f && u < 0.95f && slot - MathF.Floor(slot) < 0.72f) return Color.FromHex("#FFD447");
        }
        if (y is > -0.03f and <= 0f && u is > 0.58f and < 0.97f) return Color.FromHex("#2E2F33");
        // The mound in three tiers of rock.
        if (y > 0f && y < 0.46f)
        {
            var half = y < 0.2f ? 0.42f : y < 0.34f ? 0.32f : 0.2f;
            if (MathF.Abs(u - 0.5f) < half)
                return y < 0.2f ? Color.FromHex("#7E7468") : y < 0.34f ? Color.FromHex("#8A8074") : Color.FromHex("#968C7F");
        }
        // Ground, then sky brightening toward the horizon.
        if (y <= 0f) return Color.Lerp(Color.FromHex("#5A9342"), Color.FromHex("#4E7A3A"), Math.Clamp(-y / 0.22f, 0f, 1f));
        return Color.Lerp(Color.FromHex("#4F86C6"), Color.FromHex("#9CC7E8"), Math.Clamp(v / 0.78f, 0f, 1f));
    }

    private static readonly Lazy<PixelImage> CoinPicture = new(() => PixelImage.Generate(IconPixels, IconPixels, (u, v) =>
    {
        var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f));
        if (r > 0.48f) return Color.Clear;
        if (r > 0.4f) return Color.FromHex("#C9961E");
        return r < 0.25f && r > 0.17f ? Color.FromHex("#E8B930") : Color.FromHex("#FFD447");
    }));

    // The mark that the gold does not reach the price: a red disc with a white bar and dot.
    private static readonly Lazy<PixelImage> ShortPicture = new(() => PixelImage.Generate(IconPixels, IconPixels, (u, v) =>
    {
        var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f));
        if (r > 0.48f) return Color.Clear;
        var bar = MathF.Abs(u - 0.5f) < 0.07f && v is > 0.2f and < 0.62f;
        var dot = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.76f)) < 0.075f;
        return bar || dot ? Color.White : Color.FromHex("#E5483A");
    }));
}
