using System.Numerics;
using Engine;
using Engine.Physics;
using Global;
using Levels;
using Levels.Containers;
using Levels.Controllers;
using Levels.Generators;
using Levels.SupportActions;
using Levels.Transports;

namespace Scenes;

/// <summary>
/// The carriers of every level and the controller and maker that use them, with every look value
/// in one place. A carrier is a small dump truck: cab in front (+z, where it drives), an open bed
/// behind in which its load stacks up brick by brick, four turning wheels. Every level has a
/// colour of its own, and from level 3 on more parts; all stand at one size, so carriers of any
/// level fit the same room on the map. The parts are laid out at a base size on a model node
/// scaled up to the carrier's size; the bed and its load are laid out at full size, so the bricks
/// stacked in it keep their own size and spacing.
/// </summary>
public static class TransportTemplates
{
    /// <summary>Levels with a template of their own; later levels reuse the last and keep their number.</summary>
    public const int TEMPLATE_LEVELS = 30;

    /// <summary>Carriers on the roster at most.</summary>
    public const int MAX_TRANSPORTS = 20;

    // Parts by tier: tier 1 at level 1, a tier more every two levels.
    private const int LevelsPerTier = 2;

    /// <summary>The model's parts are laid out at a base size 1.35 times smaller.</summary>
    private const float ModelScale = 1.35f;

    // The body, within the room of one agent on the map (NavTemplates.AGENT_RADIUS).
    private static readonly Vector3 BodyCentre = new(0f, 0.57f, -0.03f);
    private static readonly Vector3 BodySize = new(1.16f, 1.13f, 1.51f);

    // The load: bricks of 0.2 stacked four across and four along on the bed floor, then upward;
    // a full load (90 shown) stands five and a half layers high over the cab.
    public const float LOAD_BRICK = 0.2f;
    private static readonly Vector3 BedPosition = new(0f, 0.54f, -0.3f);
    private static readonly Vector3 LoadStart = new(-0.3f, 0.1f, 0.35f);
    // A little past the last slot each way, so no rounding wraps a row or a layer early.
    private static readonly Vector3 LoadEnd = new(0.31f, 0.1f, -0.26f);

    // Under the body, clear of its own box: the merge ray starts here.
    private static readonly Vector3 ProbePosition = new(0f, -0.05f, 0f);
    private static readonly Vector3 LabelPosition = new(0f, 2.3f, 0f);
    // A carrier is about half a destroyer across; its level badge is sized to match.
    private const float LabelSize = 0.62f;

    private const float WheelRadius = 0.17f;
    private const float WheelSpin = -Constants.Numbers.TRANSPORT_SPEED / (WheelRadius * ModelScale) * (180f / MathF.PI);

    private static readonly Vector3 ConnectSize = new(2.1f, 0.03f, 2.1f);
    private static readonly Color ConnectColor = Color.FromHex("#41E37A");
    private static readonly Color TrimColor = Color.FromHex("#3A3F48");
    private static readonly Color TyreColor = Color.FromHex("#23262B");
    private static readonly Color GlassColor = Color.FromHex("#2B4A66");
    private static readonly Color LampColor = Color.FromHex("#FFF3C4");
    private static readonly Color BeaconColor = Color.FromHex("#FF9A1F");
    private static readonly Color SilverColor = Color.FromHex("#C9CED6");
    private static readonly Color GoldColor = Color.FromHex("#FFC93C");
    /// <summary>Silver trim from this level, gold from the next, glowing parts from the last.</summary>
    private const int SilverFrom = 5;
    private const int GoldFrom = 9;
    private const int GlowFrom = 13;

    // Body colours walk round the colour wheel by the golden angle, so neighbouring levels differ;
    // they start at orange, away from the grass and the destroyers' first green.
    private const float FirstHue = 28f;
    private const float HueStep = 137.5f;

    /// <summary>
    /// The carrier maker with a template per level and the controller, both entered where the
    /// level finds them; templates wait hidden under <paramref name="host"/>.
    /// </summary>
    public static TransportSystems AddTransportSystems(GameObject host, LevelObjects registry)
    {
        var rt = host.Runtime;
        var prototypes = new GameObject(rt, "TransportTemplates", host.Transform);
        var maker = host.AddComponent<TransportGenerator>();
        maker.Setup(templates: Enumerable.Range(1, TEMPLATE_LEVELS).Select(level => TransportTemplate(level).Create(prototypes.Transform, active: false).GetComponent<Transport>()!));

        var controller = host.AddComponent<LevelTransportController>();
        controller.Setup(maxCount: MAX_TRANSPORTS);
        registry.Transports = controller;
        return new TransportSystems(maker);
    }

    /// <summary>The body colour of a level's carriers (the buy button paints its truck in it too).</summary>
    public static Color BodyColor(int level)
    {
        var n = Math.Max(level, 1);
        var hue = (FirstHue + HueStep * (n - 1)) % 360f;
        return Palette.Hsv(hue, Math.Min(0.72f + 0.01f * n, 0.88f), 0.93f);
    }

    /// <summary>A carrier of <paramref name="level"/>: body, driver, kinematic body that meets loose bricks, bed, label anchor and merge marker.</summary>
    public static Template TransportTemplate(int level)
    {
        // Made once per level: every copy of the template shares them, so they draw together.
        var n = Math.Max(level, 1);
        var tier = 1 + (n - 1) / LevelsPerTier;
        var body = new Material(BodyColor(n), $"Carrier {n}");
        var accentColor = n >= GoldFrom ? GoldColor : n >= SilverFrom ? SilverColor : Color.Lerp(body.Color, Color.White, 0.4f);
        var accent = new Material(accentColor, $"Carrier {n} accent");
        if (n >= GlowFrom) accent.Emission = new Color(accentColor.R * 0.35f, accentColor.G * 0.3f, accentColor.B * 0.1f);
        return new Template($"Carrier {n}", go => BuildCarrier(go, tier, body, accent));
    }

    private static void BuildCarrier(GameObject go, int tier, Material body, Material accent)
    {
        go.Layer = Constants.Layers.TRANSPORT;
        var box = go.AddComponent<BoxCollider>();
        box.Center = BodyCentre;
        box.Size = BodySize;
        // Moved by its driver, not by forces; it pushes loose bricks and hears when it meets one.
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var agent = NavTemplates.AddAgent(go);

        var t = go.AddComponent<Transport>();
        var model = Node(go.Transform, "Model", Vector3.Zero);
        model.LocalScale = Vector3.One * ModelScale;
        var wheels = BuildTruck(model, tier, body, accent);

        var bed = Node(go.Transform, "Bed", BedPosition);
        var load = Node(bed, "Load", Vector3.Zero);
        var start = Node(load, "LoadStart", LoadStart);
        var end = Node(load, "LoadEnd", LoadEnd);
        var container = bed.GameObject.AddComponent<FiniteContainer>();
        container.Setup(sizeBricks: LOAD_BRICK, startPoint: start, endPoint: end, parentBricks: load, houseModel: null);

        var probe = Node(go.Transform, "MergeProbe", ProbePosition);
        var connect = Part(go.Transform, "CanConnect", Mesh.Cylinder, new Vector3(0f, 0.02f, 0f), ConnectSize, ConnectMaterial.Value);
        connect.GameObject.SetActive(false);
        // The label's anchor hangs from a node that keeps facing +z, so it stays over the carrier as it turns.
        var lookAt = Node(go.Transform, "LevelLookAt", Vector3.Zero);
        var follow = Node(lookAt, "LevelFollow", LabelPosition);
        t.Setup(agent: agent, container: container, wheels: wheels, mergeProbe: probe, connectMarker: connect.GameObject,
            labelLookAt: lookAt, labelFollow: follow, labelSize: LabelSize);
    }

    // Chassis, wheels, cab with glass and lamps, bed walls; more parts with the tiers. The wheels come back.
    private static WheelController[] BuildTruck(Transform model, int tier, Material body, Material accent)
    {
        var trim = TrimMaterial.Value;
        Part(model, "Chassis", Mesh.Cube, new Vector3(0f, 0.26f, -0.02f), new Vector3(0.74f, 0.14f, 1.08f), trim);
        var wheels = new WheelController[4];
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.37f : 0.37f;
            var z = i < 2 ? 0.33f : -0.36f;
            var wheel = Node(model, "Wheel", new Vector3(x, WheelRadius, z));
            wheel.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            Part(wheel, "Tyre", Mesh.Cylinder, Vector3.Zero, new Vector3(WheelRadius * 2f, 0.13f, WheelRadius * 2f), TyreMaterial.Value);
            Part(wheel, "Hub", Mesh.Cylinder, Vector3.Zero, new Vector3(0.15f, 0.145f, 0.15f), accent);
            var spin = wheel.GameObject.AddComponent<WheelController>();
            spin.rotateDirection = Vector3.UnitY;
            spin.rotateSpeed = WheelSpin;
            wheels[i] = spin;
        }

        // The cab.
        Part(model, "Cab", Mesh.Cube, new Vector3(0f, 0.52f, 0.36f), new Vector3(0.78f, 0.42f, 0.36f), body);
        Part(model, "CabRoof", Mesh.Cube, new Vector3(0f, 0.75f, 0.34f), new Vector3(0.7f, 0.05f, 0.32f), accent);
        Part(model, "Windscreen", Mesh.Cube, new Vector3(0f, 0.6f, 0.545f), new Vector3(0.64f, 0.18f, 0.02f), GlassMaterial.Value);
        Part(model, "WindowLeft", Mesh.Cube, new Vector3(-0.395f, 0.6f, 0.37f), new Vector3(0.02f, 0.16f, 0.22f), GlassMaterial.Value);
        Part(model, "WindowRight", Mesh.Cube, new Vector3(0.395f, 0.6f, 0.37f), new Vector3(0.02f, 0.16f, 0.22f), GlassMaterial.Value);
        Part(model, "Bumper", Mesh.Cube, new Vector3(0f, 0.3f, 0.56f), new Vector3(0.8f, 0.08f, 0.05f), trim);
        Part(model, "LampLeft", Mesh.Cube, new Vector3(-0.28f, 0.4f, 0.545f), new Vector3(0.12f, 0.07f, 0.02f), LampMaterial.Value);
        Part(model, "LampRight", Mesh.Cube, new Vector3(0.28f, 0.4f, 0.545f), new Vector3(0.12f, 0.07f, 0.02f), LampMaterial.Value);

        // The bed: floor and three walls round the load, open at the top.
        Part(model, "BedFloor", Mesh.Cube, new Vector3(0f, 0.37f, -0.22f), new Vector3(0.78f, 0.06f, 0.7f), trim);
        Part(model, "BedFront", Mesh.Cube, new Vector3(0f, 0.5f, 0.14f), new Vector3(0.78f, 0.26f, 0.04f), body);
        Part(model, "BedLeft", Mesh.Cube, new Vector3(-0.37f, 0.48f, -0.22f), new Vector3(0.04f, 0.2f, 0.7f), body);
        Part(model, "BedRight", Mesh.Cube, new Vector3(0.37f, 0.48f, -0.22f), new Vector3(0.04f, 0.2f, 0.7f), body);
        Part(model, "Tailgate", Mesh.Cube, new Vector3(0f, 0.47f, -0.56f), new Vector3(0.78f, 0.18f, 0.04f), accent);

        if (tier >= 2)
        {
            Part(model, "StripeLeft", Mesh.Cube, new Vector3(-0.392f, 0.44f, 0.36f), new Vector3(0.012f, 0.05f, 0.34f), accent);
            Part(model, "StripeRight", Mesh.Cube, new Vector3(0.392f, 0.44f, 0.36f), new Vector3(0.012f, 0.05f, 0.34f), accent);
        }
        if (tier >= 3)
        {
            Part(model, "Beacon", Mesh.Cylinder, new Vector3(0f, 0.81f, 0.34f), new Vector3(0.12f, 0.08f, 0.12f), BeaconMaterial.Value);
            Part(model, "Exhaust", Mesh.Cylinder, new Vector3(-0.33f, 0.78f, 0.16f), new Vector3(0.06f, 0.5f, 0.06f), trim);
        }
        if (tier >= 4)
        {
            Part(model, "Grille", Mesh.Cube, new Vector3(0f, 0.42f, 0.55f), new Vector3(0.3f, 0.1f, 0.02f), accent);
            Part(model, "RailLeft", Mesh.Cube, new Vector3(-0.37f, 0.62f, -0.22f), new Vector3(0.05f, 0.05f, 0.7f), accent);
            Part(model, "RailRight", Mesh.Cube, new Vector3(0.37f, 0.62f, -0.22f), new Vector3(0.05f, 0.05f, 0.7f), accent);
        }
        if (tier >= 6)
            Part(model, "Crest", Mesh.Cube, new Vector3(0f, 0.79f, 0.5f), new Vector3(0.5f, 0.04f, 0.06f), accent);
        return wheels;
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

    private static readonly Lazy<Material> TrimMaterial = new(() => new Material(TrimColor, "Carrier trim"));
    private static readonly Lazy<Material> TyreMaterial = new(() => new Material(TyreColor, "Tyre"));
    private static readonly Lazy<Material> GlassMaterial = new(() => new Material(GlassColor, "Carrier glass"));
    private static readonly Lazy<Material> LampMaterial = new(() => new Material(LampColor, "Carrier lamp") { Emission = new Color(0.6f, 0.55f, 0.35f) });
    private static readonly Lazy<Material> BeaconMaterial = new(() => new Material(BeaconColor, "Carrier beacon") { Emission = new Color(0.55f, 0.3f, 0.05f) });
    private static readonly Lazy<Material> ConnectMaterial = new(() => new Material(ConnectColor, "Carrier merge ring") { Unlit = true });
}
