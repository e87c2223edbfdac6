using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws what the render world holds through the main camera: opaque batches, then see-through
/// ones without depth writes, then particles and trails. All of it is lit by the scene's one
/// directional light (or a default sun when the scene has none) and its ambient term.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    private static readonly Color MissingMaterialColor = new(0.82f, 0.82f, 0.82f);
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly LitShader _shader = new();
    private readonly Dictionary<RenderBatch, BatchDrawer> _drawers = new();
    private readonly List<InstanceBuffer> _particleBuffers = new();
    private InstanceData[] _particleScratch = new InstanceData[256];
    private readonly List<Piece> _opaque = new();
    private readonly List<Piece> _transparent = new();

    // Objects First ... First + Count of one chunk of one batch, with the chunk's distance from the
    // camera for this frame's order, whether all of it is small enough on screen for the coarse
    // form of its mesh, and whether each of its bevelled faces is one block; the GL state it is
    // drawn in (program, and whether as a camera-facing cube) and the batch's place in the render
    // world, for the order of solid pieces.
    private readonly record struct Piece(RenderBatch Batch, BatchDrawer Drawer, int Chunk, int First, int Count, float Distance, bool Coarse, bool OneBlock, int State, int Order);

    public GpuTextures Textures => _textures;

    public void Draw(Runtime runtime, FramePhases? phases = null)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var world = RenderWorld.Of(runtime);
        var t = camera.Transform;

        var cam3 = new Camera3D
        {
            Position = Handedness.Point(t.Position),
            Target = Handedness.Point(t.Position + t.Forward),
            Up = Handedness.Point(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib_cs.Raylib.BeginMode3D(cam3);
        if (camera.LensShift != Vector2.Zero) ShiftProjection(camera);
        Rlgl.DrawRenderBatchActive();

        // rlgl hands matrices over in its column layout, which System.Numerics reads transposed.
        var viewProjection = Matrix4x4.Transpose(Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection()));

        var light = world.Light;
        var dir = light != null ? light.Direction : DefaultSun;
        var lightColor = light != null ? ToVec3(light.Color) * light.Intensity : new Vector3(0.8f);
        var ambient = light != null ? ToVec3(light.Ambient) : new Vector3(0.36f, 0.38f, 0.42f);
        _shader.Begin(viewProjection, cam3.Position, Vector3.Normalize(Handedness.Point(dir)), lightColor, ambient);

        // Solid chunks by program, then by batch, each batch's nearest first, so the depth test
        // turns away what lies behind: a software GL pays for a change of program far more than
        // for shading hidden pixels. See-through ones farthest first, so they blend over what
        // lies behind them.
        _opaque.Clear();
        _transparent.Clear();
        // Pixels across per unit of size at unit distance.
        var focal = Screen.Of(runtime).Height / (2f * MathF.Tan(camera.FieldOfView * 0.5f * EulerMath.Deg2Rad));
        var frustum = new ViewFrustum(camera);
        var order = 0;
        foreach (var batch in world.Batches)
        {
            order++;
            if (batch.Count == 0) continue;
            var drawer = DrawerFor(batch);
            var cube = batch.Mesh.Shape == MeshShape.Cube;
            var textured = batch.Material?.Texture != null;
            var facing = cube && !textured ? 1 : 0;
            Bevel? bevel = cube ? batch.Material?.Bevel : null;
            var blocks = bevel is { Cell: > 0f };
            drawer.Sync(batch, SmallUpTo(bevel));
            var into = batch.Material is { IsTransparent: true } ? _transparent : _opaque;
            var mayCoarsen = MeshGeometry.HasCoarse(batch.Mesh);
            var bounds = batch.Mesh.Bounds;
            var reach = bounds.Center.Length() + bounds.Extents.Length();
            for (var c = 0; c < drawer.ChunkCount; c++)
            {
                if (!drawer.HasObjects(c)) continue;
                // A software GL shades every vertex of a draw, even of objects it then clips away.
                var (centre, radius) = drawer.Ball(c, reach);
                if (!frustum.MayShow(centre, radius)) continue;
                var d2 = drawer.DistanceSquared(c, cam3.Position);
                var coarse = mayCoarsen && SmallOnScreen(drawer.LargestScale(c), d2, focal, camera.Near);
                var count = drawer.Count(c);
                var small = blocks ? drawer.SmallCount(c) : count;
                if (small > 0) into.Add(new Piece(batch, drawer, c, 0, small, d2, coarse, true, LitShader.ProgramOf(textured, bevel, true) * 2 + facing, order));
                if (small < count) into.Add(new Piece(batch, drawer, c, small, count - small, d2, coarse, false, LitShader.ProgramOf(textured, bevel, false) * 2 + facing, order));
            }
        }
        _opaque.Sort(static (a, b) => a.State != b.State ? a.State.CompareTo(b.State)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Distance.CompareTo(b.Distance));
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        phases?.Mark(FramePhases.Sync);
        DrawPieces(_opaque);
        phases?.Mark(FramePhases.Opaque);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawPieces(_transparent);
            Rlgl.EnableDepthMask();
        }
        phases?.Mark(FramePhases.Transparent);
        DrawParticles(world, t.Position, focal, camera.Near);
        LitShader.End();
        phases?.Mark(FramePhases.Particles);

        TrailDrawer.Draw(world, cam3.Position);
        phases?.Mark(FramePhases.Trails);
        Raylib_cs.Raylib.EndMode3D();
        PruneDrawers();
        _meshes.EndFrame();
        _textures.EndFrame();
        _drawnBatches = world.Batches.Count;
    }

    /// <summary>
    /// Whether a covered world is worth drawing once unseen: it holds kinds of batch (a mesh with
    /// a material) no draw has met yet, and <see cref="Prepare"/> has caught up with its batches.
    /// A software GL makes each program's code at its first draw, which would otherwise all fall
    /// on the frame the cover lifts.
    /// </summary>
    public bool WantsHiddenDraw(Runtime runtime) => _caughtUp && RenderWorld.Of(runtime).Batches.Count > _drawnBatches;

    /// <summary>
    /// While a cover hides the world: brings the batches' instances up to date without drawing, a
    /// few batches a frame in turn, so the frame the cover lifts sends only what changed since,
    /// not a whole level built behind it, and no covered frame pays for all of it.
    /// </summary>
    public void Prepare(Runtime runtime)
    {
        var batches = RenderWorld.Of(runtime).Batches;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        _caughtUp = true;
        for (var n = 0; n < batches.Count; n++)
        {
            _prepareNext = (_prepareNext + 1) % batches.Count;
            var batch = batches[_prepareNext];
            if (batch.Count == 0) continue;
            DrawerFor(batch).Sync(batch, SmallUpTo(batch.Mesh.Shape == MeshShape.Cube ? batch.Material?.Bevel : null));
            if (n < batches.Count - 1 && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= PrepareMilliseconds)
            {
                _caughtUp = false;
                break;
            }
        }
        PruneDrawers();
    }

    // What a covered frame spends on bringing the batches up to date, and where it goes on next.
    private const double PrepareMilliseconds = 3;
    private int _prepareNext;
    // Whether the last Prepare went round every batch; how many batches the last draw knew.
    private bool _caughtUp;
    private int _drawnBatches;

    // A bevel of blocks splits its batch: faces of one block skip the block search.
    private static float SmallUpTo(Bevel? bevel) => bevel is { Cell: > 0f } b ? b.Cell * OneBlockMargin : float.PositiveInfinity;

    // The frustum raylib set up, slid sideways: the picture moves by the camera's lens shift
    // (a share of the window) while the view stays where it looks.
    private static void ShiftProjection(Camera camera)
    {
        var top = camera.Near * Math.Tan(camera.FieldOfView * 0.5 * EulerMath.Deg2Rad);
        var right = top * camera.Aspect;
        var dx = -camera.LensShift.X * 2.0 * right;
        var dy = -camera.LensShift.Y * 2.0 * top;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Frustum(-right + dx, right + dx, -top + dy, top + dy, camera.Near, camera.Far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>
    /// Whether the biggest object of a chunk (a unit shape scaled by at most <paramref name="scale"/>)
    /// spans fewer pixels than the coarse mesh needs, seen from the nearest of the chunk's centres
    /// less its own size, so no object is ever nearer than assumed.
    /// </summary>
    internal static bool SmallOnScreen(float scale, float distanceSquared, float focal, float near)
    {
        // The longest line through a unit cube is sqrt(3): a generous bound for round unit shapes.
        var size = scale * 1.7320508f;
        var distance = MathF.Max(MathF.Sqrt(distanceSquared) - size * 0.5f, near);
        return size * focal / distance < MeshGeometry.CoarseBelowPixels;
    }

    /// <summary>Whether faces no wider than <paramref name="largestScale"/> are each one block of the bevel, as the shader tells (with its own margin).</summary>
    internal static bool OneBlock(Bevel bevel, float largestScale) => bevel.Cell <= 0f || largestScale <= bevel.Cell * OneBlockMargin;

    private const float OneBlockMargin = 1.001f;

    private BatchDrawer DrawerFor(RenderBatch batch)
    {
        if (!_drawers.TryGetValue(batch, out var drawer))
        {
            drawer = new BatchDrawer();
            _drawers.Add(batch, drawer);
        }
        return drawer;
    }

    private void DrawPieces(List<Piece> pieces)
    {
        RenderBatch? current = null;
        var currentOneBlock = false;
        var facing = false;
        foreach (var piece in pieces)
        {
            var batch = piece.Batch;
            if (!ReferenceEquals(batch, current) || piece.OneBlock != currentOneBlock)
            {
                current = batch;
                currentOneBlock = piece.OneBlock;
                ApplyMaterial(batch.Material, MissingMaterialColor, batch.Mesh.Shape == MeshShape.Cube, piece.OneBlock);
                // Plain cubes (the bricks) draw only their camera-facing half. Mirrored faces
                // would mirror a picture, so textured cubes keep the whole mesh.
                var wantFacing = batch.Mesh.Shape == MeshShape.Cube && batch.Material?.Texture == null;
                if (wantFacing != facing)
                {
                    facing = wantFacing;
                    _shader.SetFacingCube(facing);
                    // Mirroring flips the winding of some faces.
                    if (facing) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
                }
            }
            piece.Drawer.DrawChunk(piece.Chunk, facing ? _meshes.FacingCube : _meshes.Get(batch.Mesh, piece.Coarse), piece.First, piece.Count);
        }
        if (facing)
        {
            _shader.SetFacingCube(false);
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <param name="cameraPosition">In the game's world space, as the particles are.</param>
    private void DrawParticles(RenderWorld world, Vector3 cameraPosition, float focal, float near)
    {
        var used = 0;
        Rlgl.DisableDepthMask();
        foreach (var e in world.Emitters)
        {
            var particles = e.Particles;
            if (particles.Length == 0) continue;
            if (_particleScratch.Length < particles.Length) _particleScratch = new InstanceData[particles.Length * 2];
            var largest = 0f;
            var nearest = float.MaxValue;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var size = e.SizeOf(p);
                largest = MathF.Max(largest, size);
                nearest = MathF.Min(nearest, Vector3.DistanceSquared(p.Position, cameraPosition));
                var c = e.ColorOf(p);
                var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position);
                Handedness.TransformInto(m, out _particleScratch[i].Transform);
                _particleScratch[i].Color = new Vector4(c.R, c.G, c.B, c.A);
            }
            if (used == _particleBuffers.Count) _particleBuffers.Add(new InstanceBuffer());
            var buffer = _particleBuffers[used++];
            buffer.Upload(_particleScratch.AsSpan(0, particles.Length));
            ApplyMaterial(e.Material, Color.White);
            var coarse = MeshGeometry.HasCoarse(e.Mesh) && SmallOnScreen(largest, nearest, focal, near);
            buffer.Draw(_meshes.Get(e.Mesh, coarse), particles.Length);
        }
        Rlgl.EnableDepthMask();
    }

    // The shader's bevel works on the unit cube's faces, so other shapes draw plain.
    /// <param name="oneBlock">No object drawn with it is larger than one bevel block: they take
    /// the program that skips finding the block.</param>
    private void ApplyMaterial(Material? material, Color fallback, bool cube = false, bool oneBlock = false)
    {
        if (material == null)
        {
            _shader.SetMaterial(fallback, Color.Black, false, Rlgl.GetTextureIdDefault());
            return;
        }
        var tex = material.Texture != null ? _textures.Get(material.Texture).Id : Rlgl.GetTextureIdDefault();
        var bevel = cube ? material.Bevel : null;
        _shader.SetMaterial(material.Color, material.Emission, material.Unlit, tex, bevel, oneBlock);
    }

    // Batches that went empty keep their GPU buffers only while they may fill again soon.
    private void PruneDrawers()
    {
        List<RenderBatch>? gone = null;
        foreach (var (batch, drawer) in _drawers)
            if (batch.Count == 0) (gone ??= new()).Add(batch);
        if (gone == null) return;
        foreach (var b in gone)
        {
            _drawers[b].Dispose();
            _drawers.Remove(b);
        }
    }

    private static Vector3 ToVec3(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var d in _drawers.Values) d.Dispose();
        foreach (var b in _particleBuffers) b.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }
}
