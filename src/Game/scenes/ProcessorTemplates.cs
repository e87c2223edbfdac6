using System.Numerics;
using Engine;
using Engine.Physics;
using Global;
using Levels;
using Levels.Coin;
using Levels.Containers;
using Levels.ProcessorsToMoney;
using Levels.SupportActions;

namespace Scenes;

/// <summary>
/// The processor of a level scene and its coins, with every look and timing value in one place.
/// It is a small mint: a walled building with a coin sign toward the camera, a chimney the coins
/// pop out of, and on its +x side (toward the floor where the bricks lie) a hopper the bricks hop
/// into. In front of the hopper a row of painted bays: the intake bay and the places carriers
/// wait in. Processor-local space: the origin on the floor at the building's middle.
/// </summary>
public static class ProcessorTemplates
{
    /// <summary>Unloading time per coin thrown.</summary>
    public const float COIN_INTERVAL = 0.25f;

    /// <summary>A coin spins this long before it flies to the gold counter.</summary>
    public const float COIN_SPIN_TIME = 1f;

    /// <summary>The kick a coin gets, times a random direction upward.</summary>
    public const float COIN_KICK = 3f;

    /// <summary>Where carriers stand: the intake bay first, then the waiting places by nearness. One
    /// row beside the hopper, each reached straight from the floor, 1.8 apart so that two carriers
    /// (0.8 of room each) stand clear of each other. The row runs mostly toward the grid: the
    /// belt of a left-hand mine passes just behind the intake.</summary>
    public static readonly Vector3[] Places =
    [
        new(3f, 0f, 0f),
        new(3f, 0f, 1.8f),
        new(3f, 0f, -1.8f),
        new(3f, 0f, -3.6f),
        new(3f, 0f, -5.4f),
    ];

    // The building and its hopper, which the carriers' map keeps clear of.
    private static readonly Vector3 BlockCentre = new(0.3f, 1.3f, 0f);
    private static readonly Vector3 BlockSize = new(3.0f, 2.6f, 3.2f);

    private static readonly Vector3 IntakePosition = new(1.45f, 1.95f, 0f);
    private const float IntakeBrick = 0.2f;
    private static readonly Vector3 CoinStart = new(-0.5f, 3.5f, 0.8f);
    private static readonly Vector3 CoinSize = new(0.45f, 0.45f, 0.08f);
    private const float GearSpin = 90f;

    private static readonly Color WallColor = Color.FromHex("#E9D8B4");
    private static readonly Color StoneColor = Color.FromHex("#7A7266");
    private static readonly Color RoofColor = Color.FromHex("#B5483A");
    private static readonly Color TrimColor = Color.FromHex("#3A3F48");
    private static readonly Color HopperColor = Color.FromHex("#F2B631");
    private static readonly Color MouthColor = Color.FromHex("#1C1E22");
    private static readonly Color GoldColor = Color.FromHex("#FFC93C");
    private static readonly Color DeepGoldColor = Color.FromHex("#D99A12");
    private static readonly Color GlassColor = Color.FromHex("#2B4A66");
    private static readonly Color BayColor = new(0.46f, 0.48f, 0.5f);
    private static readonly Color LineColor = Color.FromHex("#FFD24A");

    /// <summary>The processor, entered in the level registry; it waits at the origin until the level places it.</summary>
    public static ProcessorToMoney AddProcessor(Runtime rt, LevelObjects registry)
    {
        var go = new Template("ProcessorToMoney", Build).Create();
        var processor = go.GetComponent<ProcessorToMoney>()!;
        registry.ProcessorToMoney = processor;
        return processor;
    }

    private static void Build(GameObject go)
    {
        var p = go.AddComponent<ProcessorToMoney>();
        var block = new GameObject(go.Runtime, "Block", go.Transform) { Layer = Constants.Layers.BARRIER };
        var box = block.AddComponent<BoxCollider>();
        box.Center = BlockCentre;
        box.Size = BlockSize;

        var house = Node(go.Transform, "House", Vector3.Zero);
        BuildHouse(house);

        var intake = Node(go.Transform, "Intake", IntakePosition);
        var slot = Node(intake, "Slot", Vector3.Zero);
        var container = intake.GameObject.AddComponent<Container>();
        container.Setup(sizeBricks: IntakeBrick, startPoint: slot, endPoint: slot, parentBricks: intake, houseModel: house);

        var pointForTransport = Node(go.Transform, "PointForTransport", Places[0]);
        var waitPlaces = Places.Skip(1).Select((at, i) => Node(go.Transform, $"WaitPlace{i + 1}", at)).ToArray();
        foreach (var at in Places) Bay(go.Transform, at);

        var coin = CoinTemplate().Create(go.Transform, active: false).GetComponent<Coin3D>()!;
        coin.Transform.LocalPosition = CoinStart;
        p.Setup(parts: new ProcessorParts(Intake: container, PointForTransport: pointForTransport, WaitPlaces: waitPlaces, Coin: coin),
            coinInterval: COIN_INTERVAL);
    }

    // Walls on a stone plinth, a red roof with a raised top, the chimney with a gold band, the coin
    // sign and windows toward the camera, a turning gear, and the hopper with its dark mouth.
    private static void BuildHouse(Transform house)
    {
        Part(house, "Plinth", Mesh.Cube, new Vector3(0f, 0.08f, 0f), new Vector3(2.6f, 0.16f, 3.4f), StoneMaterial.Value);
        Part(house, "Walls", Mesh.Cube, new Vector3(0f, 0.95f, 0f), new Vector3(2.4f, 1.6f, 3.2f), WallMaterial.Value);
        Part(house, "Roof", Mesh.Cube, new Vector3(0f, 1.85f, 0f), new Vector3(2.7f, 0.2f, 3.5f), RoofMaterial.Value);
        Part(house, "RoofTop", Mesh.Cube, new Vector3(0f, 2.2f, 0f), new Vector3(1.7f, 0.5f, 2.3f), RoofMaterial.Value);
        Part(house, "Ridge", Mesh.Cube, new Vector3(0f, 2.5f, 0f), new Vector3(0.5f, 0.1f, 2.4f), TrimMaterial.Value);
        Part(house, "Chimney", Mesh.Cylinder, new Vector3(-0.5f, 2.6f, 0.8f), new Vector3(0.5f, 1.2f, 0.5f), StoneMaterial.Value);
        Part(house, "ChimneyBand", Mesh.Cylinder, new Vector3(-0.5f, 3.05f, 0.8f), new Vector3(0.56f, 0.12f, 0.56f), GoldMaterial.Value);

        // The sign faces the camera (−z): a gold coin with a deeper centre.
        var sign = Node(house, "Sign", new Vector3(0f, 1.05f, -1.62f));
        sign.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(sign, "Coin", Mesh.Cylinder, Vector3.Zero, new Vector3(1.05f, 0.06f, 1.05f), GoldMaterial.Value);
        Part(sign, "Centre", Mesh.Cylinder, new Vector3(0f, -0.03f, 0f), new Vector3(0.7f, 0.04f, 0.7f), DeepGoldMaterial.Value);
        Part(house, "WindowLeft", Mesh.Cube, new Vector3(-0.85f, 1.2f, -1.61f), new Vector3(0.4f, 0.45f, 0.03f), GlassMaterial.Value);
        Part(house, "WindowRight", Mesh.Cube, new Vector3(0.85f, 1.2f, -1.61f), new Vector3(0.4f, 0.45f, 0.03f), GlassMaterial.Value);
        Part(house, "Door", Mesh.Cube, new Vector3(0f, 0.42f, -1.61f), new Vector3(0.55f, 0.6f, 0.03f), TrimMaterial.Value);

        var gear = Node(house, "Gear", new Vector3(0.75f, 0.5f, -1.64f));
        gear.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var wheel = Node(gear, "Wheel", Vector3.Zero);
        wheel.GameObject.AddComponent<Rotator>().speed = GearSpin;
        Part(wheel, "Disc", Mesh.Cylinder, Vector3.Zero, new Vector3(0.42f, 0.05f, 0.42f), TrimMaterial.Value);
        for (var i = 0; i < 4; i++)
        {
            var tooth = Node(wheel, "Tooth", Vector3.Zero);
            tooth.LocalEulerAngles = new Vector3(0f, i * 45f, 0f);
            Part(tooth, "Bar", Mesh.Cube, Vector3.Zero, new Vector3(0.56f, 0.05f, 0.08f), TrimMaterial.Value);
        }

        // The hopper on legs, open at the top, with a chute into the wall.
        Part(house, "Hopper", Mesh.Cube, new Vector3(1.45f, 1.55f, 0f), new Vector3(0.8f, 0.6f, 1.3f), HopperMaterial.Value);
        Part(house, "Mouth", Mesh.Cube, new Vector3(1.45f, 1.86f, 0f), new Vector3(0.62f, 0.03f, 1.1f), MouthMaterial.Value);
        Part(house, "HopperRim", Mesh.Cube, new Vector3(1.45f, 1.87f, 0f), new Vector3(0.86f, 0.04f, 1.36f), TrimMaterial.Value);
        Part(house, "Chute", Mesh.Cube, new Vector3(1.1f, 1.2f, 0f), new Vector3(0.3f, 0.3f, 0.8f), TrimMaterial.Value);
        Part(house, "LegFront", Mesh.Cube, new Vector3(1.7f, 0.62f, -0.55f), new Vector3(0.1f, 1.25f, 0.1f), TrimMaterial.Value);
        Part(house, "LegBack", Mesh.Cube, new Vector3(1.7f, 0.62f, 0.55f), new Vector3(0.1f, 1.25f, 0.1f), TrimMaterial.Value);
    }

    // A painted bay on the floor: a grey pad with yellow lines along its sides.
    private static void Bay(Transform parent, Vector3 at)
    {
        Part(parent, "Bay", Mesh.Cube, at + new Vector3(0f, 0.01f, 0f), new Vector3(1.7f, 0.02f, 1.45f), BayMaterial.Value);
        Part(parent, "BayLineLeft", Mesh.Cube, at + new Vector3(0f, 0.015f, -0.7f), new Vector3(1.7f, 0.025f, 0.07f), LineMaterial.Value);
        Part(parent, "BayLineRight", Mesh.Cube, at + new Vector3(0f, 0.015f, 0.7f), new Vector3(1.7f, 0.025f, 0.07f), LineMaterial.Value);
    }

    /// <summary>A coin: a gold disc edge-on to its spin, with a body that is kicked and falls.</summary>
    public static Template CoinTemplate() => new("Coin3D", go =>
    {
        go.Layer = Constants.Layers.COIN_3D;
        var box = go.AddComponent<BoxCollider>();
        box.Size = CoinSize;
        var rb = go.AddComponent<Rigidbody>();
        var face = Node(go.Transform, "Face", Vector3.Zero);
        face.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(face, "Disc", Mesh.Cylinder, Vector3.Zero, new Vector3(CoinSize.X, CoinSize.Z, CoinSize.Y), GoldMaterial.Value);
        Part(face, "Centre", Mesh.Cylinder, Vector3.Zero, new Vector3(CoinSize.X * 0.7f, CoinSize.Z * 1.2f, CoinSize.Y * 0.7f), DeepGoldMaterial.Value);
        go.AddComponent<Coin3D>().Setup(rigidbody: rb, timeToRotate: COIN_SPIN_TIME, strong: COIN_KICK);
    });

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

    private static readonly Lazy<Material> WallMaterial = new(() => new Material(WallColor, "Processor wall"));
    private static readonly Lazy<Material> StoneMaterial = new(() => new Material(StoneColor, "Processor stone"));
    private static readonly Lazy<Material> RoofMaterial = new(() => new Material(RoofColor, "Processor roof"));
    private static readonly Lazy<Material> TrimMaterial = new(() => new Material(TrimColor, "Processor trim"));
    private static readonly Lazy<Material> HopperMaterial = new(() => new Material(HopperColor, "Processor hopper"));
    private static readonly Lazy<Material> MouthMaterial = new(() => new Material(MouthColor, "Processor mouth"));
    private static readonly Lazy<Material> GlassMaterial = new(() => new Material(GlassColor, "Processor glass"));
    private static readonly Lazy<Material> BayMaterial = new(() => new Material(BayColor, "Processor bay"));
    private static readonly Lazy<Material> LineMaterial = new(() => new Material(LineColor, "Processor bay line") { Unlit = true });
    private static readonly Lazy<Material> GoldMaterial = new(() => new Material(GoldColor, "Coin gold") { Emission = new Color(0.35f, 0.25f, 0.02f) });
    private static readonly Lazy<Material> DeepGoldMaterial = new(() => new Material(DeepGoldColor, "Coin deep gold") { Emission = new Color(0.2f, 0.12f, 0.0f) });
}
