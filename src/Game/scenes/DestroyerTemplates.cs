using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Global;
using Levels;
using Levels.Bullets;
using Levels.Controllers;
using Levels.Destroyers;
using Levels.Generators;
using Levels.Guns;
using Levels.SupportActions;
using UI.Items;

namespace Scenes;

/// <summary>
/// The destroyers of every level, their bullets, the shared aim preview and marker, and the
/// controller and maker that use them, with every look and timing value in one place. Odd levels
/// are gun turrets, even levels catapults; each level is larger, in a colour of its own, and from
/// level 3 on carries more parts. Parts are laid out in world units on a model node that undoes
/// the unit's cell scale, so a unit stands about two units across whatever its cell size.
/// </summary>
public static class DestroyerTemplates
{
    /// <summary>Levels with a template of their own; later levels reuse the last and keep their number.</summary>
    public const int TEMPLATE_LEVELS = 30;

    /// <summary>Units on the roster at most: one per cell of a fresh grid.</summary>
    public const int MAX_DESTROYERS = 12;

    // Size: level 1 at 1.15, a step per level up to level 16, then it stays: a cell's tile is 3.15 across.
    private const float BaseScale = 1.15f;
    private const float ScaleStep = 0.03f;
    private const int LastGrowingLevel = 16;

    // Parts by tier: tier 1 at level 1, a tier more every two levels.
    private const int LevelsPerTier = 2;

    // Timings. A gun turns, then its shell flies straight; a catapult turns, swings its arm and
    // throws a stone on an arc, swinging back while the stone flies. Either fires again at once
    // once its shot has landed.
    private const float GunTurnTime = 0.35f;
    private const float GunFlightTime = 0.45f;
    private const float GunMaxFlight = 1.5f;
    private const float CatapultTurnTime = 0.35f;
    private const float CatapultThrowTime = 0.25f;
    private const float CatapultBackTime = 0.45f;
    private const float CatapultFlightTime = 0.8f;
    private const float CatapultMaxFlight = 2.5f;
    private static readonly Vector3 ArmRest = new(-70f, 0f, 0f);
    private static readonly Vector3 ArmRelease = new(15f, 0f, 0f);

    private static readonly Vector3 ProbePosition = new(0f, -0.05f, 0f);

    // Over the unit the level label, high enough to show above the unit from the camera; the
    // mark beside it, clear of the label.
    private const float LabelHeight = 1.3f;
    // The level badge grows with the unit, from its full size on a level 1 unit.
    private const float LabelSizeAtBase = 1f;
    private const float MarkHeight = 0.9f;
    private const float MarkSide = 1.35f;
    // The mark is a round warning badge, a white "!" on red with a white rim, turned to face the
    // camera so the dot and the bar stay apart seen from above; it rocks about its foot.
    private const float MarkDisc = 1.0f;
    private const float MarkRim = 0.16f;
    private const float MarkThickness = 0.04f;
    private const float MarkLayer = 0.05f;
    private static readonly Vector2 MarkBar = new(0.2f, 0.38f);
    private const float MarkBarRise = 0.17f;
    private const float MarkDotSize = 0.2f;
    private const float MarkDotDrop = 0.25f;
    private static readonly Color MarkColor = Color.FromHex("#FF3B30");
    // The badge's tooltip: why the unit waits, then what to do.
    private const string WaitUnplaced = "Not placed yet.\nDrag it to a cell that turns green.";
    private const string WaitNoBricks = "No bricks in reach from here.\nDrag it to a cell that turns green.";
    private const string WaitCleared = "This wall is cleared.\nTap \"Next Wall\" to go on.";
    private static readonly Color MarkInk = Color.White;

    private static readonly Vector3 RingSize = new(2.4f, 0.03f, 2.4f);
    private static readonly Vector3 ConnectSize = new(2.9f, 0.03f, 2.9f);
    private static readonly Color RingPassive = new(0.05f, 0.06f, 0.08f, 0.22f);
    private static readonly Color RingActive = Color.FromHex("#FFE070");
    private static readonly Color ConnectColor = Color.FromHex("#41E37A");

    private static readonly Color TrimColor = Color.FromHex("#4A515C");
    private static readonly Color SilverColor = Color.FromHex("#C9CED6");
    private static readonly Color GoldColor = Color.FromHex("#FFC93C");
    private static readonly Color WoodDark = Color.FromHex("#6E4B2C");
    private static readonly Color WoodLight = Color.FromHex("#C99356");
    private static readonly Color StoneColor = Color.FromHex("#8C8478");
    private static readonly Color ShellColor = Color.FromHex("#FFD24A");
    /// <summary>Silver trim from this level, gold from the next, glowing parts from the last.</summary>
    private const int SilverFrom = 5;
    private const int GoldFrom = 9;
    private const int GlowFrom = 13;

    // Body colours walk round the colour wheel by the golden angle, so neighbouring levels differ.
    private const float FirstHue = 95f;
    private const float HueStep = 137.5f;

    // Bullets.
    private const float ShellSize = 0.45f;
    private const float StoneSize = 0.5f;
    private const float TrailTime = 0.3f;
    private const float ShellTrailWidth = 0.4f;
    private const float StoneTrailWidth = 0.45f;

    // The aim preview: dots along the line, and the marker where it meets the crag.
    private const int PreviewDots = 20;
    private const float DotSize = 0.2f;
    private static readonly Color DotColor = new(1f, 1f, 1f, 0.9f);
    private const float MarkerSize = 0.7f;
    private static readonly Color GoodColor = Color.FromHex("#38E06A");
    private static readonly Color BadColor = Color.FromHex("#FF4D4D");
    private const float MarkerSpin = 120f;

    // The cells' reach while a unit is dragged: a plate on each tile, green with a white target
    // where bricks are in reach, red with a white cross where none are. Flat and unlit, sized to
    // the tile, so that it reads at a glance from the camera's height on the smallest window.
    private static readonly Vector3 ReachPlate = new(2.9f, 0.03f, 4.5f);
    private const float ReachLift = 0.04f;
    private static readonly Color ReachColor = Color.FromHex("#38E06A").WithAlpha(0.6f);
    private static readonly Color NoReachColor = Color.FromHex("#E23B32").WithAlpha(0.8f);
    private static readonly Color ReachInk = Color.White;
    private static readonly Color ReachHoleColor = Color.FromHex("#2FB458");
    private const float ReachRing = 1.7f;
    private const float ReachRingWidth = 0.3f;
    private const float ReachDot = 0.55f;
    private static readonly Vector3 NoReachBar = new(2.3f, 0.03f, 0.32f);

    /// <summary>
    /// The destroyer maker with a template per level, the controller with its shared preview and
    /// marker, all entered in the level registry; templates and bullets wait hidden under
    /// <paramref name="host"/>.
    /// </summary>
    public static DestroyerSystems AddDestroyerSystems(GameObject host, LevelObjects registry)
    {
        var rt = host.Runtime;
        var prototypes = new GameObject(rt, "DestroyerTemplates", host.Transform);
        var maker = host.AddComponent<DestroyerGenerator>();
        var templates = new List<Destroyer>(TEMPLATE_LEVELS);
        for (var level = 1; level <= TEMPLATE_LEVELS; level++)
        {
            var look = Look(level);
            var bullet = BulletTemplate(look).Create(null, active: false).GetComponent<Bullet>()!;
            templates.Add(DestroyerTemplate(look, bullet).Create(prototypes.Transform, active: false).GetComponent<Destroyer>()!);
        }
        maker.Setup(templates: templates);

        var controller = host.AddComponent<LevelDestroyersController>();
        controller.Setup(maxCount: MAX_DESTROYERS, destroyerTarget: TargetMarker(rt), rayToTarget: Preview(rt), reachMarks: ReachMarks(rt));
        registry.Destroyers = controller;
        return new DestroyerSystems(maker, controller);
    }

    /// <summary>The look of a level: kind, size, colours and parts.</summary>
    public static DestroyerLook Look(int level)
    {
        var n = Math.Max(level, 1);
        var catapult = n % 2 == 0;
        var scale = BaseScale + ScaleStep * (Math.Min(n, LastGrowingLevel) - 1);
        var tier = 1 + (n - 1) / LevelsPerTier;
        var hue = (FirstHue + HueStep * (n - 1)) % 360f;
        var saturation = Math.Min(0.45f + 0.03f * n, 0.85f);
        var value = Math.Min(0.62f + 0.015f * n, 0.9f);
        var body = Palette.Hsv(hue, saturation, value);
        var accentColor = n >= GoldFrom ? GoldColor : n >= SilverFrom ? SilverColor : Color.Lerp(body, Color.White, 0.35f);
        var accent = new Material(accentColor, $"Destroyer {n} accent");
        if (n >= GlowFrom) accent.Emission = new Color(accentColor.R * 0.35f, accentColor.G * 0.3f, accentColor.B * 0.1f);
        var trim = catapult ? WoodDarkMaterial.Value : GunMetalMaterial.Value;
        var bulletColor = catapult ? Color.Lerp(StoneColor, body, 0.25f) : Color.Lerp(ShellColor, body, 0.3f);
        var bulletMaterial = new Material(bulletColor, $"Bullet {n}")
        {
            Emission = catapult ? new Color(0.1f, 0.08f, 0.05f) : new Color(bulletColor.R * 0.7f, bulletColor.G * 0.6f, bulletColor.B * 0.3f),
        };
        return new DestroyerLook(n, catapult, scale, tier, new Material(body, $"Destroyer {n}"), trim, accent,
            bulletMaterial, Color.Lerp(bulletColor, Color.White, 0.4f).WithAlpha(0.85f));
    }

    /// <summary>A destroyer of the look's level, firing copies of <paramref name="bullet"/>.</summary>
    public static Template DestroyerTemplate(DestroyerLook look, Bullet bullet) => new($"Destroyer {look.Level}", go =>
    {
        var d = go.AddComponent<Destroyer>();
        var model = Node(go.Transform, "Model", Vector3.Zero);
        model.LocalScale = Vector3.One * (look.Scale / Constants.Numbers.GRID_BLOCK_SIZE);

        var probe = Node(model, "MergeProbe", ProbePosition);

        var ring = Part(model, "CircleAround", Mesh.Cylinder, new Vector3(0f, 0.02f, 0f), RingSize, RingPassiveMaterial.Value);
        var circle = ring.GameObject.AddComponent<CircleActive>();
        circle.Setup(ring: ring, passive: RingPassiveMaterial.Value, active: RingActiveMaterial.Value);
        var connect = Part(model, "ConnectCircle", Mesh.Cylinder, new Vector3(0f, 0.05f, 0f), ConnectSize, ConnectMaterial.Value);
        connect.GameObject.SetActive(false);

        var (gun, top) = look.IsCatapult ? BuildCatapult(model, look, bullet) : BuildGun(model, look, bullet);
        var levelFollow = Node(model, "LevelFollow", new Vector3(0f, top + LabelHeight, 0f));

        var facing = Node(model, "ExclamationFacing", new Vector3(MarkSide, top + MarkHeight, 0f));
        facing.LocalEulerAngles = CameraTemplates.CameraTilt;
        var mark = Node(facing, "Exclamation", Vector3.Zero);
        BuildMark(mark);
        d.Setup(
            gun: gun,
            mergeProbe: probe,
            circleAround: circle,
            connectCircle: connect.GameObject,
            trajectoryParabola: look.IsCatapult,
            levelFollow: levelFollow,
            levelLabelSize: LabelSizeAtBase * look.Scale / BaseScale,
            mark: mark.GameObject.AddComponent<ExclamationPointAnimation>(),
            waitTexts: new Destroyer.WaitTexts(Unplaced: WaitUnplaced, NoBricks: WaitNoBricks, Cleared: WaitCleared));
        mark.GameObject.AddComponent<TooltipSource>().Setup(text: "", textFrom: () => d.WaitReason);
        FitPicks(model, connect.Transform);
    });

    // Pick boxes on GRID_ELEMENT on every part, the badge too while it shows: triggers, so that
    // falling bricks pass through units to the floor. The merge highlight shows only under a
    // dragged unit and takes no press.
    private static void FitPicks(Transform model, Transform connect) =>
        PickBoxes.OnEachPart(model, Constants.Layers.GRID_ELEMENT, connect);

    // Local -z faces the camera: the rim at the back, the red face, the white sign in front.
    private static void BuildMark(Transform mark)
    {
        var outer = MarkDisc + MarkRim * 2f;
        var centre = outer * 0.5f;
        Disc(mark, "Rim", new Vector3(0f, centre, 0f), outer, MarkInkMaterial.Value);
        Disc(mark, "Face", new Vector3(0f, centre, -MarkLayer), MarkDisc, MarkMaterial.Value);
        var front = -MarkLayer * 2f;
        Part(mark, "Bar", Mesh.Cube, new Vector3(0f, centre + MarkBarRise, front),
            new Vector3(MarkBar.X, MarkBar.Y, MarkThickness), MarkInkMaterial.Value);
        Part(mark, "Dot", Mesh.Cube, new Vector3(0f, centre - MarkDotDrop, front),
            new Vector3(MarkDotSize, MarkDotSize, MarkThickness), MarkInkMaterial.Value);
    }

    private static void Disc(Transform parent, string name, Vector3 localPosition, float diameter, Material material)
    {
        var disc = Part(parent, name, Mesh.Cylinder, localPosition, new Vector3(diameter, MarkThickness, diameter), material);
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    // A turret on a round base: the turret turns, its barrels pitch; more barrels and armour with the tiers.
    private static (Gun Gun, float Top) BuildGun(Transform model, DestroyerLook look, Bullet bullet)
    {
        Part(model, "Base", Mesh.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(2.0f, 0.3f, 2.0f), look.Trim);
        Part(model, "Rim", Mesh.Cylinder, new Vector3(0f, 0.36f, 0f), new Vector3(1.7f, 0.12f, 1.7f), look.Accent);
        if (look.Tier >= 3)
            for (var i = 0; i < 4; i++)
            {
                var a = i * MathF.PI * 0.5f + MathF.PI * 0.25f;
                Part(model, "Foot", Mesh.Cube, new Vector3(MathF.Cos(a) * 0.95f, 0.12f, MathF.Sin(a) * 0.95f), new Vector3(0.36f, 0.24f, 0.36f), look.Accent);
            }

        var start = Node(model, "DirectionStart", new Vector3(0f, 0.42f, 0f));
        var lookAt = Node(model, "LookAt", new Vector3(0f, 0.42f, 0f));
        var turret = Node(model, "Turret", new Vector3(0f, 0.42f, 0f));
        var gun = turret.GameObject.AddComponent<Gun>();
        Part(turret, "Body", Mesh.Cube, new Vector3(0f, 0.32f, -0.1f), new Vector3(1.3f, 0.62f, 1.35f), look.Body);
        Part(turret, "Mantlet", Mesh.Cube, new Vector3(0f, 0.36f, 0.62f), new Vector3(0.95f, 0.46f, 0.24f), look.Trim);
        Part(turret, "Cupola", Mesh.Sphere, new Vector3(0.28f, 0.66f, -0.35f), new Vector3(0.5f, 0.42f, 0.5f), look.Accent);
        Part(turret, "Hatch", Mesh.Cube, new Vector3(-0.3f, 0.65f, -0.35f), new Vector3(0.42f, 0.08f, 0.5f), look.Trim);
        if (look.Tier >= 2)
        {
            Part(turret, "BoxLeft", Mesh.Cube, new Vector3(-0.74f, 0.28f, -0.25f), new Vector3(0.2f, 0.36f, 0.6f), look.Accent);
            Part(turret, "BoxRight", Mesh.Cube, new Vector3(0.74f, 0.28f, -0.25f), new Vector3(0.2f, 0.36f, 0.6f), look.Accent);
        }
        if (look.Tier >= 3)
        {
            Part(turret, "ArmourLeft", Mesh.Cube, new Vector3(-0.76f, 0.32f, 0.35f), new Vector3(0.12f, 0.5f, 0.6f), look.Trim);
            Part(turret, "ArmourRight", Mesh.Cube, new Vector3(0.76f, 0.32f, 0.35f), new Vector3(0.12f, 0.5f, 0.6f), look.Trim);
        }
        if (look.Tier >= 4)
        {
            Part(turret, "Back", Mesh.Cube, new Vector3(0f, 0.4f, -0.92f), new Vector3(1.0f, 0.44f, 0.36f), look.Trim);
            Part(turret, "Antenna", Mesh.Cube, new Vector3(-0.5f, 1.05f, -0.65f), new Vector3(0.05f, 0.8f, 0.05f), look.Trim);
        }
        if (look.Tier >= 6)
            Part(turret, "Crown", Mesh.Cube, new Vector3(0f, 0.66f, 0.1f), new Vector3(0.3f, 0.1f, 0.7f), look.Accent);

        var direction = Node(turret, "Direction", new Vector3(0f, 0.38f, 0.6f));
        var barrels = look.Tier >= 5 ? 3 : look.Tier >= 2 ? 2 : 1;
        var spacing = 0.3f;
        var length = 1.35f + 0.08f * Math.Min(look.Tier, 6);
        for (var i = 0; i < barrels; i++)
        {
            var x = (i - (barrels - 1) * 0.5f) * spacing;
            Barrel(direction, x, length, look);
        }
        var shotPoint = Node(direction, "ShotPoint", new Vector3(0f, 0f, length + 0.15f));

        gun.Setup(
            bullet: bullet,
            shotPoint: shotPoint,
            lookAt: lookAt,
            directionStart: start,
            direction: direction,
            timeToRotate: GunTurnTime,
            audioSource: turret.GameObject.AddComponent<AudioSource>());
        return (gun, 0.42f + (look.Tier >= 4 ? 1.45f : 0.9f));
    }

    private static void Barrel(Transform direction, float x, float length, DestroyerLook look)
    {
        // A cylinder stands along y; laid along z it points where the turret does.
        var barrel = Node(direction, "Barrel", new Vector3(x, 0f, length * 0.5f));
        barrel.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(barrel, "Tube", Mesh.Cylinder, Vector3.Zero, new Vector3(0.26f, length, 0.26f), look.Trim);
        Part(barrel, "Muzzle", Mesh.Cylinder, new Vector3(0f, length * 0.5f - 0.12f, 0f), new Vector3(0.36f, 0.26f, 0.36f), look.Accent);
    }

    // A wheeled cart with two uprights and an axle; the arm swings on the axle with a cup at its top.
    private static (Gun Gun, float Top) BuildCatapult(Transform model, DestroyerLook look, Bullet bullet)
    {
        var start = Node(model, "DirectionStart", Vector3.Zero);
        var lookAt = Node(model, "LookAt", Vector3.Zero);
        var frame = Node(model, "Catapult", Vector3.Zero);
        var catapult = frame.GameObject.AddComponent<Catapult>();

        Part(frame, "Cart", Mesh.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(1.5f, 0.26f, 2.0f), WoodLightMaterial.Value);
        Part(frame, "BeamLeft", Mesh.Cube, new Vector3(-0.7f, 0.68f, 0f), new Vector3(0.16f, 0.16f, 2.1f), look.Trim);
        Part(frame, "BeamRight", Mesh.Cube, new Vector3(0.7f, 0.68f, 0f), new Vector3(0.16f, 0.16f, 2.1f), look.Trim);
        Part(frame, "Banner", Mesh.Cube, new Vector3(0f, 0.5f, -1.02f), new Vector3(1.1f, 0.24f, 0.06f), look.Body);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.85f : 0.85f;
            var z = i < 2 ? -0.62f : 0.62f;
            var wheel = Node(frame, "Wheel", new Vector3(x, 0.36f, z));
            wheel.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            Part(wheel, "Tyre", Mesh.Cylinder, Vector3.Zero, new Vector3(0.72f, 0.18f, 0.72f), look.Trim);
            Part(wheel, "Hub", Mesh.Cylinder, Vector3.Zero, new Vector3(0.3f, 0.22f, 0.3f), look.Accent);
        }
        Part(frame, "UprightLeft", Mesh.Cube, new Vector3(-0.5f, 1.05f, 0.1f), new Vector3(0.16f, 0.9f, 0.22f), look.Trim);
        Part(frame, "UprightRight", Mesh.Cube, new Vector3(0.5f, 1.05f, 0.1f), new Vector3(0.16f, 0.9f, 0.22f), look.Trim);
        var axle = Node(frame, "Axle", new Vector3(0f, 1.42f, 0.1f));
        axle.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Part(axle, "Rod", Mesh.Cylinder, Vector3.Zero, new Vector3(0.14f, 1.2f, 0.14f), look.Accent);
        Part(frame, "Stop", Mesh.Cube, new Vector3(0f, 1.05f, 0.55f), new Vector3(1.0f, 0.14f, 0.14f), look.Trim);
        if (look.Tier >= 2)
        {
            Part(frame, "ShieldLeft", Mesh.Cube, new Vector3(-0.8f, 0.9f, 0f), new Vector3(0.08f, 0.36f, 1.8f), look.Body);
            Part(frame, "ShieldRight", Mesh.Cube, new Vector3(0.8f, 0.9f, 0f), new Vector3(0.08f, 0.36f, 1.8f), look.Body);
        }
        if (look.Tier >= 4)
        {
            Part(frame, "BraceLeft", Mesh.Cube, new Vector3(-0.5f, 0.95f, -0.45f), new Vector3(0.12f, 0.7f, 0.12f), look.Trim);
            Part(frame, "BraceRight", Mesh.Cube, new Vector3(0.5f, 0.95f, -0.45f), new Vector3(0.12f, 0.7f, 0.12f), look.Trim);
            Part(frame, "Pole", Mesh.Cube, new Vector3(0.7f, 1.5f, -0.9f), new Vector3(0.05f, 1.6f, 0.05f), look.Trim);
            Part(frame, "Flag", Mesh.Cube, new Vector3(0.7f, 2.1f, -0.65f), new Vector3(0.04f, 0.34f, 0.5f), look.Body);
        }

        var arm = Node(frame, "Arm", new Vector3(0f, 1.42f, 0.1f));
        arm.LocalEulerAngles = ArmRest;
        var armLength = 1.45f + 0.06f * Math.Min(look.Tier, 6);
        Part(arm, "Beam", Mesh.Cube, new Vector3(0f, armLength * 0.5f, 0f), new Vector3(0.2f, armLength, 0.2f), look.Trim);
        Part(arm, "Cup", Mesh.Cube, new Vector3(0f, armLength, 0f), new Vector3(0.6f, 0.16f, 0.6f), look.Body);
        if (look.Tier >= 2) Part(arm, "Counterweight", Mesh.Cube, new Vector3(0f, -0.32f, 0f), new Vector3(0.5f, 0.42f, 0.5f), look.Accent);
        var ball = Part(arm, "Ball", Mesh.Sphere, new Vector3(0f, armLength + 0.27f, 0f), Vector3.One * StoneSize, look.BulletMaterial);
        var shotPoint = Node(arm, "ShotPoint", new Vector3(0f, armLength + 0.27f, 0f));
        var direction = Node(frame, "Direction", new Vector3(0f, 1.42f, 0.3f));

        catapult.Setup(
            bullet: bullet,
            shotPoint: shotPoint,
            lookAt: lookAt,
            directionStart: start,
            direction: direction,
            timeToRotate: CatapultTurnTime,
            audioSource: frame.GameObject.AddComponent<AudioSource>(),
            ballIn: ball.GameObject,
            arm: arm,
            rest: ArmRest,
            release: ArmRelease,
            throwTime: CatapultThrowTime,
            backTime: CatapultBackTime);
        return (catapult, 1.42f + armLength * 0.45f);
    }

    /// <summary>The shell of a gun or the stone of a catapult, with its trail; flight timings by kind.</summary>
    public static Template BulletTemplate(DestroyerLook look) => new($"Bullet {look.Level}", go =>
    {
        var size = look.IsCatapult ? StoneSize : ShellSize;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Sphere;
        renderer.Material = look.BulletMaterial;
        go.Transform.LocalScale = Vector3.One * size;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = TrailTime;
        trail.StartWidth = look.IsCatapult ? StoneTrailWidth : ShellTrailWidth;
        trail.EndWidth = 0f;
        trail.StartColor = look.TrailColor;
        trail.EndColor = look.TrailColor.WithAlpha(0f);
        go.AddComponent<Bullet>().Setup(
            trail: trail,
            flightTime: look.IsCatapult ? CatapultFlightTime : GunFlightTime,
            maxFlightTime: look.IsCatapult ? CatapultMaxFlight : GunMaxFlight);
    });

    private static DestroyerTarget TargetMarker(Runtime rt)
    {
        var go = new GameObject(rt, "DestroyerTarget");
        var marker = new GameObject(rt, "Marker", go.Transform);
        marker.Transform.LocalScale = Vector3.One * MarkerSize;
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Sphere;
        var good = new Material(GoodColor, "Target good") { Unlit = true };
        renderer.Material = good;
        marker.AddComponent<Rotator>().speed = MarkerSpin;
        marker.SetActive(false);
        var target = go.AddComponent<DestroyerTarget>();
        target.Setup(marker: marker, renderer: renderer, good: good, bad: new Material(BadColor, "Target bad") { Unlit = true });
        return target;
    }

    private static ReachMarks ReachMarks(Runtime rt)
    {
        Material Flat(Color color, string name) => new(color, name) { Unlit = true };
        var reach = Flat(ReachColor, "Cell in reach");
        var none = Flat(NoReachColor, "Cell out of reach");
        var ink = Flat(ReachInk, "Cell reach ink");
        var holeFace = Flat(ReachHoleColor, "Cell reach ring");
        var mark = new Template("ReachMark", g =>
        {
            var inReach = Node(g.Transform, "Reach", Vector3.Zero);
            Part(inReach, "Plate", Mesh.Cube, Vector3.Zero, ReachPlate, reach);
            var up = ReachPlate.Y;
            Part(inReach, "Ring", Mesh.Cylinder, new Vector3(0f, up, 0f), new Vector3(ReachRing, up, ReachRing), ink);
            var hole = ReachRing - ReachRingWidth * 2f;
            Part(inReach, "Hole", Mesh.Cylinder, new Vector3(0f, up * 1.5f, 0f), new Vector3(hole, up, hole), holeFace);
            Part(inReach, "Dot", Mesh.Cylinder, new Vector3(0f, up * 2f, 0f), new Vector3(ReachDot, up, ReachDot), ink);
            var outOfReach = Node(g.Transform, "None", Vector3.Zero);
            Part(outOfReach, "Plate", Mesh.Cube, Vector3.Zero, ReachPlate, none);
            for (var i = 0; i < 2; i++)
                Part(outOfReach, "Bar", Mesh.Cube, new Vector3(0f, up, 0f), NoReachBar, ink).Transform.LocalEulerAngles = new Vector3(0f, i == 0 ? 45f : -45f, 0f);
            g.AddComponent<ReachMark>().Setup(reach: inReach.GameObject, none: outOfReach.GameObject);
        });
        var marks = new GameObject(rt, "ReachMarks").AddComponent<ReachMarks>();
        marks.Setup(markTemplate: mark, lift: ReachLift);
        return marks;
    }

    private static RayToTarget Preview(Runtime rt)
    {
        var dotMaterial = new Material(DotColor, "Aim dot") { Unlit = true };
        var dot = new Template("RayPoint", g =>
        {
            g.Transform.LocalScale = Vector3.One * DotSize;
            var r = g.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Sphere;
            r.Material = dotMaterial;
            g.AddComponent<RayPoint>();
        });
        var go = new GameObject(rt, "RayToTarget");
        var ray = go.AddComponent<RayToTarget>();
        ray.Setup(dot: dot.Create(go.Transform, active: false).GetComponent<RayPoint>()!, count: PreviewDots);
        return ray;
    }

    private static Transform Node(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(parent.GameObject.Runtime, name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 size, Material material)
    {
        var t = Node(parent, name, localPosition);
        t.LocalScale = size;
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private static readonly Lazy<Material> WoodDarkMaterial = new(() => new Material(WoodDark, "Wood dark"));
    private static readonly Lazy<Material> WoodLightMaterial = new(() => new Material(WoodLight, "Wood"));
    private static readonly Lazy<Material> GunMetalMaterial = new(() => new Material(TrimColor, "Gun metal"));
    private static readonly Lazy<Material> RingPassiveMaterial = new(() => new Material(RingPassive, "Unit ring"));
    private static readonly Lazy<Material> RingActiveMaterial = new(() => new Material(RingActive, "Unit ring lit") { Unlit = true });
    private static readonly Lazy<Material> ConnectMaterial = new(() => new Material(ConnectColor, "Merge ring") { Unlit = true });
    private static readonly Lazy<Material> MarkMaterial = new(() => new Material(MarkColor, "Exclamation") { Unlit = true });
    private static readonly Lazy<Material> MarkInkMaterial = new(() => new Material(MarkInk, "Exclamation ink") { Unlit = true });
}
