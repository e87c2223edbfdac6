/*
 * Builds a fixed scene in code for checking the renderers by eye. Register only files Build under
 * the scene's name; the objects are made when the scene is loaded. Build sets up the camera, sun
 * and ground, then calls one method for each group of exhibits. Shapes has to run before the
 * screen interface, because it returns the turret's transform for the tag that follows it. Most
 * meshes go through Solid, which leaves placing and scaling to its caller, and movement comes from
 * components added to the objects.
 */
using System.Numerics;
using Engine;

namespace Cragbreak;

/// <summary>
/// The engine showcase ("--scene showcase"): one of each renderer kind under one light, a wall of
/// instanced bricks, particles, a trail and the axis markers (red +x, green +y, blue +z from the
/// white origin), with the screen widgets over it, for judging the look and the handedness by eye.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "showcase";

    // Every set-up value of the scene, in one place.
    private static readonly Vector3 CameraPosition = new(0f, 4.2f, -9.5f);
    /// <summary>
    /// From the camera this is 2.6 down over 11.5 along +Z, a downward pitch of about 13 degrees,
    /// with the wall at z = 5 behind the other exhibits.
    /// </summary>
    private static readonly Vector3 CameraTarget = new(0f, 1.6f, 2f);
    private static readonly Color Sky = new(0.52f, 0.7f, 0.88f);
    private static readonly Vector3 SunEuler = new(50f, -30f, 0f);
    private const int WallColumns = 24, WallRows = 14;
    private const float BrickEdge = 0.25f;
    /// <summary>
    /// Centre of the first brick, at the lowest x and the bottom row. Its height is half of
    /// BrickEdge, so the bottom row stands on y = 0; a change to BrickEdge needs the same change
    /// here.
    /// </summary>
    private static readonly Vector3 WallOrigin = new(-3f, 0.125f, 5f);
    private static readonly Color[] BrickColors =
    [
        Color.FromHex("#C8553D"), Color.FromHex("#F28F3B"), Color.FromHex("#FFD5C2"), Color.FromHex("#588B8B"),
        Color.FromHex("#8E9AAF"), Color.FromHex("#6A994E"), Color.FromHex("#BC4749"), Color.FromHex("#A7C957"),
    ];

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, _ => Build(runtime));

    private static void Build(Runtime rt)
    {
        var cam = new GameObject(rt, "Main Camera").AddComponent<Camera>();
        cam.Background = Sky;
        cam.FieldOfView = 55f;
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(CameraTarget);

        var sun = new GameObject(rt, "Sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = SunEuler;

        var ground = Solid(rt, "Ground", Mesh.Plane, new Material(Color.FromHex("#7A8450"), "Ground"));
        ground.Transform.LocalScale = new Vector3(14f, 1f, 16f);
        ground.Transform.Position = new Vector3(0f, 0f, 2f);

        Markers(rt);
        var turret = Shapes(rt);
        Wall(rt);
        Effects(rt);
        ShowcaseUi.Build(rt, turret);
    }

    private static void Markers(Runtime rt)
    {
        // Unlit keeps each marker at its exact axis colour, whichever way its faces point from the
        // sun.
        var unlit = static (Color c, string n) => new Material(c, n) { Unlit = true };
        Marker(rt, "Origin", Vector3.Zero, unlit(Color.White, "White"), 0.3f);
        Marker(rt, "+X", new Vector3(2f, 0f, 0f), unlit(Color.Red, "Red"), 0.4f);
        Marker(rt, "+Y", new Vector3(0f, 2f, 0f), unlit(Color.Green, "Green"), 0.4f);
        Marker(rt, "+Z", new Vector3(0f, 0f, 2f), unlit(Color.Blue, "Blue"), 0.4f);
        // Thin rods from the origin, so each marker reads as an axis.
        var rod = new Material(Color.FromHex("#333333"), "Rod");
        foreach (var (dir, name) in new[] { (Vector3.UnitX, "rod x"), (Vector3.UnitY, "rod y"), (Vector3.UnitZ, "rod z") })
        {
            var r = Solid(rt, name, Mesh.Cube, rod);
            // The x and z rods are raised 0.15, half the origin marker's 0.3, to run through its
            // middle. For the y rod, 1 - dir.Y is 0, so it gets no lift and is centred at (0, 1,
            // 0).
            r.Transform.Position = dir * 1f + new Vector3(0f, 0.15f, 0f) * (1f - dir.Y);
            // Gives 0.06 + 1.94 = 2 along the axis and 0.06 across it. Centred one unit out, the
            // rod spans 0 to 2 and ends where its marker is placed.
            r.Transform.LocalScale = Vector3.One * 0.06f + dir * 1.94f;
        }
    }

    private static Transform Shapes(Runtime rt)
    {
        // The sphere, cylinder and crate each have a y position of half their y scale, which seats
        // a mesh one unit high on the ground. Change the two together.
        var sphere = Solid(rt, "Sphere", Mesh.Sphere, new Material(Color.FromHex("#E9C46A"), "Gold"));
        sphere.Transform.Position = new Vector3(-2.6f, 0.6f, 1.2f);
        sphere.Transform.LocalScale = Vector3.One * 1.2f;

        var cylinder = Solid(rt, "Cylinder", Mesh.Cylinder, new Material(Color.FromHex("#2A9D8F"), "Teal"));
        cylinder.Transform.Position = new Vector3(2.8f, 0.75f, 2.2f);
        cylinder.Transform.LocalScale = new Vector3(0.9f, 1.5f, 0.9f);

        var checker = new Material(Color.White, "Checker") { Texture = PixelImage.Checker(64, 8, Color.FromHex("#F4F1DE"), Color.FromHex("#3D405B")) };
        var crate = Solid(rt, "Crate", Mesh.Cube, checker);
        crate.Transform.Position = new Vector3(-1.2f, 0.4f, -1.6f);
        crate.Transform.LocalScale = Vector3.One * 0.8f;
        // The turn is about the world's up axis, so the crate stays flat on the ground; a full
        // turn takes 9 seconds.
        crate.GameObject.AddComponent<ShowcaseSpinner>().DegreesPerSecond = 40f;

        // A little unit made of boxes, as the game's units and barriers are.
        var unit = Mesh.FromBoxes("Turret",
        [
            new MeshBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.9f, 0.3f, 0.9f)),
            new MeshBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.55f, 0.4f, 0.55f)),
            new MeshBox(new Vector3(0f, 0.55f, 0.45f), new Vector3(0.14f, 0.14f, 0.6f)),
        ]);
        // Taking each box as centre and size, the base fills y 0 to 0.3, the body 0.3 to 0.7, and
        // the barrel reaches z = 0.75, well past the body's 0.275. The mesh therefore starts at y
        // = 0, and the turret is placed at ground height with no half-height lift.
        var turret = Solid(rt, "Turret", unit, new Material(Color.FromHex("#577590"), "Steel"));
        turret.Transform.Position = new Vector3(1.3f, 0f, -1.4f);
        turret.Transform.EulerAngles = new Vector3(0f, -20f, 0f);

        var glow = Solid(rt, "Glow", Mesh.Sphere, new Material(Color.FromHex("#5A189A"), "Glow") { Emission = Color.FromHex("#7B2CBF") });
        glow.Transform.Position = new Vector3(0f, 3.4f, 1.5f);
        glow.Transform.LocalScale = Vector3.One * 0.5f;

        // The colour's alpha of 0.45 is what makes this see-through; no other setting on the
        // material asks for it.
        var pane = Solid(rt, "Pane", Mesh.Cube, new Material(new Color(0.6f, 0.85f, 1f, 0.45f), "Glass"));
        pane.Transform.Position = new Vector3(2.6f, 1f, -0.2f);
        pane.Transform.LocalScale = new Vector3(1.2f, 1.6f, 0.08f);
        return turret.Transform;
    }

    private static void Wall(Runtime rt)
    {
        // One material for each colour, shared by all 336 bricks, rather than a new one for each
        // brick.
        var materials = BrickColors.Select((c, i) => new Material(c, $"Brick {i + 1}")).ToArray();
        var wall = new GameObject(rt, "Wall");
        for (var row = 0; row < WallRows; row++)
            for (var col = 0; col < WallColumns; col++)
            {
                var brick = new GameObject(rt, $"Brick {col},{row}", wall.Transform);
                brick.Transform.LocalPosition = WallOrigin + new Vector3(col * BrickEdge, row * BrickEdge, 0f);
                // Bricks are spaced at the full 0.25 but drawn at 0.24, which leaves a 0.01 joint
                // between neighbours.
                brick.Transform.LocalScale = Vector3.One * (BrickEdge * 0.96f);
                var r = brick.AddComponent<MeshRenderer>();
                // Whole-number division makes patches three bricks wide and two high, and every
                // second row shifts the colours along by one. Column 23, row 13 gives 7 + 6 = 13,
                // and 13 % 8 = 5, the sixth colour.
                r.Material = materials[(col / 3 + row / 2) % materials.Length];
            }
    }

    private static void Effects(Runtime rt)
    {
        var fountain = new GameObject(rt, "Fountain").AddComponent<ParticleEmitter>();
        fountain.Transform.Position = new Vector3(-2.4f, 0.1f, -0.6f);
        // Aims the emitter straight up. The target is worked out from the emitter's own position,
        // so the position must be set first.
        fountain.Transform.LookAt(fountain.Transform.Position + Vector3.UnitY);
        fountain.Rate = 60f;
        fountain.Burst = 20;
        fountain.Lifetime = 1.6f;
        fountain.LifetimeVariation = 0.3f;
        fountain.Speed = 4.5f;
        fountain.SpeedVariation = 0.3f;
        fountain.Spread = 18f;
        // Taking speed and gravity in units and seconds, a spark sent straight up at 4.5 climbs
        // 4.5² / (2 × 6), about 1.7, and is back at its starting height after 1.5 seconds, just
        // inside the 1.6 second lifetime.
        fountain.Gravity = 6f;
        fountain.StartSize = 0.12f;
        fountain.EndSize = 0.03f;
        fountain.StartColor = Color.FromHex("#FFB703");
        fountain.EndColor = Color.FromHex("#FB8500").WithAlpha(0.2f);
        fountain.Material = new Material(Color.White, "Sparks") { Unlit = true };
        fountain.PlayOnEnable = true;

        var comet = new GameObject(rt, "Comet");
        var head = comet.AddComponent<MeshRenderer>();
        head.Mesh = Mesh.Sphere;
        head.Material = new Material(Color.FromHex("#FFFFFF"), "Comet") { Emission = new Color(0.5f, 0.5f, 0.6f) };
        comet.Transform.LocalScale = Vector3.One * 0.2f;
        // The orbiter sets the position on every update, so the comet is given none here. At 120
        // degrees a second a lap takes 3 seconds, with the height swinging between 1.9 and 2.5
        // twice in each lap.
        var orbit = comet.AddComponent<ShowcaseOrbiter>();
        orbit.Center = new Vector3(0f, 2.2f, 1f);
        orbit.Radius = 1.6f;
        orbit.DegreesPerSecond = 120f;
        var trail = comet.AddComponent<TrailRenderer>();
        // In 0.6 seconds the comet covers 72 degrees, so the trail spans about a fifth of the
        // circle and never closes on itself.
        trail.Time = 0.6f;
        trail.StartWidth = 0.18f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.FromHex("#90E0EF");
        trail.EndColor = Color.FromHex("#0077B6").WithAlpha(0f);
    }

    private static MeshRenderer Marker(Runtime rt, string name, Vector3 at, Material m, float size)
    {
        var r = Solid(rt, name, Mesh.Cube, m);
        // The point given is the middle of the cube's underside, not its centre: +Y, at height 2
        // and size 0.4, is centred at 2.2 and so sits on the end of its rod.
        r.Transform.Position = at + new Vector3(0f, size * 0.5f, 0f);
        r.Transform.LocalScale = Vector3.One * size;
        return r;
    }

    /// <summary>
    /// The object is made with no parent, so the positions callers set are world positions.
    /// </summary>
    private static MeshRenderer Solid(Runtime rt, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(rt, name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
