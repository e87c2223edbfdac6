using System.Numerics;
using Engine;
using Engine.Physics;
using Global;
using Levels.Platforms;
using Levels.Walls;

namespace Scenes;

/// <summary>
/// The platform templates of the three skins and the ground pieces at the ends of the row, with
/// every size, place and colour of them. Platform-local space: x across (the crag's walls run from
/// x = −0.75 to 13.25, centred on 6.25), y up with the floor's top at the walls' foot, z along the
/// row; the crag's front wall stands at z = 0 and the grid in front of it, toward −z, where the
/// camera looks from.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Platform depth: the land's z scale. The camera rig stands 37 before a platform, so the
    /// ground piece before the first one (one depth back) must lie farther back than that.</summary>
    public const float PLATFORM_DEPTH = 40f;

    public static readonly Vector3 StartPoint = Vector3.Zero;

    private const float FloorTop = WallTemplates.FLOOR_TOP;
    private const float LandThickness = 0.5f;
    private const float CentreX = 6.25f;
    private const float LandWidth = 27f;
    // The land runs from z = −26 to +14: the grid, the floor in front of the crag, the deepest crag
    // (20 walls and its back wall end at 10.75) and a margin.
    private const float LandCentreZ = -6f;
    public static readonly Vector3 LandPosition = new(CentreX, FloorTop - LandThickness * 0.5f, LandCentreZ);
    public static readonly Vector3 LandScale = new(LandWidth, LandThickness, PLATFORM_DEPTH);

    public static readonly Vector3 CragPosition = Vector3.Zero;

    /// <summary>The middle of the grid's 4 × 3 cells of 3.5 × 5.25: they cover x from −0.75 to 13.25,
    /// under the walls' columns, and z from −24 to −8.25, leaving floor before the crag.</summary>
    public static readonly Vector3 GridPosition = new(CentreX, FloorTop, -16.125f);

    private const float BarrierHeight = 1.5f;
    private const float BarrierThickness = 0.5f;
    private static readonly float BarrierY = FloorTop + BarrierHeight * 0.5f;
    private static readonly Vector3 StartBarrierPosition = new(CentreX, BarrierY, LandCentreZ - PLATFORM_DEPTH * 0.5f);
    private static readonly Vector3 EndBarrierPosition = new(CentreX, BarrierY, LandCentreZ + PLATFORM_DEPTH * 0.5f);
    private static readonly Vector3 EndBarrierScale = new(LandWidth, BarrierHeight, BarrierThickness);
    private static readonly Vector3 LeftBarrierPosition = new(CentreX - LandWidth * 0.5f, BarrierY, LandCentreZ);
    private static readonly Vector3 RightBarrierPosition = new(CentreX + LandWidth * 0.5f, BarrierY, LandCentreZ);
    private static readonly Vector3 SideBarrierScale = new(BarrierThickness, BarrierHeight, PLATFORM_DEPTH);

    // Carriers come out left of the grid; the processor stands on the left of the floor, its hopper
    // and bays toward the bricks, its building between the bays and the left barrier.
    private static readonly Vector3 SpawnPointTransport = new(-4.25f, FloorTop, -16f);
    private const float SpawnRange = 1.5f;
    private static readonly Vector3 PointProcessorToMoney = new(-4.6f, FloorTop, -5.5f);

    /// <summary>The box over the floor between the grid and the crag into which loose bricks are put.</summary>
    private static readonly Vector3 StartBrickPoint = new(0.5f, FloorTop + 1.25f, -7f);
    private static readonly Vector3 EndBrickPoint = new(12.5f, FloorTop + 1.75f, -2f);

    private static readonly Vector3 ButtonNextConnect = new(CentreX, 4.5f, -4f);

    private static readonly Vector3 EffectEuler = new(-90f, 0f, 0f);
    private const int EffectBurst = 120;
    private const float EffectSpeed = 9f;
    private const float EffectSpread = 35f;
    private const float EffectGravity = 9f;
    private const float EffectLifetime = 2f;
    private static readonly Color EffectStart = Color.FromHex("#FFD447");
    private static readonly Color EffectEnd = Color.FromHex("#FF5FA2").WithAlpha(0f);

    // The rock slab behind the walls shows only as a band over them: a plain rim is enough.
    private static readonly Bevel RockBevel = new(Width: 0.12f, Joint: 0.03f, JointShade: 0.6f);

    /// <summary>Green land under a soft blue sky and a warm sun; the edges are clipped hedges.</summary>
    public static readonly LevelSkin Forrest = new(
        Name: "Forrest",
        Ground: Color.FromHex("#6BAA4F"),
        Rock: Color.FromHex("#6F6A5C"),
        Barrier: Color.FromHex("#3F6E33"),
        EndGround: Color.FromHex("#5A9342"),
        BarrierBevel: new(Width: 0.2f, Joint: 0.02f, JointShade: 0.7f, Cell: 0.75f, Variation: 0.2f),
        Tile: Color.FromHex("#9A9484"),
        Sky: Color.FromHex("#8ACDEB"),
        Sun: new Color(1f, 0.97f, 0.88f),
        SunIntensity: 0.8f,
        Ambient: new Color(0.34f, 0.4f, 0.4f),
        Lowland: Color.FromHex("#4C8440"));

    /// <summary>Sand under a deep blue sky and a hot golden sun; the edges are sandstone blocks, the tiles clay.</summary>
    public static readonly LevelSkin Desert = new(
        Name: "Desert",
        Ground: Color.FromHex("#E6CF96"),
        Rock: Color.FromHex("#A65A35"),
        Barrier: Color.FromHex("#C0945A"),
        EndGround: Color.FromHex("#CBA862"),
        BarrierBevel: new(Width: 0.07f, Joint: 0.035f, JointShade: 0.55f, Cell: 0.75f, Variation: 0.16f),
        Tile: Color.FromHex("#A8735A"),
        Sky: Color.FromHex("#4A93DA"),
        Sun: new Color(1f, 0.93f, 0.78f),
        SunIntensity: 0.9f,
        Ambient: new Color(0.42f, 0.36f, 0.3f),
        Lowland: Color.FromHex("#C7A56C"));

    /// <summary>Snow under a lavender dusk and a cold pale sun; the edges are big ice blocks, the tiles slate.</summary>
    public static readonly LevelSkin Ice = new(
        Name: "Ice",
        Ground: Color.FromHex("#DDEEF6"),
        Rock: Color.FromHex("#7D98AE"),
        Barrier: Color.FromHex("#A6D4EA"),
        EndGround: Color.FromHex("#C3DDEC"),
        BarrierBevel: new(Width: 0.12f, Joint: 0.02f, JointShade: 0.75f, Cell: 1.5f, Variation: 0.1f),
        Tile: Color.FromHex("#5E7388"),
        Sky: Color.FromHex("#B0A4D8"),
        Sun: new Color(0.93f, 0.96f, 1f),
        SunIntensity: 0.75f,
        Ambient: new Color(0.42f, 0.46f, 0.56f),
        Lowland: Color.FromHex("#AEB6DC"));

    // Round the strip, out of reach of anything that moves and of every collider: a lowland well
    // below the platforms, in fields of slightly different shades. The camera always looks down
    // past the horizon, so with it the world has no edge in view, however wide the window.
    private static readonly Vector3 LowlandCentre = new(CentreX, -3.1f, 100f);
    private static readonly Vector3 LowlandSize = new(2000f, 1f, 2000f);
    private static readonly Bevel LowlandBevel = new(Width: 0f, Joint: 0f, JointShade: 1f, Cell: 9f, Variation: 0.08f);

    /// <summary>The lowland in the colour of <paramref name="skin"/>; nothing but looks.</summary>
    public static void Surroundings(Runtime runtime, LevelSkin skin)
    {
        var root = new GameObject(runtime, "Surroundings");
        Box(root.Transform, "Lowland", LowlandCentre, LowlandSize,
            new Material(skin.Lowland, $"Lowland {skin.Name}") { Bevel = LowlandBevel });
    }

    /// <summary>The skin of <paramref name="env"/>, as the platform maker picks its prototype: any other value plays Forrest.</summary>
    public static LevelSkin SkinOf(EnvSkin env) => env switch
    {
        EnvSkin.Desert => Desert,
        EnvSkin.Ice => Ice,
        _ => Forrest,
    };

    /// <summary>A platform in the colours of <paramref name="skin"/>, its crag (walls not built yet) in the skin's rock.</summary>
    public static Template PlatformTemplate(LevelSkin skin)
    {
        var ground = new Material(skin.Ground, $"Ground {skin.Name}");
        var rock = new Material(skin.Rock, $"Rock {skin.Name}") { Bevel = RockBevel };
        var barrier = new Material(skin.Barrier, $"Barrier {skin.Name}") { Bevel = skin.BarrierBevel };
        var cragTemplate = WallTemplates.CragTemplate(rock);
        return new Template($"Platform {skin.Name}", go =>
        {
            var p = go.AddComponent<Platform>();
            var land = Land(go.Transform, ground).Transform;
            var crag = cragTemplate.Create(go.Transform);
            crag.Transform.LocalPosition = CragPosition;

            // Its drag plate comes as a trigger already, so loose bricks fall through it to the floor.
            var grid = GridTemplates.Grid(go.Runtime, go.Transform, GridPosition, skin.Tile);

            var barriers = new Platform.Barriers(
                Start: Barrier(go.Transform, "StartBarrier", StartBarrierPosition, EndBarrierScale, barrier),
                End: Barrier(go.Transform, "EndBarrier", EndBarrierPosition, EndBarrierScale, barrier),
                Left: Barrier(go.Transform, "LeftBarrier", LeftBarrierPosition, SideBarrierScale, barrier),
                Right: Barrier(go.Transform, "RightBarrier", RightBarrierPosition, SideBarrierScale, barrier));

            var anchors = new Platform.Anchors(
                CarrierSpawn: Point(go.Transform, "SpawnPointTransport", SpawnPointTransport),
                SpawnRange: SpawnRange,
                Processor: Point(go.Transform, "PointProcessorToMoney", PointProcessorToMoney),
                FloorBricksFrom: Point(go.Transform, "StartBrickPoint", StartBrickPoint),
                FloorBricksTo: Point(go.Transform, "EndBrickPoint", EndBrickPoint),
                NextButton: Point(go.Transform, "ButtonNextConnect", ButtonNextConnect));
            p.Setup(
                grid: grid,
                crag: crag.GetComponent<Crag>()!,
                land: land,
                barriers: barriers,
                anchors: anchors,
                finishEffect: Effect(go.Transform));
        });
    }

    /// <summary>A ground piece before or after the row: a land like a platform's, without anything on it.</summary>
    public static Template GroundPieceTemplate(string name) => new(name, go =>
    {
        Land(go.Transform, null);
    });

    private static GameObject Land(Transform parent, Material? material)
    {
        var land = Box(parent, "Land", LandPosition, LandScale, material);
        land.Layer = Constants.Layers.LAND;
        land.AddComponent<BoxCollider>();
        return land;
    }

    private static GameObject Barrier(Transform parent, string name, Vector3 position, Vector3 scale, Material material)
    {
        var barrier = Box(parent, name, position, scale, material);
        barrier.Layer = Constants.Layers.BARRIER;
        barrier.AddComponent<BoxCollider>();
        return barrier;
    }

    private static GameObject Box(Transform parent, string name, Vector3 position, Vector3 scale, Material? material)
    {
        var go = new GameObject(parent.GameObject.Runtime, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.Material = material;
        return go;
    }

    private static Transform Point(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(parent.GameObject.Runtime, name, parent);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    // Confetti over the finished crag; it waits hidden until the level is cleared.
    private static ParticleEmitter Effect(Transform parent)
    {
        var go = new GameObject(parent.GameObject.Runtime, "NextLevelEffect", parent);
        go.Transform.LocalPosition = ButtonNextConnect;
        go.Transform.LocalEulerAngles = EffectEuler;
        var ps = go.AddComponent<ParticleEmitter>();
        ps.Burst = EffectBurst;
        ps.Speed = EffectSpeed;
        ps.SpeedVariation = 0.5f;
        ps.Spread = EffectSpread;
        ps.Gravity = EffectGravity;
        ps.Lifetime = EffectLifetime;
        ps.LifetimeVariation = 0.3f;
        ps.StartSize = 0.45f;
        ps.EndSize = 0.2f;
        ps.StartColor = EffectStart;
        ps.EndColor = EffectEnd;
        go.SetActive(false);
        return ps;
    }
}
