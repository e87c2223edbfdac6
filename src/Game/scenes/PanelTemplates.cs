/*
 * Builds a set of UI objects once and hands them to components that run them; after Build returns,
 * only the tooltip text callbacks still lead back here. Build makes the two panels, then the
 * import popup, and only then wires the settings panel, which needs that popup. The layout helpers
 * place parts by their centres, mostly as offsets from the card's centre with y up, while the
 * icons go through Painter, where y runs down. Tip and StatsContent can also be called from
 * outside, on other objects and cards. The two icons are static and lazy, so they are made once
 * and shared by later builds.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using UI;
using UI.Buttons;
using UI.Items;
using UI.Settings;
using UI.Stats;

namespace Scenes;

/// <summary>
/// The desktop side of the level screen: the stats and settings panels (popups like the others:
/// a titled card over a dimmed backdrop, a close button, growing in and shrinking away), their two
/// corner buttons under the save button, the keys, the hover tooltips and the window's title.
/// Every look value, key and timing of these is here; sizes are reference pixels of 1080 x 1920.
/// </summary>
internal static class PanelTemplates
{
    /// <summary>
    /// These constants drive the key handling only. The key names in the tooltips, in NextWallTip
    /// and in the settings panel's "Keys:" note are typed out as text, so a changed key has to be
    /// changed there as well.
    /// </summary>
    public const Key StatsKey = Key.Tab;
    public const Key SettingsKey = Key.F1;
    public const Key BuyDestroyerKey = Key.Digit1;
    public const Key BuyTransportKey = Key.Digit2;
    public const Key NextWallKey = Key.N;

    /// <summary>Seconds of game time between two samples of the gold per minute.</summary>
    public const float SampleSeconds = 10f;
    /// <summary>
    /// This many bar images are made up front in Chart and handed over as one list; the chart gets
    /// no others from here.
    /// </summary>
    private const int ChartBars = 30;
    private const float RefreshSeconds = 0.5f;
    /// <summary>The UI scale's steps, smallest first: one even stride, so up and down pass the same values.</summary>
    public static readonly float[] ScaleSteps = [0.75f, 1f, 1.25f, 1.5f];

    // Over the popups (50), under the loading popup (100): a tooltip never hides behind a card.
    private const int TooltipSortOrder = 60;
    private const float TooltipDelay = 0.45f;
    private const float TooltipFadeIn = 0.15f;
    private const float TooltipFadeOut = 0.1f;
    private static readonly Vector2 TooltipSize = new(520f, 92f);
    private const float TooltipFont = 40f;
    /// <summary>
    /// A multiple of the font size: 40 * 1.2 gives the 48 pixels per line handed to the tooltip.
    /// The 92 pixel high box thus holds one line with 44 to spare.
    /// </summary>
    private const float TooltipLineSpacing = 1.2f;
    private static readonly Color TooltipBack = new(0.06f, 0.07f, 0.11f, 0.94f);
    private static readonly Color TooltipInk = Color.FromHex("#F4F6FA");

    private static readonly Color CardInk = Color.FromHex("#C5CEDD");
    private static readonly Color ValueInk = Color.White;
    private static readonly Color GoldInk = Color.FromHex("#FFD24A");
    private static readonly Color Rule = new(1f, 1f, 1f, 0.1f);
    private static readonly Color PlotBack = new(0f, 0f, 0f, 0.22f);
    private static readonly Color BarColor = Color.FromHex("#E0A526");
    private static readonly Color LastBarColor = Color.FromHex("#FFD24A");
    private static readonly Color OnFace = Color.FromHex("#3CC65A");
    private static readonly Color OffFace = Color.FromHex("#69738A");
    private static readonly Color StepFace = Color.FromHex("#4A5670");
    private static readonly Color SliderBack = Color.FromHex("#141A26");
    private static readonly Color SliderFill = Color.FromHex("#FFC22E");
    private static readonly Color CloseFace = Color.FromHex("#3A4560");
    private static readonly Color IconTile = new(0.08f, 0.1f, 0.16f, 0.7f);
    private static readonly Color IconInk = Color.White;

    private static readonly Vector2 StatsCard = new(960f, 1320f);
    /// <summary>
    /// Has to stay declared above SettingsRowsTop. Static initialisers run in the order they are
    /// written, so below it this size would still be zero there and the first row would land at
    /// -230 instead of 760 - 230 = 530.
    /// </summary>
    private static readonly Vector2 SettingsCard = new(960f, 1520f);
    /// <summary>
    /// Added to a card's height to get the height Panel asks to have fitted: 1320 + 120 = 1440 for
    /// the stats, 1520 + 120 = 1640 for the settings.
    /// </summary>
    private const float FitMargin = 120f;
    private static readonly Vector2 CloseSize = new(104f, 104f);
    private const float CloseInset = 26f;
    private const float CloseFont = 56f;

    private const float HeadingFont = 44f;
    private const float RowFont = 44f;
    private const float AxisFont = 32f;
    private const float NoteFont = 34f;
    private static readonly Vector2 PlotSize = new(720f, 440f);
    private static readonly Vector2 PlotPosition = new(50f, 250f);
    /// <summary>
    /// Just fits left of the plot. The plot's left edge is at 50 - 360 = -310; a gap of 16 and this
    /// width reach -476, and the card ends at -480. A wider label needs a narrower or shifted plot.
    /// </summary>
    private const float AxisLabelWidth = 150f;
    private const float RowHeight = 92f;
    /// <summary>
    /// Centre of the first row, measured from the card's centre. Six rows of 92 put the last centre
    /// at -560 and its lower edge at -606, inside the card's edge at -660. A seventh row would end
    /// at -698, outside the card.
    /// </summary>
    private const float RowsTop = -100f;
    private const float RowWidth = 820f;

    private static readonly Vector2 SwitchSize = new(220f, 100f);
    private const float SwitchFont = 44f;
    private static readonly Vector2 StepSize = new(100f, 100f);
    private static readonly Vector2 NotationSize = new(340f, 100f);
    // Shown on the notation's button in the chosen form: "12.345M", "1.234e7", "12.345e6".
    private static readonly System.Numerics.BigInteger NotationSample = 12_345_678;
    private static readonly Vector2 SliderSize = new(420f, 44f);
    private static readonly Color SliderKnob = Color.FromHex("#FFF6DE");
    // The knob is round and stands a little proud of the bar, so it reads as something to drag.
    private const float SliderKnobSize = 58f;
    // The first row stands this far under the card's top edge, below the title's ribbon.
    private static readonly float SettingsRowsTop = SettingsCard.Y * 0.5f - 230f;
    private static readonly Vector2 SaveButtonSize = new(390f, 100f);
    private const float SaveNoteHeight = 110f;
    private const float KeysNoteHeight = 140f;
    /// <summary>
    /// Distance between the centres of neighbouring rows. Everything below the rows hangs on the
    /// same running y, so one more row moves it all down by 140. The version line now ends at -725
    /// with the card's edge at -760, so a new row needs a taller card too.
    /// </summary>
    private const float SettingsRowStep = 140f;
    private const float VersionFont = 30f;
    private const float VersionDrop = 135f;
    private const float VersionHeight = 60f;

    // The column of corner buttons: the sound switch, the save button, then these two.
    private static readonly Vector2 CornerSize = new(150f, 150f);
    private const float CornerMargin = 40f;
    private const float CornerGap = 30f;
    private const int IconPixels = 96;

    /// <summary>
    /// Expects levelUI to have its buy and save buttons already: a button that is null at this
    /// moment is passed over and gets no tooltip later. Nothing here looks for objects of an
    /// earlier call, so a second call would add a second set.
    /// </summary>
    public static void Build(Transform popupCanvas, LevelUI levelUI, Transform corners)
    {
        var stats = StatsPanel(popupCanvas);
        // The rows come back beside the panel instead of being set up inside SettingsPanel,
        // because Setup also wants the import popup, and that one has to be built after the panel.
        var (settings, rows) = SettingsPanel(popupCanvas);
        // Built after the panel, so its card lies over the panel's.
        var importPopup = PopupTemplates.ImportSave(popupCanvas);
        settings.Setup(controls: rows, importPopup: importPopup, scaleSteps: ScaleSteps, notationSample: NotationSample,
            onFace: OnFace, offFace: OffFace);
        // Gets the same popup instance as the settings panel, so both ways of importing end in one
        // dialog.
        new GameObject("SaveDrop").AddComponent<SaveDrop>().Setup(popup: importPopup);
        var keys = new GameObject("DesktopKeys").AddComponent<DesktopKeys>();
        var settingsButton = CornerButton(levelUI.Transform, "Settings", 2, Gear.Value, "Settings  (F1)");
        var statsButton = CornerButton(levelUI.Transform, "Stats", 3, Bars.Value, "Stats  (Tab)");
        // The corner buttons have no click action of their own yet. They go in here together with
        // the keys and the panels, so that a button and its key can be handled in one place.
        keys.Setup(levelUI: levelUI, stats: stats, settings: settings, statsButton: statsButton, settingsButton: settingsButton,
            keys: new DesktopKeys.Keys(Stats: StatsKey, Settings: SettingsKey, BuyDestroyer: BuyDestroyerKey, BuyTransport: BuyTransportKey,
                NextWall: NextWallKey));

        BuyTip(levelUI, true, "Buy a destroyer  (1)");
        BuyTip(levelUI, false, "Buy a carrier  (2)");
        Tip(levelUI.SaveButton, "Save the level");
        // Inactive switches are included, so one that is hidden while the screen is built still
        // has its tooltip when it is shown.
        foreach (var sound in corners.GameObject.GetComponentsInChildren<Audio.SoundOnOff>(includeInactive: true)) Tip(sound, "Sound on / off  (M)");

        new GameObject("StatsCounter").AddComponent<StatsCounter>().Setup(sampleSeconds: SampleSeconds);
        new GameObject("WindowTitle").AddComponent<WindowTitle>();
        TooltipLayer();
    }

    /// <summary>The tooltip of the "Next Wall" button over the world.</summary>
    public const string NextWallTip = "Next wall  (N)";

    /// <summary>
    /// Does nothing if the level has no such button. The fixed text is passed on twice: to the
    /// tooltip source, and to levelUI.BuyTip, which is asked anew at each showing and so can answer
    /// by the state of that moment.
    /// </summary>
    private static void BuyTip(LevelUI levelUI, bool destroyer, string text)
    {
        var button = destroyer ? levelUI.BuyDestroyer : levelUI.BuyTransport;
        if (button == null) return;
        Tip(button.GameObject, text, () => levelUI.BuyTip(destroyer, text));
    }

    /// <summary>
    /// Accepts null so that callers can pass optional buttons unchecked. The overload it calls
    /// reuses a TooltipSource already on the object, so a second call replaces the text and does
    /// not add a second source.
    /// </summary>
    public static void Tip(Component? on, string text)
    {
        if (on != null) Tip(on.GameObject, text);
    }

    /// <param name="textFrom">Asked each time the tooltip comes in; none: <paramref name="text"/>.</param>
    public static void Tip(GameObject on, string text, Func<string>? textFrom = null) =>
        (on.GetComponent<TooltipSource>() ?? on.AddComponent<TooltipSource>()).Setup(text: text, textFrom: textFrom);

    // ---- stats -------------------------------------------------------------------------------

    private static StatsPanel StatsPanel(Transform canvas)
    {
        var (root, card) = Panel(canvas, "StatsPanel", "Stats", StatsCard);
        var panel = root.AddComponent<StatsPanel>();
        Close(panel, root, card, StatsCard);
        panel.Setup(labels: StatsContent(card));
        return panel;
    }

    /// <summary>The size the run's figures are laid out in, on the panel's card and on the board beside the play area.</summary>
    public static Vector2 StatsContentSize => StatsCard;

    /// <summary>The chart and the rows of the run's figures, laid out on a card of <see cref="StatsContentSize"/>.</summary>
    public static StatsLabels StatsContent(Transform card)
    {
        // The plot's top edge is at 250 + 220 = 470, and 56 more puts the heading's centre at 526.
        var headingY = PlotPosition.Y + PlotSize.Y * 0.5f + 56f;
        Heading(card, "ChartTitle", "Gold per minute", headingY, GoldInk);
        var chart = Chart(card);

        // Row takes y by reference and lowers it by one row height, so the order of these calls is
        // the order on the card. Moving a line moves its row and nothing else needs adjusting.
        var y = RowsTop;
        var knocked = Row(card, "Knocked", "Bricks knocked out", ref y);
        var sold = Row(card, "Sold", "Bricks sold", ref y);
        var destroyers = Row(card, "Destroyers", "Destroyers", ref y);
        var carriers = Row(card, "Carriers", "Carriers", ref y);
        var timeLevel = Row(card, "TimeLevel", "Played this level", ref y);
        var timeAll = Row(card, "TimeAll", "Played in all", ref y);
        return new StatsLabels(chart: chart, knocked: knocked, sold: sold, destroyers: destroyers, carriers: carriers,
            timeLevel: timeLevel, timeAll: timeAll, refreshSeconds: RefreshSeconds);
    }

    private static GoldChart Chart(Transform card)
    {
        // The backing is 24 larger than the plot both ways, which leaves a margin of 12 on each
        // side. It is a sibling made before the plot and not its parent, so the bars can be
        // anchored to the bare plot area.
        var back = UiParts.Box(card, "Plot", PlotBack, UiParts.Centre, PlotPosition, PlotSize + new Vector2(24f, 24f));
        back.Picture = UiPictures.Rounded((int)PlotSize.X + 24, (int)PlotSize.Y + 24, 18f);
        back.RaycastTarget = false;
        var plot = UiParts.Rect(card, "Bars", UiParts.Centre, PlotPosition, PlotSize);
        var chart = plot.GameObject.AddComponent<GoldChart>();
        // Lines at the top, the middle and the floor of the value axis.
        foreach (var share in (float[])[0f, 0.5f, 1f])
        {
            // The share serves as the vertical anchor, so each line keeps to the floor, middle or
            // top of the plot whatever its height. The lines are made before the bars, so the bars
            // lie over them.
            var line = UiParts.Box(plot.Transform, "Rule", Rule, new Vector2(0.5f, share), Vector2.Zero, new Vector2(PlotSize.X, 3f));
            line.RaycastTarget = false;
        }
        var barPicture = UiPictures.Rounded(32, 64, 8f);
        var bars = new List<Image>();
        for (var i = 0; i < ChartBars; i++)
        {
            // A placeholder: all the bars start hidden with the same size in the plot's lower left
            // corner, so the chart has to size and place a bar before it shows it.
            var bar = UiParts.Box(plot.Transform, "Bar", BarColor, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
            bar.Picture = barPicture;
            bar.RaycastTarget = false;
            bar.GameObject.SetActive(false);
            bars.Add(bar);
        }
        // Centre of the value labels, measured from the plot's centre: -360 - 16 - 75 = -451. With
        // right-aligned text the figures end 16 short of the plot.
        var left = -PlotSize.X * 0.5f - 16f - AxisLabelWidth * 0.5f;
        var top = Axis(plot.Transform, "Top", new Vector2(0.5f, 1f), new Vector2(left, 0f), TextAlignment.MiddleRight);
        var middle = Axis(plot.Transform, "Middle", new Vector2(0.5f, 0.5f), new Vector2(left, 0f), TextAlignment.MiddleRight);
        // The value axis starts at zero, so this label is written once and left out of the Axes
        // given to the chart. The other labels start empty and are the chart's to fill.
        Axis(plot.Transform, "Zero", new Vector2(0.5f, 0f), new Vector2(left, 0f), TextAlignment.MiddleRight).Text = "0";
        var below = -AxisFont;
        // The anchor is the plot's corner, so half a label's width is added to bring the label's
        // left edge flush with the plot. The end label does the same mirrored, and neither sticks
        // out sideways.
        var start = Axis(plot.Transform, "Start", new Vector2(0f, 0f), new Vector2(AxisLabelWidth * 0.5f, below), TextAlignment.MiddleLeft);
        var centre = Axis(plot.Transform, "Centre", new Vector2(0.5f, 0f), new Vector2(0f, below), TextAlignment.MiddleCenter);
        var end = Axis(plot.Transform, "End", new Vector2(1f, 0f), new Vector2(-AxisLabelWidth * 0.5f, below), TextAlignment.MiddleRight);
        // The number comes from SampleSeconds, the same constant the StatsCounter samples by, so
        // the note stays true when the interval is changed.
        var empty = UiParts.Text(plot.Transform, "Empty", $"The first figure comes after {SampleSeconds:0} s of play",
            NoteFont, CardInk, UiParts.Centre, Vector2.Zero, new Vector2(PlotSize.X - 60f, 120f));
        empty.Wrap = true;
        chart.Setup(plot: plot, bars: bars, axes: new GoldChart.Axes(Top: top, Middle: middle, Start: start, Centre: centre, End: end, Empty: empty),
            barColor: BarColor, lastColor: LastBarColor);
        return chart;
    }

    private static Label Axis(Transform plot, string name, Vector2 anchor, Vector2 position, TextAlignment align)
    {
        var label = UiParts.Text(plot, name, "", AxisFont, CardInk, anchor, position, new Vector2(AxisLabelWidth, AxisFont * 1.4f));
        label.Alignment = align;
        return label;
    }

    /// <summary>
    /// Adds one row at y, moves y to the next row and returns the still empty value label. The thin
    /// rule is on the row's upper edge, so it also parts the first row from the chart above.
    /// Caption and value each take half of the row's 820 pixels.
    /// </summary>
    private static Label Row(Transform card, string name, string caption, ref float y)
    {
        var rule = UiParts.Box(card, name + "Rule", Rule, UiParts.Centre, new Vector2(0f, y + RowHeight * 0.5f), new Vector2(RowWidth, 2f));
        rule.RaycastTarget = false;
        var left = UiParts.Text(card, name + "Caption", caption, RowFont, CardInk, UiParts.Centre,
            new Vector2(-RowWidth * 0.25f, y), new Vector2(RowWidth * 0.5f, RowHeight));
        left.Alignment = TextAlignment.MiddleLeft;
        var value = UiParts.Text(card, name, "", RowFont, ValueInk, UiParts.Centre,
            new Vector2(RowWidth * 0.25f, y), new Vector2(RowWidth * 0.5f, RowHeight));
        value.Alignment = TextAlignment.MiddleRight;
        y -= RowHeight;
        return value;
    }

    /// <summary>
    /// The box runs from -410 to 82. The close button begins at x 350 and its lower edge, at 530,
    /// comes down into the heading's height, so a much wider heading would run into it.
    /// </summary>
    private static void Heading(Transform card, string name, string text, float y, Color ink)
    {
        // Left-aligned and kept short of the close button in the corner.
        var label = UiParts.Text(card, name, text, HeadingFont, ink, UiParts.Centre, new Vector2(-RowWidth * 0.2f, y),
            new Vector2(RowWidth * 0.6f, HeadingFont * 1.5f));
        label.Alignment = TextAlignment.MiddleLeft;
    }

    // ---- settings ----------------------------------------------------------------------------

    private static (SettingsPanel Panel, SettingsPanel.Controls Rows) SettingsPanel(Transform canvas)
    {
        var (root, card) = Panel(canvas, "SettingsPanel", "Settings", SettingsCard);
        var panel = root.AddComponent<SettingsPanel>();
        Close(panel, root, card, SettingsCard);

        // y is the running centre of the rows: sound 530, volume 390, ads 250, full screen 110,
        // scale -30, numbers -170 and the save buttons -310. Each step down comes after the whole
        // row is placed, since all its parts use the same y.
        var y = SettingsRowsTop;
        var (sound, soundText) = SwitchRow(card, "Sound", "Sound", y);
        y -= SettingsRowStep;
        Caption(card, "VolumeCaption", "Volume", y);
        // The centre works out at 410 - 210 - 150 = 50, so the bar runs from -160 to 260. The 150
        // kept free on its right is for the volume figure, whose box starts at 290.
        var slider = UiParts.Bar(card, "Volume", SliderBack, SliderFill, UiParts.Centre,
            new Vector2(RowWidth * 0.5f - SliderSize.X * 0.5f - 150f, y), SliderSize);
        slider.Interactable = true;
        // A radius of half the height, 22, gives the bar fully round ends, and the fill gets the
        // same picture so the two match. Both lines rely on the slider and its fill each having an
        // Image; without one the build stops with a null reference.
        slider.GetComponent<Image>()!.Picture = UiPictures.Rounded((int)SliderSize.X, (int)SliderSize.Y, SliderSize.Y * 0.5f);
        slider.FillRect!.GameObject.GetComponent<Image>()!.Picture = UiPictures.Rounded((int)SliderSize.X, (int)SliderSize.Y, SliderSize.Y * 0.5f);
        var knob = new GameObject("Knob", slider.Transform).AddComponent<Image>();
        knob.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), UiParts.Centre, Vector2.Zero,
            new Vector2(SliderKnobSize, SliderKnobSize - SliderSize.Y));
        knob.Picture = UiPictures.Face((int)SliderKnobSize, (int)SliderKnobSize, SliderKnobSize * 0.5f);
        knob.Color = SliderKnob;
        // Lets a press on the knob through to the slider behind it.
        knob.RaycastTarget = false;
        slider.HandleRect = knob.RectTransform;
        var volumeText = Value(card, "VolumeValue", new Vector2(RowWidth * 0.5f - 55f, y), new Vector2(130f, RowHeight));
        y -= SettingsRowStep;
        var (ads, adsText) = SwitchRow(card, "Ads", "Advertisements", y);
        y -= SettingsRowStep;
        var (fullScreen, fullScreenText) = SwitchRow(card, "FullScreen", "Full screen  (F11)", y);
        y -= SettingsRowStep;
        Caption(card, "ScaleCaption", "UI scale", y);
        var right = RowWidth * 0.5f;
        var scaleUp = ScreenParts.FaceButton(card, "ScaleUp", "+", SwitchFont, StepFace, ValueInk, UiParts.Centre,
            new Vector2(right - StepSize.X * 0.5f, y), StepSize);
        // The row is laid out from the right edge inwards: plus button 310 to 410, figure 140 to
        // 300, minus button 30 to 130. The 180 used for the minus button is the figure's width of
        // 160 and a gap of 10 on either side.
        var scaleText = Value(card, "ScaleValue", new Vector2(right - StepSize.X - 90f, y), new Vector2(160f, RowHeight));
        scaleText.Alignment = TextAlignment.MiddleCenter;
        var scaleDown = ScreenParts.FaceButton(card, "ScaleDown", "-", SwitchFont, StepFace, ValueInk, UiParts.Centre,
            new Vector2(right - StepSize.X * 1.5f - 180f, y), StepSize);
        y -= SettingsRowStep;
        Caption(card, "NotationCaption", "Numbers", y);
        var notation = ScreenParts.FaceButton(card, "Notation", "", SwitchFont, StepFace, ValueInk, UiParts.Centre,
            new Vector2(right - NotationSize.X * 0.5f, y), NotationSize);
        var notationText = FaceText(notation);
        y -= SettingsRowStep;
        // Half the row less half a button gives 215. Used with both signs, it sets the two buttons
        // flush with the row's ends and leaves 40 between them.
        var saveX = RowWidth * 0.5f - SaveButtonSize.X * 0.5f;
        var export = ScreenParts.FaceButton(card, "ExportSave", "Export save", SwitchFont, StepFace, ValueInk, UiParts.Centre,
            new Vector2(-saveX, y), SaveButtonSize);
        var import = ScreenParts.FaceButton(card, "ImportSave", "Import save", SwitchFont, StepFace, ValueInk, UiParts.Centre,
            new Vector2(saveX, y), SaveButtonSize);
        // From here the blocks differ in height, so each step is half of the block above, half of
        // the one below and a gap of 10: 50 + 55 + 10 takes y from -310 to -425, and the next step
        // of 135 takes it to -560.
        y -= SaveButtonSize.Y * 0.5f + SaveNoteHeight * 0.5f + 10f;
        var saveNote = UiParts.Text(card, "SaveNote", "", NoteFont, GoldInk, UiParts.Centre, new Vector2(0f, y), new Vector2(RowWidth, SaveNoteHeight));
        saveNote.Wrap = true;
        y -= (SaveNoteHeight + KeysNoteHeight) * 0.5f + 10f;
        var note = UiParts.Text(card, "Keys",
            "Keys: Tab stats · F1 settings · 1 and 2 buy · N next wall · M sound · F11 full screen · Esc closes",
            NoteFont, CardInk, UiParts.Centre, new Vector2(0f, y), new Vector2(RowWidth, KeysNoteHeight));
        note.Wrap = true;
        UiParts.Text(card, "Version", Global.GameVersion.Text, VersionFont, CardInk, UiParts.Centre,
            new Vector2(0f, y - VersionDrop), new Vector2(RowWidth, VersionHeight));
        return (panel, new SettingsPanel.Controls(Sound: sound, SoundText: soundText, Volume: slider, VolumeText: volumeText,
            Ads: ads, AdsText: adsText, FullScreen: fullScreen, FullScreenText: fullScreenText,
            ScaleDown: scaleDown, ScaleUp: scaleUp, ScaleText: scaleText, Notation: notation, NotationText: notationText,
            Export: export, Import: import, SaveNote: saveNote));
    }

    /// <summary>
    /// Starts out looking switched on, whatever the real setting is. The button and its caption
    /// label are returned so that the panel can set both the face and the word.
    /// </summary>
    private static (Button, Label) SwitchRow(Transform card, string name, string caption, float y)
    {
        Caption(card, name + "Caption", caption, y);
        var button = ScreenParts.FaceButton(card, name, "On", SwitchFont, OnFace, ValueInk, UiParts.Centre,
            new Vector2(RowWidth * 0.5f - SwitchSize.X * 0.5f, y), SwitchSize);
        return (button, FaceText(button));
    }

    // A face button whose caption the panel rewrites: its shadow, made for a fixed caption, goes.
    private static Label FaceText(Button button)
    {
        // Relies on the object names that ScreenParts.FaceButton gives its labels. A missing
        // shadow is accepted, but a missing "Caption" makes First throw, so a rename there shows
        // up as soon as the panel is built.
        var labels = button.GameObject.GetComponentsInChildren<Label>(includeInactive: true);
        var shadow = labels.FirstOrDefault(l => l.GameObject.Name == "CaptionShadow");
        if (shadow != null) shadow.GameObject.SetActive(false);
        return labels.First(l => l.GameObject.Name == "Caption");
    }

    /// <summary>
    /// The box runs from -410 to 0, but the volume slider already begins at -160. Keep that row's
    /// caption under about 250 pixels.
    /// </summary>
    private static void Caption(Transform card, string name, string text, float y)
    {
        var label = UiParts.Text(card, name, text, RowFont, ValueInk, UiParts.Centre, new Vector2(-RowWidth * 0.25f, y),
            new Vector2(RowWidth * 0.5f, RowHeight));
        label.Alignment = TextAlignment.MiddleLeft;
    }

    private static Label Value(Transform card, string name, Vector2 position, Vector2 size)
    {
        var label = UiParts.Text(card, name, "", RowFont, ValueInk, UiParts.Centre, position, size);
        label.Alignment = TextAlignment.MiddleRight;
        return label;
    }

    // ---- the parts both panels share ---------------------------------------------------------

    private static (GameObject Root, Transform Card) Panel(Transform canvas, string name, string title, Vector2 size)
    {
        // A tall card at a large UI scale in a short window shrinks to fit, with a margin.
        return PopupTemplates.Modal(canvas, name, title, size, fitHeight: size.Y + FitMargin);
    }

    /// <summary>A round close button in the card's top right corner; a tap on the backdrop closes too.</summary>
    private static void Close(UI.Popups.Popup popup, GameObject root, Transform card, Vector2 cardSize)
    {
        // Measured from the card's centre to the button's centre, so that 26 pixels stay free at
        // the top and right. On the stats card that is 480 - 26 - 52 = 402 across and 660 - 26 -
        // 52 = 582 up.
        var at = new Vector2(cardSize.X * 0.5f - CloseInset - CloseSize.X * 0.5f, cardSize.Y * 0.5f - CloseInset - CloseSize.Y * 0.5f);
        var close = ScreenParts.FaceButton(card, "Close", "×", CloseFont, CloseFace, ValueInk, UiParts.Centre, at, CloseSize);
        popup.SetupClosing(closeButton: close, backdrop: PopupTemplates.BackdropButton(root));
    }

    private static Button CornerButton(Transform levelUI, string name, int slot, PixelImage icon, string tip)
    {
        // Slots count down from the top right corner, 180 apart, and 0 and 1 belong to the sound
        // switch and the save button. Slot 2 gives -40 - 75 - 360 = -475 and slot 3 gives -655.
        // Those two are not built here, so a change to the size, margin or gap must match them.
        var y = -CornerMargin - CornerSize.Y * 0.5f - slot * (CornerSize.Y + CornerGap);
        var image = UiParts.Box(levelUI, name, Color.White, new Vector2(1f, 1f), new Vector2(-CornerMargin - CornerSize.X * 0.5f, y), CornerSize);
        image.Picture = icon;
        var button = ScreenParts.Pressable(image);
        Tip(button, tip);
        return button;
    }

    private static void TooltipLayer()
    {
        var canvas = UiParts.Canvas("TooltipCanvas", TooltipSortOrder);
        var box = UiParts.Box(canvas.Transform, "Tooltip", TooltipBack, UiParts.Centre, Vector2.Zero, TooltipSize);
        // The corner radius is 92 * 0.4 = 36.8. The face callback below uses the same figure for
        // whatever size it is asked for, so the corners stay alike when the box grows.
        box.Picture = UiPictures.Rounded((int)TooltipSize.X, (int)TooltipSize.Y, TooltipSize.Y * 0.4f);
        // The box and its label take no part in hit tests. If they did, a tooltip under the
        // pointer would cover the very thing it explains and end the hover that brought it up.
        box.RaycastTarget = false;
        var label = UiParts.Stretched(box.Transform, "Text").GameObject.AddComponent<Label>();
        label.FontSize = TooltipFont;
        label.Color = TooltipInk;
        label.RaycastTarget = false;
        // A world object's tooltip (a waiting unit's badge) is found as a press there would find it.
        canvas.AddComponent<Tooltip>().Setup(box: box.RectTransform, label: label, fade: [box, label],
            timing: new Tooltip.Timing(Delay: TooltipDelay, FadeIn: TooltipFadeIn, FadeOut: TooltipFadeOut),
            lineHeight: TooltipFont * TooltipLineSpacing, face: (w, h) => UiPictures.Rounded(w, h, TooltipSize.Y * 0.4f),
            worldMask: Levels.GridElements.DragObjects._ignoreBarrierMask, worldReach: GridTemplates.PickRayLength);
    }

    // ---- icons -------------------------------------------------------------------------------

    private static readonly Lazy<PixelImage> Gear = new(() =>
    {
        // The shapes are written on a 96 unit grid and scaled by s, so IconPixels can change
        // without touching them. The divisor is a float because whole number division would turn
        // 128 / 96 into 1.
        var s = IconPixels / 96f;
        float c = 48 * s;
        // The diagonal teeth end at 17 * 1.414 = 24 from the centre, and their round ends of 7
        // bring them to 31, the same reach as the upright and level teeth.
        var d = 17 * s;
        var teeth = Painter.Union(
            Painter.Union(Painter.RoundBox(c, c, 7 * s, 31 * s, 3 * s), Painter.RoundBox(c, c, 31 * s, 7 * s, 3 * s)),
            Painter.Union(Painter.Capsule(c - d, c - d, c + d, c + d, 7 * s), Painter.Capsule(c - d, c + d, c + d, c - d, 7 * s)));
        // The hole is cut last, out of teeth and disc together. The teeth are bars that run right
        // through the centre, so cutting only the disc would leave them across the hole. The tile
        // painted first shows through it.
        var gear = Painter.Cut(Painter.Union(teeth, Painter.Circle(c, c, 23 * s)), Painter.Circle(c, c, 9 * s));
        return new Painter(IconPixels, IconPixels)
            .Fill(Painter.RoundBox(c, c, c, c, 21 * s), IconTile)
            .Fill(gear, IconInk)
            .ToImage();
    });

    private static readonly Lazy<PixelImage> Bars = new(() =>
    {
        var s = IconPixels / 96f;
        float c = 48 * s;
        var floor = 72 * s;
        // Every bar stands on the same floor: y runs down here, so the centre is half the height
        // above 72. Bar(29, 20) covers x 22 to 36 and y 52 to 72. The three together cover x 22 to
        // 74 and y 24 to 72, which is centred on the tile.
        Painter.Shape Bar(float x, float height) => Painter.RoundBox(x * s, floor - height * s * 0.5f, 7 * s, height * s * 0.5f, 3 * s);
        return new Painter(IconPixels, IconPixels)
            .Fill(Painter.RoundBox(c, c, c, c, 21 * s), IconTile)
            .Fill(Painter.Union(Painter.Union(Bar(29, 20), Bar(48, 34)), Bar(67, 48)), IconInk)
            .ToImage();
    });
}
