using System.Numerics;
using Engine;
using Engine.UI;
using Levels.GridElements;
using Levels.Platforms;
using Levels.Shafts;
using Levels.SupportActions;
using Levels.Transports;
using Managers;
using Movement;
using UI.Buttons;
using UI.Shop;
using UI.Tutorials;
using UI.UI3D;

namespace Autoplay;

/// <summary>
/// A bot that plays the running game through the mouse only: it looks at what is on screen
/// (buttons the hit test reaches, units through the camera) and posts presses, drags, releases
/// and wheel turns to the input system, as a player's hand would. It knows none of the rules:
/// whatever the game offers it takes, whatever it can buy it buys, and it gives up on a move
/// the game does not answer. Its choices come from its own seeded random source, so a run with
/// a given seed plays the same way.
/// </summary>
public sealed class AutoPlayer : Component
{
    // Seconds between two moves, before the jitter; a player's pace, not the machine's.
    private const float ThinkSeconds = 0.15f;
    private const float ThinkJitter = 0.2f;
    private const float RetrySeconds = 3f;
    private const float MergeVerdictSeconds = 4f;
    private const int OfferTakeTries = 3;
    private const float MaxPlaceBackoff = 30f;
    private const int MergeTries = 6;
    // A refused pair is tried again after this long: the game may have changed its mind (a unit
    // came back from a merge offer, a level moved on), and a bot that never tries again stalls.
    private const float RefusalSeconds = 60f;
    // Thinks spent scrolling toward a button the view does not reach before it rests.
    private const int ScrollTries = 20;
    private const float RestSeconds = 30f;
    // A working mine's card is looked at this often, for an upgrade.
    private const float MineSeconds = 20f;
    // Presses of a card's button per showing: while its price is met, else one (it may offer an advertisement).
    private const int CardPresses = 3;
    private const float PruneSeconds = 10f;
    // A unit beside the screen that no move of the view can reach is reported after this long.
    private const float AsideSeconds = 60f;
    private static readonly Vector3 BodyLift = new(0f, 0.8f, 0f);
    // A carrier is picked up by its body and let go over the other's load, where the drag looks.
    private static readonly Vector3 CarrierBody = new(0f, 0.45f, 0f);
    private static readonly Vector3 CarrierOver = new(0f, 1.05f, 0f);

    private readonly TouchQueue _touch = new();
    private readonly Dictionary<object, double> _lastTry = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GridElement, int> _placeTries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, int> _offerTries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, double> _offerSeen = new(ReferenceEqualityComparer.Instance);
    // Tries of a pair that the game did not answer, with when; a list, as a pair is tried more than once.
    private readonly List<(Component A, Component B, double At)> _refusedPairs = new();
    private readonly Dictionary<object, int> _scrollTries = new(ReferenceEqualityComparer.Instance);
    // Presses of a world button that is still there afterwards (a locked mine only flashes its zone).
    private readonly Dictionary<Button3D, int> _worldPresses = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, double> _restUntil = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component A, Component B, int Tries)> _pairs = new();
    // Units seen off the screen's left or right edge, since when, and those already reported.
    private readonly Dictionary<GridElement, double> _asideSince = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GridElement> _asideReported = new(ReferenceEqualityComparer.Instance);
    private int _cardPresses;
    private readonly List<OfferChoice.Offer> _offers = new();
    private bool _offersFound;
    private (Component A, Component B, double At)? _merge;
    private Random _random = new(0);
    private float _wait;
    private int _unitShape;
    private double _pruned;
    private Scene? _scene;

    public AutoPlayerStats Stats { get; } = new();

    /// <summary>Puts a bot into the run; it outlives level loads, as the player does.</summary>
    public static AutoPlayer Create(Runtime runtime, int seed)
    {
        var go = new GameObject(runtime, "Autoplay");
        runtime.DontDestroyOnLoad(go);
        var bot = go.AddComponent<AutoPlayer>();
        bot._random = new Random(seed);
        return bot;
    }

    protected override void Update()
    {
        // A new level: nothing of the old one may stay alive through the bot's memory.
        if (!ReferenceEquals(Runtime.Scenes.ActiveScene, _scene))
        {
            _scene = Runtime.Scenes.ActiveScene;
            Prune();
        }
        var input = InputSystem.Of(Runtime);
        if (_touch.PostNext(input)) return;
        if (input.IsPressed) return;
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = ThinkSeconds + (float)_random.NextDouble() * ThinkJitter;
        if (Now - _pruned >= PruneSeconds) Prune();
        var camera = Camera.Main;
        if (CloseAdvertisement() || AnswerCard() || TakeOffers())
        {
            // A merge waits on its offer: its verdict counts from when the screen is clear again.
            if (_merge is { } m) _merge = m with { At = Now };
            return;
        }
        if (TapTutorialMine() || PressWorldButton()) return;
        if (camera != null && OpenMine(camera)) return;
        // Units in hand next: a new one is placed and a pair merged before more are bought, so the
        // grid holds fewer, stronger units, as a player's does.
        JudgeMerge();
        if (camera != null && (PlaceWaitingUnit(camera) || MergePair(camera) || MergeCarriers(camera))) return;
        if (Buy()) return;
        if (camera != null) LookForUnits(camera);
    }

    private double Now => Runtime.Clock.UnscaledTime;

    // The bot outlives levels: what it remembers of gone objects must not keep a whole old level alive.
    private void Prune()
    {
        _pruned = Now;
        static bool Gone(object o) => o is Component { IsDestroyed: true };
        foreach (var k in _lastTry.Keys.Where(Gone).ToList()) _lastTry.Remove(k);
        foreach (var k in _placeTries.Keys.Where(Gone).ToList()) _placeTries.Remove(k);
        foreach (var k in _offerTries.Keys.Where(Gone).ToList()) _offerTries.Remove(k);
        foreach (var k in _offerSeen.Keys.Where(Gone).ToList()) _offerSeen.Remove(k);
        foreach (var k in _scrollTries.Keys.Where(Gone).ToList()) _scrollTries.Remove(k);
        foreach (var k in _worldPresses.Keys.Where(Gone).ToList()) _worldPresses.Remove(k);
        foreach (var k in _asideSince.Keys.Where(Gone).ToList()) _asideSince.Remove(k);
        _asideReported.RemoveWhere(Gone);
        foreach (var k in _restUntil.Keys.Where(k => Gone(k) || _restUntil[k] <= Now).ToList()) _restUntil.Remove(k);
        _refusedPairs.RemoveAll(p => Gone(p.A) || Gone(p.B) || Now - p.At >= RefusalSeconds);
        _pairs.Clear();
        if (_merge is { } m && (Gone(m.A) || Gone(m.B))) _merge = null;
        _offers.Clear();
        _offersFound = false;
    }

    private bool Due(object key, float seconds) =>
        (!_lastTry.TryGetValue(key, out var at) || Now - at >= seconds) &&
        (!_restUntil.TryGetValue(key, out var until) || Now >= until);

    private void Tapped(object key, Vector2 at)
    {
        _lastTry[key] = Now;
        _touch.Tap(at);
        Stats.Taps++;
    }

    // The advertisement covers everything: nothing else is pressed until its close button is.
    private bool CloseAdvertisement()
    {
        var overlay = Runtime.FindObjectOfType<AdOverlay>();
        if (overlay?.Panel is not { ActiveInHierarchy: true }) return false;
        if (ScreenLook.TapPoint(Runtime, overlay.CloseButton) is { } at)
        {
            Tapped(overlay, at);
            Stats.AdsClosed++;
        }
        return true;
    }

    // A mine's card covers the units: activate or upgrade through its button while that pays, then close it.
    private bool AnswerCard()
    {
        var card = Runtime.FindObjectOfType<InfoCardUI>();
        if (card == null || !card.GameObject.ActiveInHierarchy)
        {
            _cardPresses = 0;
            return false;
        }
        // The mark by the price shows when the gold falls short: then one press, which offers an advertisement if one is ready.
        var shortOfGold = card.ShortOfGold is { GameObject.ActiveInHierarchy: true };
        var press = _cardPresses < (shortOfGold ? 1 : CardPresses);
        var button = press ? card.BuyButton : card.CloseButton;
        if (!Due(card, 0.5f)) return true;
        if (ScreenLook.TapPoint(Runtime, button) is not { } at) return false;
        Tapped(card, at);
        if (press)
        {
            _cardPresses++;
            Stats.CardPresses++;
        }
        else Stats.CardsClosed++;
        return true;
    }

    // The tutorial's look at a mine holds the view (units beside it are out of sight) until the
    // mine's card is answered: the finger goes where the hand shows, as a new player's would.
    private bool TapTutorialMine()
    {
        // The bot outlives every level: between two there is no camera rig.
        if (CameraMove.Instance is not { IsTutorLook: true }) return false;
        var tutorial = Runtime.FindObjectOfType<TutorialUI>();
        if (tutorial?.Hand is not { IsActive: true } hand || tutorial.HandLayer is not { ActiveSelf: true }) return false;
        if (!Due(hand, RetrySeconds)) return false;
        var at = hand.ScreenPosition;
        // The hand itself takes no touch: a press where it points reaches the world, unless the screen covers it.
        if (!ScreenLook.OnScreen(Runtime, at) || UISystem.Of(Runtime).Raycast(at) != null) return false;
        Tapped(hand, at);
        Stats.HandTaps++;
        return true;
    }

    // A working mine is tapped now and then, as a player looks for an upgrade; the card it opens is answered above.
    private bool OpenMine(Camera camera)
    {
        foreach (var mine in Runtime.FindObjectsOfType<Shaft>())
        {
            if (!mine.IsWork || !mine.CanOpen || !Due(mine, MineSeconds)) continue;
            var pick = mine.Transform.Find("Pick");
            if (pick == null || ScreenLook.WorldPoint(Runtime, camera, pick.Position) is not { } at) continue;
            Tapped(mine, at);
            Stats.MineTaps++;
            return true;
        }
        return false;
    }

    private bool TakeOffers()
    {
        // The offers are built with the scene: looked up once after each prune (a new scene prunes at
        // once), not on every think, for a look through the whole scene, hidden objects and all,
        // costs more than the rest of a think.
        if (!_offersFound)
        {
            OfferChoice.Collect(Runtime, _offers);
            _offersFound = true;
        }
        var any = false;
        foreach (var offer in _offers)
        {
            if (offer.Owner.IsDestroyed) continue;
            if (!offer.Owner.GameObject.ActiveInHierarchy)
            {
                _offerTries.Remove(offer.Owner);
                _offerSeen.Remove(offer.Owner);
                continue;
            }
            if (!_offerSeen.TryGetValue(offer.Owner, out var seen)) _offerSeen[offer.Owner] = seen = Now;
            // An offer waits for its answer; one that none of its buttons can reach for long (another
            // screen over it) no longer holds the rest of the play.
            var reachable = ScreenLook.TapPoint(Runtime, offer.Take) != null || ScreenLook.TapPoint(Runtime, offer.Decline) != null;
            if (reachable || Now - seen < RestSeconds) any = true;
            if (!Due(offer.Owner, RetrySeconds)) continue;
            var tries = _offerTries.GetValueOrDefault(offer.Owner);
            // An offer still up after a few takes is one the game cannot pay now: decline it.
            var button = tries < OfferTakeTries ? offer.Take : offer.Decline;
            var at = ScreenLook.TapPoint(Runtime, button);
            // A take button that no longer answers (waiting on an advertisement that never comes) leaves the decline.
            if (at == null && button == offer.Take)
            {
                button = offer.Decline;
                at = ScreenLook.TapPoint(Runtime, button);
            }
            if (at is not { } point) continue;
            _offerTries[offer.Owner] = tries + 1;
            Tapped(offer.Owner, point);
            if (button == offer.Take) Stats.OffersTaken++;
            else Stats.OffersDeclined++;
            return true;
        }
        return any;
    }

    private bool Buy()
    {
        var buttons = Runtime.FindObjectsOfType<ButtonBuy>();
        var start = buttons.Count == 0 ? 0 : _random.Next(buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[(start + i) % buttons.Count];
            if (!b.IsUsable || !Due(b, 0.5f)) continue;
            if (ScreenLook.TapPoint(Runtime, b.Button) is not { } at) continue;
            Tapped(b, at);
            Stats.BuyTaps++;
            return true;
        }
        return false;
    }

    private static bool IsWaiting(GridElement unit) =>
        unit.GetComponentInChildren<ExclamationPointAnimation>() is { GameObject.ActiveInHierarchy: true };

    private List<GridElement> Units()
    {
        var units = Runtime.FindObjectsOfType<GridElement>();
        units.RemoveAll(u => u.IsDestroyed || u.Block == null);
        return units;
    }

    // A unit with nothing to shoot: first dropped where it stands, then tried on other free cells,
    // less and less often while it finds nothing there either.
    private bool PlaceWaitingUnit(Camera camera)
    {
        foreach (var unit in Units())
        {
            if (!IsWaiting(unit))
            {
                _placeTries.Remove(unit);
                continue;
            }
            var tries = _placeTries.GetValueOrDefault(unit);
            if (!Due(unit, MathF.Min(RetrySeconds * (1 << Math.Min(tries, 4)), MaxPlaceBackoff))) continue;
            if (ScreenLook.WorldPoint(Runtime, camera, unit.Transform.Position + BodyLift) is not { } from) continue;
            _placeTries[unit] = tries + 1;
            _lastTry[unit] = Now;
            var to = tries > 0 ? FreeCellPoint(camera, unit) : null;
            if (to is { } cell) _touch.Drag(from, cell);
            else _touch.Tap(from);
            Stats.Placements++;
            return true;
        }
        return false;
    }

    private Vector2? FreeCellPoint(Camera camera, GridElement unit)
    {
        var grid = unit.Block?.Grid;
        if (grid is not { IsBuilt: true }) return null;
        var free = new List<GridBlock>();
        for (var r = 0; r < grid.Rows; r++)
            for (var c = 0; c < grid.Columns; c++)
                if (grid[r, c].Object == null) free.Add(grid[r, c]);
        return free.Count == 0 ? null : CellPoint(camera, unit, free[_random.Next(free.Count)]);
    }

    /// <summary>Where the finger carries the unit so that it hangs over the cell, riding the grid's drag surface.</summary>
    private Vector2? CellPoint(Camera camera, GridElement unit, GridBlock cell)
    {
        var plate = cell.Grid.Transform.Find("DragSurface")?.GameObject.GetComponent<DragSurface>()?.Plate;
        if (plate == null) return null;
        var top = plate.WorldBox.Center.Y + plate.WorldBox.HalfExtents.Y;
        var half = unit.Transform.LossyScale * 0.5f;
        return ScreenLook.WorldPoint(Runtime, camera, new Vector3(cell.position.X + half.X, top, cell.position.Z + half.Z));
    }

    private bool MergePair(Camera camera)
    {
        if (_merge != null) return false;
        var units = Units();
        // Refusals hold for the units as they are: any buy, merge or loss asks again.
        var shape = units.Count * 7919 + units.Sum(u => u.Level);
        if (shape != _unitShape) _refusedPairs.Clear();
        _unitShape = shape;
        _pairs.Clear();
        for (var i = 0; i < units.Count; i++)
            for (var j = i + 1; j < units.Count; j++)
            {
                var (a, b) = (units[i], units[j]);
                if (a.GetType() != b.GetType() || a.Level != b.Level || a.Block?.Grid != b.Block?.Grid) continue;
                AddPair(a, b);
            }
        return TryPairs(pick => TryMerge(camera, (GridElement)pick.A, (GridElement)pick.B, pick.Tries));
    }

    private void AddPair(Component a, Component b)
    {
        var tries = _refusedPairs.Count(p => Now - p.At < RefusalSeconds && (p.A == a && p.B == b || p.A == b && p.B == a));
        if (tries < MergeTries) _pairs.Add((a, b, tries));
    }

    // The least tried pairs first, one of them at random: a pair the game keeps refusing
    // does not hold up the others.
    private bool TryPairs(Func<(Component A, Component B, int Tries), bool> tryMerge)
    {
        while (_pairs.Count > 0)
        {
            // Counted and picked in place: with twenty carriers of one level a list of the least
            // tried pairs made on each pass came to hundreds of kilobytes per look.
            var fewest = int.MaxValue;
            var least = 0;
            foreach (var p in _pairs)
            {
                if (p.Tries < fewest) (fewest, least) = (p.Tries, 0);
                if (p.Tries == fewest) least++;
            }
            var pick = NthWithTries(fewest, _random.Next(least));
            _pairs.Remove(pick);
            if (tryMerge(pick)) return true;
        }
        return false;
    }

    private (Component A, Component B, int Tries) NthWithTries(int tries, int n)
    {
        foreach (var p in _pairs)
            if (p.Tries == tries && n-- == 0) return p;
        throw new InvalidOperationException("no such pair");
    }

    // Two carriers of one level, both in view: one is carried onto the other, as for units.
    private bool MergeCarriers(Camera camera)
    {
        if (_merge != null) return false;
        var carriers = Runtime.FindObjectsOfType<Transport>();
        carriers.RemoveAll(t => t.IsDestroyed || !t.GameObject.ActiveInHierarchy);
        _pairs.Clear();
        for (var i = 0; i < carriers.Count; i++)
            for (var j = i + 1; j < carriers.Count; j++)
                if (carriers[i].Level == carriers[j].Level) AddPair(carriers[i], carriers[j]);
        return TryPairs(pick =>
        {
            var (a, b) = pick.Tries % 2 == 1 ? (pick.B, pick.A) : (pick.A, pick.B);
            if (ScreenLook.WorldPoint(Runtime, camera, a.Transform.Position + CarrierBody) is not { } from) return false;
            if (ScreenLook.WorldPoint(Runtime, camera, b.Transform.Position + CarrierOver) is not { } to) return false;
            _merge = (a, b, Now);
            _touch.Drag(from, to);
            Stats.MergeDrags++;
            return true;
        });
    }

    private bool TryMerge(Camera camera, GridElement a, GridElement b, int tries)
    {
        // Each new try lets go somewhere else: over the partner's cell, on its body, above it;
        // and every other try the other one is carried.
        if (tries % 2 == 1) (a, b) = (b, a);
        if (ScreenLook.WorldPoint(Runtime, camera, a.Transform.Position + BodyLift) is not { } from) return false;
        Vector2? end = (tries / 2) switch
        {
            0 => b.Block == null ? null : CellPoint(camera, a, b.Block),
            1 => ScreenLook.WorldPoint(Runtime, camera, b.Transform.Position + BodyLift),
            _ => ScreenLook.WorldPoint(Runtime, camera, b.Transform.Position + 2.5f * BodyLift),
        };
        if (end is not { } to) return false;
        _merge = (a, b, Now);
        _touch.Drag(from, to);
        Stats.MergeDrags++;
        return true;
    }

    // A pair that is still there, at the same levels, a while after its drag is one the game refused.
    private void JudgeMerge()
    {
        if (_merge is not { } m || Now - m.At < MergeVerdictSeconds) return;
        _merge = null;
        var stillPair = (m.A, m.B) switch
        {
            (GridElement a, GridElement b) => a.Level == b.Level && a.Block != null && b.Block != null,
            (Transport a, Transport b) => a.Level == b.Level,
            _ => false,
        };
        if (!m.A.IsDestroyed && !m.B.IsDestroyed && stillPair) _refusedPairs.Add((m.A, m.B, Now));
    }

    // Buttons floating over the world: the next wall, and whatever else the level puts there.
    private bool PressWorldButton()
    {
        foreach (var b in Runtime.FindObjectsOfType<Button3D>())
        {
            var button = b.Button;
            // A button that went away did its work; one still standing after its presses is asked
            // less and less often, so the rest of the play goes on (a locked mine's only flashes).
            if (!button.IsActiveAndEnabled) _worldPresses.Remove(b);
            var presses = _worldPresses.GetValueOrDefault(b);
            if (!Due(b, MathF.Min(RetrySeconds * (1 << Math.Min(presses, 4)), MaxPlaceBackoff))) continue;
            if (ScreenLook.TapPoint(Runtime, button) is { } at)
            {
                _scrollTries.Remove(b);
                _worldPresses[b] = presses + 1;
                Tapped(b, at);
                Stats.WorldButtonTaps++;
                return true;
            }
            if (button.IsActiveAndEnabled && button.Interactable)
            {
                var y = RectTransform.Of(button.GameObject).ScreenRect.Center.Y;
                var h = Screen.Of(Runtime).Height;
                if (y <= h && y >= 0f) continue;
                // A button the view cannot reach (past the camera's bounds) rests a while, so the
                // rest of the play goes on.
                var tries = _scrollTries.GetValueOrDefault(b) + 1;
                _scrollTries[b] = tries;
                if (tries > ScrollTries)
                {
                    _scrollTries.Remove(b);
                    _restUntil[b] = Now + RestSeconds;
                    continue;
                }
                Scroll(y > h ? 1f : -1f);
                return true;
            }
        }
        return false;
    }

    // Units out of sight: slide the view toward them with the wheel. The view slides only along
    // the strip, so a unit beside the screen cannot be scrolled to: one that stays there is
    // reported, never left out silently.
    private void LookForUnits(Camera camera)
    {
        foreach (var unit in Units())
        {
            var point = unit.Transform.Position + BodyLift;
            if (ScreenLook.Aside(Runtime, camera, point)) NoteAside(unit);
            else _asideSince.Remove(unit);
            var beyond = ScreenLook.Beyond(Runtime, camera, point);
            if (beyond == 0f) continue;
            Scroll(MathF.Sign(beyond));
            return;
        }
    }

    private void NoteAside(GridElement unit)
    {
        if (!_asideSince.TryGetValue(unit, out var since)) _asideSince[unit] = since = Now;
        if (Now - since < AsideSeconds || !_asideReported.Add(unit)) return;
        Stats.UnitsOutOfReach++;
        Runtime.Log.Warn($"bot: a level {unit.Level} {unit.GetType().Name} on cell {unit.Block} has stood beside the screen for {AsideSeconds:0} s; the view cannot reach it");
    }

    private void Scroll(float notches)
    {
        var s = Screen.Of(Runtime);
        _touch.Wheel(new Vector2(s.Width * 0.5f, s.Height * 0.55f), notches);
        Stats.WheelTurns++;
    }
}
