using System.Numerics;
using Engine;
using Engine.Physics;
using Global;
using Levels;
using Levels.Controllers;
using Levels.Generators;
using Levels.Walls;

namespace Scenes;

/// <summary>
/// Templates and set-up values of the rock faces: bricks, walls, crags with their back wall, the
/// brick makers, the pool and the floor registry, and the brick colours.
/// </summary>
public static class WallTemplates
{
    /// <summary>
    /// Every wall's size. The destroyers aim at wall rows up to 13 and columns up to 23 and search
    /// two rows and three columns around that, so 16 rows and 28 columns hold every window; 28
    /// columns of 0.5 also match the grid's 14-unit width.
    /// </summary>
    public const int WALL_ROWS = 16;
    public const int WALL_COLUMNS = 28;

    /// <summary>
    /// Where brick (0, 0) of wall 0 sits, in the crag's space. The stand-in block is placed in world
    /// x and y by a fixed rule (columns × 0.25 − 0.75, rows × 0.25 + 0.75), so with 28 columns the
    /// bricks line up with it only from x = −0.5, y = 1.0: a crag stands at world x = 0, y = 0.
    /// </summary>
    public static readonly Vector3 WallsStart = new(-0.5f, 1.0f, 0f);

    /// <summary>The bottom face of row 0: the height at which a platform's floor should lie.</summary>
    public const float FLOOR_TOP = 0.75f;

    /// <summary>Slab that closes a crag: as wide and high as the walls, with a margin.</summary>
    public static readonly Vector3 BackWallSize = new(WALL_COLUMNS * Wall.BRICK_SIZE + 1f, WALL_ROWS * Wall.BRICK_SIZE + 0.5f, 1f);

    /// <summary>Mine anchors left and right of the rock face, on the floor.</summary>
    public static readonly Vector3 LeftShaftPoint = new(-2.5f, FLOOR_TOP, 0f);
    public static readonly Vector3 RightShaftPoint = new(WALL_COLUMNS * Wall.BRICK_SIZE + 1.5f, FLOOR_TOP, 0f);

    public const float BRICK_MASS = 1f;

    /// <summary>
    /// A loose brick's collider against its edge: a 1% margin all round keeps bricks that fly or
    /// lie side by side from touching, which makes the steps after a hit several times cheaper.
    /// </summary>
    public const float LOOSE_COLLIDER_SCALE = 0.98f;

    /// <summary>Wall bricks a restore makes in one frame: two full walls.</summary>
    public const int LOAD_WALL_BRICKS_PER_FRAME = 2 * WALL_ROWS * WALL_COLUMNS;

    /// <summary>
    /// A restored floor: bricks a little apart, turned up to 12 degrees, in a mound whose middle
    /// stands four layers above its rim; the top four layers of each cell loose; five hundred a
    /// frame, as a frame's bricks and their bodies in the next physics step cost some 25 ms.
    /// </summary>
    public static readonly FloorLaying FloorLaying = new(Pitch: 0.62f, Gap: 0.002f, Slope: 4f, MaxYaw: 12f, LooseLayers: 4, PerFrame: 500);

    /// <summary>
    /// Wall brick colours by level, level 1 first; the list repeats after its end. Each colour
    /// differs clearly in hue and brightness from the one before and after it (the last and the
    /// first meet too), so the walls of a crag read as separate layers.
    /// </summary>
    public static readonly string[] BrickColours =
    [
        "#E8C547", // sand
        "#3A6FD8", // blue
        "#E0553F", // red
        "#47B574", // green
        "#9A5BC4", // violet
        "#F2922B", // orange
        "#27AFC2", // teal
        "#D6498C", // pink
        "#93C83E", // lime
        "#4E5DB8", // indigo
        "#C7793A", // clay
        "#6FCFB0", // mint
    ];

    /// <summary>Mine brick colours by mine number, mine 1 first.</summary>
    public static readonly string[] ShaftBrickColours =
    [
        "#FFD447", // gold
        "#C9CED6", // silver
        "#C2703D", // copper
        "#3FD08A", // emerald
        "#E5336B", // ruby
        "#3D6FE0", // sapphire
    ];

    /// <summary>
    /// The drawn brick fills its cell, so a wall is solid: neither the sky nor the wall behind
    /// can show between bricks. The joints are the bevel of the brick materials, drawn for each
    /// pixel, so they stay crisp and steady while the camera slides, where thin gaps between
    /// smaller boxes flickered. One shared mesh keeps all bricks of a level in one instanced batch.
    /// </summary>
    public static readonly Mesh BrickMesh = Mesh.Cube;

    /// <summary>
    /// Stone edges of every brick: a dark joint, then a sloped rim. The cell is the brick's, so the
    /// stand-in block of a wall not yet built, which wears the same material, reads as its bricks.
    /// </summary>
    public static readonly Bevel BrickBevel = new(Width: 0.05f, Joint: 0.02f, JointShade: 0.55f, Cell: Wall.BRICK_SIZE, Variation: 0.14f);

    /// <summary>How far each brick's own shade strays in lightness (warmth strays a third of it).</summary>
    public const float BRICK_SHADE_SPREAD = 0.09f;

    public static Material[] BrickMaterials() =>
        BrickColours.Select((hex, i) => new Material(Color.FromHex(hex), $"Brick {i + 1}") { Bevel = BrickBevel }).ToArray();

    public static Material[] ShaftBrickMaterials() =>
        ShaftBrickColours.Select((hex, i) =>
        {
            // Mine bricks glow a little, so they stand out among wall bricks on the floor.
            var c = Color.FromHex(hex);
            return new Material(c, $"Mine brick {i + 1}") { Emission = new Color(c.R * 0.15f, c.G * 0.15f, c.B * 0.15f), Bevel = BrickBevel };
        }).ToArray();

    /// <summary>
    /// A brick: a unit cube on layer BRICK with its collider and a body that stays off until the
    /// brick is knocked out. Walls scale it to the brick size.
    /// </summary>
    public static Template BrickTemplate() => new("Brick", go =>
    {
        go.Layer = Constants.Layers.BRICK;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = BrickMesh;
        var collider = go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.Mass = BRICK_MASS;
        body.Enabled = false;
        go.AddComponent<Brick>().Setup(meshRenderer: renderer, collider: collider, rigidbody: body, looseColliderScale: LOOSE_COLLIDER_SCALE);
    });

    /// <summary>
    /// A wall: its start point at the wall's origin, the barrier bar in front of its foot and the
    /// stand-in block. The bar only marks ground that carriers keep off: it is a trigger, because
    /// the bar of every wall but the first lies inside the bottom row of the wall in front.
    /// </summary>
    public static Template WallTemplate() => new("Wall", go =>
    {
        var start = new GameObject(go.Runtime, "StartPoint", go.Transform);

        var barrier = new GameObject(go.Runtime, "Barrier", go.Transform) { Layer = Constants.Layers.BARRIER };
        barrier.AddComponent<BoxCollider>().IsTrigger = true;

        var imitation = new GameObject(go.Runtime, "Imitation", go.Transform);
        var imitationRenderer = imitation.AddComponent<MeshRenderer>();
        imitationRenderer.Mesh = Mesh.Cube;

        go.AddComponent<Wall>().Setup(startPoint: start.Transform, barrier: barrier, imitation: imitationRenderer);
    });

    /// <summary>
    /// A crag in the rock colour of its skin: the walls' start point and parent at
    /// <see cref="WallsStart"/>, the back wall (moved behind the last wall once the walls are
    /// built) and the two mine anchors.
    /// </summary>
    public static Template CragTemplate(Material rock) => new("Crag", go =>
    {
        var startPoint = new GameObject(go.Runtime, "WallsStartPoint", go.Transform);
        startPoint.Transform.LocalPosition = WallsStart;
        var walls = new GameObject(go.Runtime, "Walls", go.Transform);
        walls.Transform.LocalPosition = WallsStart;

        var back = new GameObject(go.Runtime, "BackWall", go.Transform) { Layer = Constants.Layers.BACK_WALL };
        back.Transform.LocalPosition = new Vector3(
            WallsStart.X + (WALL_COLUMNS - 1) * Wall.BRICK_SIZE * 0.5f,
            FLOOR_TOP + BackWallSize.Y * 0.5f,
            WallsStart.Z + 0.25f + BackWallSize.Z * 0.5f);
        back.Transform.LocalScale = BackWallSize;
        back.AddComponent<BoxCollider>();
        var backRenderer = back.AddComponent<MeshRenderer>();
        backRenderer.Mesh = Mesh.Cube;
        backRenderer.Material = rock;

        var left = new GameObject(go.Runtime, "LeftShaftPoint", go.Transform);
        left.Transform.LocalPosition = LeftShaftPoint;
        var right = new GameObject(go.Runtime, "RightShaftPoint", go.Transform);
        right.Transform.LocalPosition = RightShaftPoint;

        go.AddComponent<Crag>().Setup(
            wallsStartPoint: startPoint.Transform,
            wallsParent: walls.Transform,
            backWall: back,
            leftShaftPoint: left.Transform,
            rightShaftPoint: right.Transform,
            loadBricksPerFrame: LOAD_WALL_BRICKS_PER_FRAME);
    });

    /// <summary>
    /// Puts the brick maker, the wall maker, the brick pool and the floor registry on
    /// <paramref name="host"/>, set up with the templates and colours above, and enters the pool
    /// and the floor in the level registry.
    /// </summary>
    public static WallSystems AddWallSystems(GameObject host, LevelObjects registry)
    {
        var bricks = host.AddComponent<BrickGenerator>();
        bricks.Setup(brickTemplate: BrickTemplate(), brickMaterials: BrickMaterials(), shaftMaterials: ShaftBrickMaterials(), shadeSpread: BRICK_SHADE_SPREAD);
        var walls = host.AddComponent<WallGenerator>();
        walls.Setup(wallTemplate: WallTemplate(), rows: WALL_ROWS, columns: WALL_COLUMNS);
        var pool = host.AddComponent<LevelBrickController>();
        var floor = host.AddComponent<LevelFloorController>();
        floor.Setup(laying: FloorLaying);
        registry.Brick = pool;
        registry.Floor = floor;
        return new WallSystems(bricks, walls, pool, floor);
    }
}
