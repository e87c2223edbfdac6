using System.Numerics;
using Engine;
using Engine.Physics;
using Global;
using Levels.GridElements;
using Levels.Platforms;

namespace Scenes;

/// <summary>
/// The grid of a platform, the invisible surface a dragged unit rides on, and the world's touch
/// router, with their set-up values.
/// </summary>
public static class GridTemplates
{
    // A default grid is centred on its body; the tiles' tops stand this far over the object's origin.
    private static readonly Vector3 BodyOffset = new(0f, 0.05f, 0f);

    private const float TileGap = 0.35f;
    private const float TileHeight = 0.1f;
    // The carriers' map keeps a carrier's middle a full cell's rounding beyond the agent's room
    // from what it leaves out: the tiles less a cell of the map each side keep a carrier's body
    // off them, and the processor's bays beside the grid still on the map.
    private const float KeepOutInset = NavTemplates.CELL_SIZE;
    private const float KeepOutHeight = NavTemplates.AGENT_HEIGHT;
    private static readonly Color IdleColor = new(0.50f, 0.53f, 0.48f);
    private static readonly Color HighlightColor = new(0.55f, 0.85f, 0.45f);

    // A dragged unit's root rides this far above the grid. The cell is found through the unit's
    // lifted anchor, so the lift must stay well under half a row's depth of parallax even at the
    // top of the view.
    private const float DragHeight = 1.0f;
    // The surface reaches over the whole platform, the crag included, and on past the next one's
    // grid: a finger resting in the top tenth of the view points some 40 past the grid's middle,
    // and the unit must stay under it while the camera scrolls. From the grid's middle: 12 back,
    // 66 on; the surfaces of neighbouring platforms overlap.
    private static readonly Vector3 DragSurfaceSize = new(40f, 0.1f, 78f);
    private static readonly Vector3 DragSurfaceCentre = new(0f, DragHeight, 27f);

    internal const float PickRayLength = 500f;

    // An invisible floor under the whole strip, out of reach of anything that moves. The camera
    // looks down by more than half its field of view, so every view ray falls: one that misses
    // the level (the sky beyond the end land, the void beside the platforms) meets this instead,
    // well within the pick ray, and the touch slides the camera. It sits on the default layer,
    // which no query of the game asks for by name; only the router's catch-all meets it.
    private static readonly Vector3 BackdropCentre = new(6.25f, -3f, 100f);
    private static readonly Vector3 BackdropSize = new(2000f, 1f, 2000f);

    /// <summary>A grid whose default 3 x 4 cells are centred on <paramref name="localPosition"/>; units stand under its object.</summary>
    /// <param name="tile">The tiles' colour at rest (the skin's); none: a neutral grey.</param>
    public static GridPlatform Grid(Runtime runtime, Transform? parent, Vector3 localPosition, Color? tile = null)
    {
        var root = new GameObject(runtime, "Grid", parent);
        root.Transform.LocalPosition = localPosition;

        var body = new GameObject(runtime, "GridBody", root.Transform) { Layer = Constants.Layers.GRID };
        body.Transform.LocalPosition = BodyOffset;
        var collider = body.AddComponent<BoxCollider>();
        var render = body.AddComponent<MeshRenderer>();
        var idle = new Material(tile ?? IdleColor, "GridIdle");
        render.Material = idle;

        var grid = root.AddComponent<GridPlatform>();
        grid.Setup(
            body: body.Transform,
            collider: collider,
            bodyRenderer: render,
            highlight: new Material(HighlightColor, "GridHighlight"),
            idle: idle,
            tileGap: TileGap,
            tileHeight: TileHeight,
            keepOut: body.AddComponent<Engine.Navigation.NavMeshKeepOut>(),
            keepOutInset: KeepOutInset,
            keepOutHeight: KeepOutHeight);

        DragSurface(runtime, root.Transform);
        return grid;
    }

    /// <summary>The invisible plate on layer UP_UPGRADE that a dragged unit rides on (see <see cref="DragSurface"/>).</summary>
    public static DragSurface DragSurface(Runtime runtime, Transform parent)
    {
        var go = new GameObject(runtime, "DragSurface", parent) { Layer = Constants.Layers.UP_UPGRADE };
        go.Transform.LocalPosition = DragSurfaceCentre;
        var plate = go.AddComponent<BoxCollider>();
        plate.Size = DragSurfaceSize;
        plate.IsTrigger = true;
        // Made after its plate, so that it finds it even when it wakes at once.
        var surface = go.AddComponent<DragSurface>();
        surface.Setup(plate: plate);
        return surface;
    }

    public static DragObjects DragRouter(Runtime runtime, Transform? parent = null)
    {
        var router = new GameObject(runtime, "DragObjects", parent).AddComponent<DragObjects>();
        router.Setup(rayDistance: PickRayLength);
        return router;
    }

    /// <summary>The floor that lets a touch anywhere on the world view slide the camera (see <see cref="BackdropSize"/>).</summary>
    public static BoxCollider TouchBackdrop(Runtime runtime, Transform? parent = null)
    {
        var backdrop = new GameObject(runtime, "TouchBackdrop", parent);
        backdrop.Transform.Position = BackdropCentre;
        var collider = backdrop.AddComponent<BoxCollider>();
        collider.Size = BackdropSize;
        return collider;
    }
}
