using Engine;
using Engine.UI;
using Game.Tests.Level;
using Global;
using UI;
using UI.Popups;

namespace Game.Tests.Ui;

/// <summary>Everything on screen in sight and apart, on a small and a large window and under a notch.</summary>
public class LayoutTests
{
    private const float Slack = 0.5f;

    public static TheoryData<int, int, float, float> Windows => new()
    {
        { 540, 960, 0f, 0f },
        { 1080, 1920, 0f, 0f },
        { 1080, 1920, 110f, 60f },   // a notch at the top, a gesture bar at the bottom
        { 600, 960, 40f, 0f },       // wider than portrait: the screens keep their place in the middle
        { 432, 960, 0f, 0f },        // narrower: the screens shrink to fit
    };

    private static LevelFixture Level(int width, int height, float top, float bottom) => new(beforeBoot: rt =>
    {
        Engine.Screen.Of(rt).SetSize(width, height);
        SafeArea.Of(rt).SetInsets(0f, top, 0f, bottom);
    });

    private static Rect Of(Component c) => RectTransform.Of(c.GameObject).ScreenRect;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack &&
        inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Apart(Rect a, Rect b) =>
        a.XMax <= b.X + Slack || b.XMax <= a.X + Slack || a.YMax <= b.Y + Slack || b.YMax <= a.Y + Slack;

    private static void AllApart(IReadOnlyList<(string Name, Rect Rect)> items)
    {
        for (var i = 0; i < items.Count; i++)
            for (var j = i + 1; j < items.Count; j++)
                Assert.True(Apart(items[i].Rect, items[j].Rect), $"{items[i].Name} {items[i].Rect} overlaps {items[j].Name} {items[j].Rect}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_level_screen_keeps_to_the_safe_area_and_nothing_on_it_overlaps(int width, int height, float top, float bottom)
    {
        using var f = Level(width, height, top, bottom);
        f.Shell.Step(2);
        var ui = Singleton.Required<UIManager>();
        var safe = SafeArea.Of(f.Runtime).Rect;
        var screen = ui.LevelUI!;
        var items = new List<(string, Rect)>
        {
            ("destroyer button", Of(screen.BuyDestroyer!)),
            ("carrier button", Of(screen.BuyTransport!)),
            ("save button", Of(screen.SaveButton!)),
            ("sound switch", Of(f.Runtime.FindObjectOfType<Audio.SoundOnOff>()!)),
            ("gold counter", Of(ui.MoneyUI!.Transform.Find("Counter")!.GameObject.GetComponent<Image>()!)),
            ("settings button", Of(f.Runtime.FindObjectOfType<DesktopKeys>()!.SettingsButton!)),
            ("stats button", Of(f.Runtime.FindObjectOfType<DesktopKeys>()!.StatsButton!)),
        };
        foreach (var (name, rect) in items) Assert.True(Inside(rect, safe), $"{name} {rect} leaves the safe area {safe}");
        AllApart(items);
        // The counts and prices sit on their buttons.
        Assert.True(Inside(Of(screen.DestroyerCount!), items[0].Item2));
        Assert.True(Inside(Of(screen.BuyTransport!.Cost!), items[1].Item2));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_card_keeps_to_the_safe_area_with_its_buttons_and_texts_apart(int width, int height, float top, float bottom)
    {
        using var f = Level(width, height, top, bottom);
        var safe = SafeArea.Of(f.Runtime).Rect;
        var views = f.Runtime.FindObjectsOfType<PopupView>(includeInactive: true).Where(v => v.Card?.Find("Body") != null).ToList();
        // Five offers, the two panels of the corner buttons and the import card.
        Assert.Equal(8, views.Count);
        foreach (var view in views)
        {
            // The next-level card sits in a view of its own inside the popup's cover.
            var outer = view.Transform.Parent?.GameObject.GetComponent<PopupView>();
            outer?.Show();
            view.Show();
            f.Shell.Step(30);
            var card = view.Card!;
            var body = Of(card.Find("Body")!.GameObject.GetComponent<Image>()!);
            foreach (var g in card.GameObject.GetComponentsInChildren<Graphic>().Where(g => g.Name != "Shadow"))
                Assert.True(Inside(Of(g), safe), $"{view.Name}: {g.Name} {Of(g)} leaves the safe area {safe}");

            var buttons = card.GameObject.GetComponentsInChildren<Button>();
            var panel = view.Name is "StatsPanelView" or "SettingsPanelView";
            // An offer has its two ways out; a panel its close button and its controls (the settings:
            // sound, advertisements, full screen, two scale steps, numbers, export and import).
            Assert.InRange(buttons.Count, panel ? 1 : 2, panel ? 9 : 2);
            foreach (var b in buttons) Assert.True(Inside(Of(b), body), $"{view.Name}: {b.Name} leaves the card");
            // The card's own lines of text, its ribbon and its badges; a badge may sit on a picture.
            var parts = card.Children.Select(c => c.GameObject)
                .Where(g => g.GetComponent<Label>() != null && !g.Name.EndsWith("Shadow", StringComparison.Ordinal) || g.Name is "Ribbon" or "Multiplier" or "Bonus")
                .Select(g => (view.Name + " " + g.Name, Of(g.GetComponent<Graphic>()!)));
            AllApart([.. buttons.Select(b => (view.Name + " " + b.Name, Of(b))), .. parts]);
            view.Hide();
            outer?.Hide();
            f.Shell.Step(30);
        }
    }
}
