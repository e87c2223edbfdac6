using System.Numerics;
using Engine;
using Engine.UI;
using Levels.Debug;
using Managers;
using UI;
using UI.Popups;

namespace Scenes;

/// <summary>
/// The developer's tools: the shortcuts asked for from the command line, the hidden long-press
/// spot of the level and the ad network's diagnostic screen it opens, with every size, place and
/// colour of both. Sizes are reference pixels of the 1080 x 1920 screen.
/// </summary>
public static class DebugTemplates
{
    // Above every game screen and the loading popup, below an advertisement.
    private const int DebuggerSortOrder = 20000;
    private static readonly Vector2 PressSize = new(200f, 200f);

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.09f);
    private static readonly Color Ink = Color.White;
    private static readonly Color Muted = new(0.7f, 0.74f, 0.8f);
    private static readonly Color Heading = Color.FromHex("#FFD166");
    private static readonly Color CloseFace = Color.FromHex("#3C8DE0");
    private const float Margin = 50f;
    private const float TitleFont = 72f;
    private const float SdkFont = 30f;
    private const float HeadingFont = 50f;
    private const float UnitFont = 30f;
    private const float EventFont = 28f;
    private const float CloseFont = 56f;
    private const float TitleTop = 60f;
    private const float SdkTop = 180f;
    private const float UnitsTop = 270f;
    private const float UnitRowsHeight = 260f;
    private const float EventsTop = 640f;
    private const float EventRowsHeight = 760f;
    private const int EventRows = 16;
    private static readonly Vector2 ClosePosition = new(0f, 140f);
    private static readonly Vector2 CloseSize = new(420f, 130f);
    // It fades in over the game and settles from a touch smaller; it leaves the same way, quicker.
    private const float ShowTime = 0.2f;
    private const float HideTime = 0.14f;
    private const float GrowFrom = 0.96f;

    private static readonly (string Title, float Width)[] UnitColumns =
        [("Format", 170f), ("Ad unit", 285f), ("State", 140f), ("Loads", 100f), ("Shows", 100f), ("Last error", 185f)];
    private static readonly (string Title, float Width)[] EventColumns =
        [("Time", 140f), ("Format", 155f), ("Ad unit", 270f), ("Event", 415f)];

    /// <summary>The amount the developer's offers of gold show, since a fresh level has earned nothing yet.</summary>
    private static readonly System.Numerics.BigInteger SampleGold = 12_345;

    /// <summary>The developer's shortcuts asked for this game, on <paramref name="host"/>; they serve this level scene only.</summary>
    public static void AddDeveloperOptions(GameObject host)
    {
        var asked = DevOptions.Of(host.Runtime);
        if (asked.Destroyers.Count > 0)
        {
            host.AddComponent<DevDestroyers>().Setup(levels: asked.Destroyers.ToList());
            asked.Destroyers = [];
        }
        if (asked.Transports.Count > 0)
        {
            host.AddComponent<DevTransports>().Setup(levels: asked.Transports.ToList());
            asked.Transports = [];
        }
        if (asked.FloorBricks > 0)
        {
            host.AddComponent<DevFloorBricks>().Setup(count: asked.FloorBricks);
            asked.FloorBricks = 0;
        }
        if (asked.Screen is { } screen)
        {
            host.AddComponent<DevScreens>().Setup(screen: screen, sample: SampleGold);
            asked.Screen = null;
        }
        var (stage, level) = asked.Mines;
        if (stage != DevMines.Stage.None)
        {
            host.AddComponent<DevMines>().Setup(stage: stage, level: level);
            asked.Mines = (DevMines.Stage.None, 1);
        }
    }

    /// <summary>The invisible spot in the top left corner of the canvas that opens the debugger after a long press.</summary>
    public static OpenDebugMenu HiddenPress(Transform canvas)
    {
        var spot = UiParts.Box(canvas, "OpenDebugMenu", Color.Clear, new Vector2(0f, 1f),
            new Vector2(PressSize.X * 0.5f, -PressSize.Y * 0.5f), PressSize);
        return spot.GameObject.AddComponent<OpenDebugMenu>();
    }

    /// <summary>The network's diagnostic screen on its own canvas; it lives as long as the run, as the network does.</summary>
    public static MediationDebugger MediationDebugger(Runtime rt, SimulatedAdNetwork network)
    {
        MediationDebugger? made = null;
        var root = new Template("Mediation Debugger", go =>
        {
            RectTransform.Of(go);
            go.AddComponent<Canvas>().SortOrder = DebuggerSortOrder;
            var view = go.AddComponent<MediationDebugger>();

            var panel = UiParts.Panel(go.Transform, "Debugger", Backdrop);
            var p = panel.Transform;
            Line(p, "Title", "Mediation debugger", TitleFont, Ink, Margin, TitleTop, Canvas.ReferenceWidth - 2 * Margin, TitleFont * 1.6f);
            var sdkLine = Line(p, "Sdk", "", SdkFont, Muted, Margin, SdkTop, Canvas.ReferenceWidth - 2 * Margin, SdkFont * 2.6f);
            var unitColumns = Table(p, "Ad units", UnitsTop, UnitRowsHeight, UnitColumns, UnitFont);
            var eventColumns = Table(p, "Last events", EventsTop, EventRowsHeight, EventColumns, EventFont);
            var closeButton = UiParts.Button(p, "Close", "Close", CloseFont, CloseFace, Ink,
                new Vector2(0.5f, 0f), ClosePosition, CloseSize);
            var fade = panel.GameObject.AddComponent<PopupView>();
            fade.Setup(fade: panel.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true), card: panel.Transform,
                showTime: ShowTime, hideTime: HideTime, inFrom: GrowFrom, outTo: GrowFrom);
            view.Setup(network: network, panel: panel.GameObject, fade: fade, sdkLine: sdkLine,
                unitColumns: unitColumns, eventColumns: eventColumns, eventRows: EventRows, closeButton: closeButton);
            panel.GameObject.SetActive(false);
            made = view;
        }).Create();
        rt.DontDestroyOnLoad(root);
        return made!;
    }

    // A heading, a row of column titles, and one many-line label per column under them.
    private static Label[] Table(Transform parent, string heading, float top, float rowsHeight,
        (string Title, float Width)[] columns, float font)
    {
        Line(parent, heading, heading, HeadingFont, Heading, Margin, top, Canvas.ReferenceWidth - 2 * Margin, HeadingFont * 1.4f);
        var titlesTop = top + HeadingFont * 1.6f;
        var rowsTop = titlesTop + font * 1.6f;
        var labels = new Label[columns.Length];
        var x = Margin;
        for (var i = 0; i < columns.Length; i++)
        {
            var (title, width) = columns[i];
            Line(parent, heading + " " + title, title, font, Heading, x, titlesTop, width, font * 1.4f);
            labels[i] = Line(parent, heading + " " + title + " rows", "", font, Ink, x, rowsTop, width, rowsHeight);
            x += width;
        }
        return labels;
    }

    // Text placed from the top left corner of the screen, reading from its own top left.
    private static Label Line(Transform parent, string name, string text, float font, Color color,
        float left, float top, float width, float height)
    {
        var label = UiParts.Text(parent, name, text, font, color, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(left, -top), new Vector2(width, height));
        label.Alignment = TextAlignment.UpperLeft;
        label.RichText = false;
        return label;
    }
}
