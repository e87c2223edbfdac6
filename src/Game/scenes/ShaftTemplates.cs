using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Global;
using Levels;
using Levels.Controllers;
using Levels.Generators;
using Levels.Shafts;

namespace Scenes;

/// <summary>
/// The mines: a left and a right template, the mine maker and the mines' controller, with every
/// size, place, timing and colour of them. A mine is a rocky mound at the crag's side with a
/// timber-framed adit facing the camera, a headframe whose wheel turns while it works, and a belt
/// along the floor in front that carries its bricks toward the crag's foot. Coordinates are the
/// left mine's, from its anchor on the floor; the right mine is the same mirrored across x.
/// </summary>
public static class ShaftTemplates
{
    /// <summary>x: the six wall columns nearest the mine; y: the first three walls of the crag.</summary>
    public static readonly (int X, int Y) Size = (6, 3);

    /// <summary>
    /// The most bricks a mine puts on its belt in one frame: 120 a second, what a level-1,200 mine
    /// makes. A faster mine's others wait, counted, for later frames: a heap fed faster keeps every
    /// brick in it awake in the physics and costs whole frames.
    /// </summary>
    public const int MAX_BRICKS_PER_FRAME = 2;

    /// <summary>Seconds a brick rides the belt, and seconds per turn of the wheel.</summary>
    public const float BELT_TIME = 2f;
    public const float WHEEL_TURN_TIME = 2.4f;

    // The belt: in front of the adit, across to just past the crag's first columns. Bricks ride
    // its top, spread across its width, and fall off the far end to the floor.
    private static readonly Vector3 BeltStart = new(-1.7f, 1.3f, -3.45f);
    private static readonly Vector3 BeltEnd = new(3.55f, 1.3f, -2.95f);
    private const float BeltLeft = -2.0f;
    private const float BeltRight = 3.4f;
    private const float BeltZ = -3.2f;
    private const float BeltWidth = 0.8f;
    private const float BeltTop = 1.01f;

    // The mound, three tiers of rock, and the adit in its front face.
    private static readonly (Vector3 Centre, Vector3 Size)[] MoundTiers =
    [
        (new Vector3(-1.3f, 1.1f, 1.0f), new Vector3(5.4f, 2.2f, 5.0f)),
        (new Vector3(-1.5f, 3.0f, 1.3f), new Vector3(4.2f, 1.8f, 4.0f)),
        (new Vector3(-1.6f, 4.4f, 1.6f), new Vector3(2.8f, 1.2f, 3.0f)),
    ];
    private const float AditX = -1.4f;
    private const float AditFront = -1.5f;
    private const float AditHalfWidth = 0.9f;
    private const float AditHeight = 2.0f;

    // The rock that shuts the adit until the walls in front are cleared.
    private static readonly (Vector3 Centre, Vector3 Size)[] Boulders =
    [
        (new Vector3(-1.4f, 1.0f, -2.1f), new Vector3(2.5f, 2.2f, 1.4f)),
        (new Vector3(-2.75f, 0.55f, -2.45f), new Vector3(1.4f, 1.1f, 1.1f)),
        (new Vector3(-0.15f, 0.5f, -2.5f), new Vector3(1.3f, 1.0f, 1.0f)),
        (new Vector3(-1.95f, 1.95f, -1.9f), new Vector3(1.1f, 0.9f, 0.9f)),
        (new Vector3(-0.75f, 1.85f, -2.0f), new Vector3(0.9f, 0.8f, 0.8f)),
    ];

    // Loose rocks on the mound's tiers, so it reads as a heap of stone rather than steps.
    private static readonly (Vector3 Centre, Vector3 Size)[] MoundRocks =
    [
        (new Vector3(-3.6f, 2.35f, -0.6f), new Vector3(1.1f, 0.8f, 1.0f)),
        (new Vector3(0.7f, 2.3f, -0.4f), new Vector3(1.0f, 0.7f, 1.1f)),
        (new Vector3(-3.2f, 4.0f, 0.2f), new Vector3(0.9f, 0.7f, 0.9f)),
        (new Vector3(0.2f, 4.05f, 0.5f), new Vector3(0.8f, 0.6f, 0.8f)),
    ];

    // The headframe on the mound's top, its wheel facing the camera.
    private const float HeadframeX = -1.6f;
    private const float HeadframeZ = 1.0f;
    private const float HeadframeFoot = 5.0f;
    private const float HeadframeHeight = 2.5f;
    private const float HeadframeHalfSpan = 0.75f;
    private const float WheelRadius = 0.9f;
    private const int WheelSpokes = 3;

    /// <summary>The activation button floats over the floor before the belt, toward the crag, where it is
    /// wholly on screen from the camera's home (the mine itself is near the view's edge).</summary>
    private static readonly Vector3 ButtonConnect = new(2.2f, 0.3f, -5.2f);

    private static readonly Vector3 SmokePosition = new(-1.45f, 0.9f, -2.2f);
    private static readonly Vector3 SmokeEuler = new(-90f, 0f, 0f);

    // What a touch meets (the whole mine) and what carriers drive round (its footprint and the belt).
    private static readonly Vector3 PickCentre = new(-1.3f, 4.0f, 0.25f);
    private static readonly Vector3 PickSize = new(5.6f, 8.0f, 6.5f);
    private static readonly Vector3 FootprintCentre = new(-1.3f, 0.5f, 1.0f);
    private static readonly Vector3 FootprintSize = new(5.4f, 1.0f, 5.0f);

    private static readonly Color[] RockColors = [Color.FromHex("#7E7468"), Color.FromHex("#8A8074"), Color.FromHex("#968C7F")];
    private static readonly Color[] BoulderColors = [Color.FromHex("#A39A8E"), Color.FromHex("#857C71")];
    private static readonly Color Timber = Color.FromHex("#8B5A2B");
    private static readonly Color TimberDark = Color.FromHex("#6B4423");
    private static readonly Color Opening = Color.FromHex("#15110E");
    private static readonly Color Lantern = Color.FromHex("#FFD36B");
    private static readonly Color WheelIron = Color.FromHex("#C0482F");
    private static readonly Color Spoke = Color.FromHex("#3A3A3F");
    private static readonly Color Hub = Color.FromHex("#D9D9D9");
    private static readonly Color BeltRubber = Color.FromHex("#2E2F33");
    private static readonly Color Rail = Color.FromHex("#A7ADB5");
    private static readonly Color BeltLeg = Color.FromHex("#5A5F66");
    private static readonly Color Roller = Color.FromHex("#C9CED6");
    private static readonly Color ZoneColor = Color.FromHex("#FFB81F").WithAlpha(0.5f);
    private static readonly Color SmokeStart = Color.FromHex("#C8C1B5").WithAlpha(0.95f);
    private static readonly Color SmokeEnd = Color.FromHex("#8A8378").WithAlpha(0f);

    private const int SmokeBurst = 120;
    private const float SmokeSpeed = 3.2f;
    private const float SmokeSpread = 70f;
    private const float SmokeRadius = 1.1f;
    private const float SmokeGravity = -0.6f;
    private const float SmokeLifetime = 2.2f;
    private const float SmokeStartSize = 0.9f;
    private const float SmokeEndSize = 2.4f;

    private const float SourceVolume = 1f;

    /// <summary>
    /// The mine maker with its two templates (waiting hidden under <paramref name="host"/>) and the
    /// mines' controller, entered in the level registry.
    /// </summary>
    public static ShaftGenerator AddShaftSystems(GameObject host, LevelObjects registry)
    {
        var prototypes = new GameObject(host.Runtime, "ShaftTemplates", host.Transform);
        var maker = host.AddComponent<ShaftGenerator>();
        maker.Setup(left: ShaftTemplate(isLeft: true).Create(prototypes.Transform, active: false).GetComponent<Shaft>()!, right: ShaftTemplate(isLeft: false).Create(prototypes.Transform, active: false).GetComponent<Shaft>()!);
        registry.Shaft = host.AddComponent<LevelShaftController>();
        return maker;
    }

    public static Template ShaftTemplate(bool isLeft) => new(isLeft ? "Shaft Left" : "Shaft Right", go =>
    {
        var side = isLeft ? 1f : -1f;
        Vector3 At(Vector3 p) => new(p.X * side, p.Y, p.Z);
        var shaft = go.AddComponent<Shaft>();

        var pick = new GameObject(go.Runtime, "Pick", go.Transform) { Layer = Constants.Layers.SHAFT };
        pick.Transform.LocalPosition = At(PickCentre);
        var pickBox = pick.AddComponent<BoxCollider>();
        pickBox.Size = PickSize;
        pickBox.IsTrigger = true;
        Keepout(go.Transform, "Footprint", At(FootprintCentre), FootprintSize);
        Keepout(go.Transform, "BeltFootprint", At(new Vector3((BeltLeft + BeltRight) * 0.5f, 0.5f, BeltZ)),
            new Vector3(BeltRight - BeltLeft, 1f, BeltWidth));

        for (var i = 0; i < MoundTiers.Length; i++)
            Part(go.Transform, $"Mound {i}", Mesh.Cube, At(MoundTiers[i].Centre), MoundTiers[i].Size, RockColors[i]);
        for (var i = 0; i < MoundRocks.Length; i++)
            Part(go.Transform, $"Mound rock {i}", Mesh.Sphere, At(MoundRocks[i].Centre), MoundRocks[i].Size, RockColors[(i + 1) % RockColors.Length]);
        BuildAdit(go.Transform, At);

        var rock = new GameObject(go.Runtime, "Rock", go.Transform);
        for (var i = 0; i < Boulders.Length; i++)
            Part(rock.Transform, $"Boulder {i}", Mesh.Sphere, At(Boulders[i].Centre), Boulders[i].Size, BoulderColors[i % BoulderColors.Length]);

        var wheel = BuildHeadframe(go.Transform, At);
        var conveyor = BuildConveyor(go.Transform, At, wheel);

        var buttonConnect = Node(go.Transform, "ButtonConnect", At(ButtonConnect));

        var zone = Part(go.Transform, "Zone", Mesh.Cube, Vector3.Zero, Vector3.One, ZoneMaterial.Value);
        zone.GameObject.SetActive(false);

        var smoke = Smoke(go.Transform, At(SmokePosition));
        var source = go.AddComponent<AudioSource>();
        source.Volume = SourceVolume;
        shaft.Setup(size: Size, maxBricksPerFrame: MAX_BRICKS_PER_FRAME, rock: rock, conveyor: conveyor,
            buttonConnect: buttonConnect, zone: zone.Transform, smoke: smoke, audioSource: source);
    });

    // Two posts and a lintel round a dark opening, a plank roof and a lantern on each post.
    private static void BuildAdit(Transform parent, Func<Vector3, Vector3> at)
    {
        const float post = 0.3f;
        var z = AditFront - 0.15f;
        Part(parent, "Opening", Mesh.Cube, at(new Vector3(AditX, AditHeight * 0.45f, AditFront - 0.02f)),
            new Vector3(AditHalfWidth * 2f - 0.2f, AditHeight * 0.9f, 0.1f), Opening);
        foreach (var dx in new[] { -AditHalfWidth, AditHalfWidth })
        {
            Part(parent, "Post", Mesh.Cube, at(new Vector3(AditX + dx, AditHeight * 0.5f, z)), new Vector3(post, AditHeight, post), Timber);
            Part(parent, "Lantern", Mesh.Cube, at(new Vector3(AditX + dx, AditHeight - 0.2f, z - 0.25f)), new Vector3(0.2f, 0.25f, 0.2f), LanternMaterial.Value);
        }
        Part(parent, "Lintel", Mesh.Cube, at(new Vector3(AditX, AditHeight + 0.1f, z)), new Vector3(AditHalfWidth * 2f + 0.5f, 0.35f, 0.35f), TimberDark);
        Part(parent, "Roof", Mesh.Cube, at(new Vector3(AditX, AditHeight + 0.35f, z - 0.25f)), new Vector3(AditHalfWidth * 2f + 0.9f, 0.15f, 0.9f), Timber);
    }

    // Two legs and a beam on the mound's top, carrying the wheel; returns the wheel, the part that turns.
    private static Transform BuildHeadframe(Transform parent, Func<Vector3, Vector3> at)
    {
        var top = HeadframeFoot + HeadframeHeight;
        foreach (var dx in new[] { -HeadframeHalfSpan, HeadframeHalfSpan })
            Part(parent, "Leg", Mesh.Cube, at(new Vector3(HeadframeX + dx, HeadframeFoot + HeadframeHeight * 0.5f, HeadframeZ)),
                new Vector3(0.2f, HeadframeHeight, 0.2f), TimberDark);
        Part(parent, "Beam", Mesh.Cube, at(new Vector3(HeadframeX, top, HeadframeZ)), new Vector3(HeadframeHalfSpan * 2f + 0.3f, 0.2f, 0.25f), TimberDark);

        var wheel = Node(parent, "Wheel", at(new Vector3(HeadframeX, top - 0.2f, HeadframeZ - 0.25f)));
        var rim = Part(wheel, "Rim", Mesh.Cylinder, Vector3.Zero, new Vector3(WheelRadius * 2f, 0.12f, WheelRadius * 2f), WheelIron);
        rim.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        for (var i = 0; i < WheelSpokes; i++)
        {
            var spoke = Part(wheel, "Spoke", Mesh.Cube, new Vector3(0f, 0f, -0.08f), new Vector3(WheelRadius * 1.9f, 0.14f, 0.06f), Spoke);
            spoke.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 180f / WheelSpokes);
        }
        var hub = Part(wheel, "Hub", Mesh.Cylinder, new Vector3(0f, 0f, -0.1f), new Vector3(0.35f, 0.2f, 0.35f), Hub);
        hub.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return wheel;
    }

    // The belt with its rails, legs and end rollers; bricks ride from its start point to its end point.
    private static Conveyor BuildConveyor(Transform parent, Func<Vector3, Vector3> at, Transform wheel)
    {
        var node = new GameObject(parent.GameObject.Runtime, "Conveyor", parent);
        var belt = node.Transform;
        var length = BeltRight - BeltLeft;
        var middle = (BeltLeft + BeltRight) * 0.5f;
        Part(belt, "Belt", Mesh.Cube, at(new Vector3(middle, BeltTop - 0.06f, BeltZ)), new Vector3(length, 0.12f, BeltWidth), BeltRubber);
        foreach (var dz in new[] { -BeltWidth * 0.5f - 0.04f, BeltWidth * 0.5f + 0.04f })
            Part(belt, "Rail", Mesh.Cube, at(new Vector3(middle, BeltTop, BeltZ + dz)), new Vector3(length, 0.2f, 0.08f), Rail);
        foreach (var x in new[] { BeltLeft + 0.4f, middle, BeltRight - 0.4f })
            foreach (var dz in new[] { -BeltWidth * 0.4f, BeltWidth * 0.4f })
                Part(belt, "Leg", Mesh.Cube, at(new Vector3(x, (BeltTop - 0.12f) * 0.5f, BeltZ + dz)), new Vector3(0.12f, BeltTop - 0.12f, 0.12f), BeltLeg);
        foreach (var x in new[] { BeltLeft, BeltRight })
        {
            var roller = Part(belt, "Roller", Mesh.Cylinder, at(new Vector3(x, BeltTop - 0.06f, BeltZ)), new Vector3(0.24f, BeltWidth + 0.1f, 0.24f), Roller);
            roller.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        }

        var conveyor = node.AddComponent<Conveyor>();
        conveyor.Setup(startPoint: Node(belt, "StartPoint", at(BeltStart)), endPoint: Node(belt, "EndPoint", at(BeltEnd)),
            rotate: wheel, rotateTime: WHEEL_TURN_TIME, timeToMove: BELT_TIME);
        return conveyor;
    }

    // A puff of dust and smoke from the rock as it blows away.
    private static ParticleEmitter Smoke(Transform parent, Vector3 position)
    {
        var go = new GameObject(parent.GameObject.Runtime, "Smoke", parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = SmokeEuler;
        var ps = go.AddComponent<ParticleEmitter>();
        ps.Mesh = Mesh.Sphere;
        ps.Burst = SmokeBurst;
        ps.Speed = SmokeSpeed;
        ps.SpeedVariation = 0.5f;
        ps.Spread = SmokeSpread;
        ps.Radius = SmokeRadius;
        ps.Gravity = SmokeGravity;
        ps.Lifetime = SmokeLifetime;
        ps.LifetimeVariation = 0.4f;
        ps.StartSize = SmokeStartSize;
        ps.EndSize = SmokeEndSize;
        ps.StartColor = SmokeStart;
        ps.EndColor = SmokeEnd;
        return ps;
    }

    // Ground the carriers' map keeps off, as the bars in front of the walls are: a trigger, so bricks fall through.
    private static void Keepout(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(parent.GameObject.Runtime, name, parent) { Layer = Constants.Layers.BARRIER };
        go.Transform.LocalPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    private static Transform Node(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(parent.GameObject.Runtime, name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 size, Color color) =>
        Part(parent, name, mesh, localPosition, size, MaterialOf(color));

    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 size, Material material)
    {
        var go = new GameObject(parent.GameObject.Runtime, name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    // One material per colour for every mine, so the parts of all mines draw in shared batches.
    private static readonly Dictionary<Color, Material> Materials = new();

    private static Material MaterialOf(Color color)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue(color, out var material))
                Materials[color] = material = new Material(color, $"Shaft {color}");
            return material;
        }
    }

    private static readonly Lazy<Material> LanternMaterial = new(() => new Material(Lantern, "Shaft lantern") { Emission = Lantern });
    private static readonly Lazy<Material> ZoneMaterial = new(() => new Material(ZoneColor, "Shaft zone") { Unlit = true });
}
