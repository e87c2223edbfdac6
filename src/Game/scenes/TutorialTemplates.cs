using System.Numerics;
using Engine;
using Engine.UI;
using UI;
using UI.Items;
using UI.Tutorials;

namespace Scenes;

/// <summary>
/// The tutorial of the scene "Level": its component and the pointing hand with the ripple under
/// the fingertip, on a canvas of its own over the popups (the hand points into the mine's card;
/// it hides while any other popup is on screen).
/// Every look and timing value of the hand is here.
/// </summary>
public static class TutorialTemplates
{
    // Over the popups (50), under the loading popup (100) and the advertisement overlay.
    public const int CanvasSortOrder = 55;

    public static readonly Vector2 HandSize = new(210f, 210f);
    public static readonly Vector2 WaveSize = new(120f, 120f);
    public const float HandMultiScale = 1.18f;
    public const float HandTimeScale = 0.8f;
    public const float WaveMultiScale = 1.9f;
    public const float WaveTimeScale = 0.8f;

    internal const int PictureSize = 256;

    /// <summary>The tutorial with its hand, hidden until a step shows it.</summary>
    public static TutorialUI Tutorial(Runtime rt)
    {
        var canvas = UiParts.Canvas("TutorialCanvas", CanvasSortOrder);
        // Shrunk with the level screen on a narrow window, so the hand keeps its size beside the buttons it points at.
        var frame = new GameObject("SafeArea", canvas.Transform);
        frame.AddComponent<SafeAreaFrame>().Setup(designWidth: LevelScreenTemplates.DesignWidth);
        var hand = Hand(frame.Transform);
        return new Template("TutorialUI", g => g.AddComponent<TutorialUI>().Setup(hand: hand, handLayer: canvas))
            .Create().GetComponent<TutorialUI>()!;
    }

    /// <summary>The hand's own object stands on the fingertip; the ripple is centred there and the picture hangs from it.</summary>
    public static TutorialHand Hand(Transform canvas)
    {
        var root = UiParts.Rect(canvas, "TutorialHand", UiParts.Centre, Vector2.Zero, Vector2.Zero);
        var wave = UiParts.Box(root.Transform, "Wave", TutorialPictures.RippleColor, UiParts.Centre, Vector2.Zero, WaveSize);
        wave.Picture = TutorialPictures.Ripple(PictureSize);
        wave.RaycastTarget = false;
        var picture = UiParts.Box(root.Transform, "Hand", Color.White, UiParts.Centre, Vector2.Zero, HandSize);
        picture.Picture = TutorialPictures.Hand(PictureSize);
        picture.RaycastTarget = false;
        var rect = picture.RectTransform;
        rect.Set(UiParts.Centre, UiParts.Centre, TutorialPictures.Fingertip, Vector2.Zero, HandSize);

        var hand = root.GameObject.AddComponent<TutorialHand>();
        hand.Setup(
            hand: picture.Transform,
            wave: wave.Transform,
            poses: new HandPoses(
                Picture: picture,
                PointingUp: picture.Picture,
                PointingDown: TutorialPictures.Hand(PictureSize, down: true),
                TipUp: TutorialPictures.Fingertip,
                TipDown: TutorialPictures.FingertipDown),
            motion: new HandMotion(
                HandMultiScale: HandMultiScale,
                HandTimeScale: HandTimeScale,
                WaveMultiScale: WaveMultiScale,
                WaveTimeScale: WaveTimeScale));
        wave.GameObject.SetActive(false);
        root.GameObject.SetActive(false);
        return hand;
    }
}
