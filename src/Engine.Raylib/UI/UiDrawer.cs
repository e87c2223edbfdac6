using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;
using R = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the screen interface over the 3D view, bottom first in the UI system's order: images as
/// textured triangles through their four screen corners (so rotated and scaled rects come out
/// right), labels as laid-out text runs with their colours and strike-through lines.
/// </summary>
internal sealed unsafe class UiDrawer : IDisposable
{
    private readonly GpuTextures _textures;
    private readonly FontCache _fonts;
    private readonly List<Vector2> _fill = new();
    private readonly Dictionary<Label, LaidOut> _layouts = new();
    private readonly List<Label> _stale = new();
    private long _frame;
    private int _height;
    private bool _covered;

    public UiDrawer(GpuTextures textures, FontCache fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public void Draw(Runtime runtime)
    {
        var graphics = UISystem.Of(runtime).Refresh();
        if (graphics.Count == 0) return;
        // Behind an opaque cover nothing under it shows, so a picture still being painted or text
        // in a size of the font not yet made (a level being built behind the loading screen) is
        // not waited for. The cover's own pictures and text were drawn, and so made, before it covered.
        _covered = RenderWorld.Of(runtime).Covered;
        _height = Screen.Of(runtime).Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < graphics.Count; i++)
        {
            switch (graphics[i])
            {
                case Image image: DrawImage(image); break;
                case Label label: DrawLabel(label); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        PruneLayouts();
    }

    /// <summary>Makes one more size of the font ahead of need (see <see cref="FontCache.MakeNextSize"/>).</summary>
    public void MakeNextFontSize() => _fonts.MakeNextSize();

    /// <summary>
    /// Flips y between bottom-up and top-down: at height 1080, y 1070 becomes 10.
    /// </summary>
    private Vector2 Down(Vector2 upPoint) => new(upPoint.X, _height - upPoint.Y);

    private void DrawImage(Image image)
    {
        var colour = image.DrawColor;
        if (colour.A <= 0f) return;
        Span<Vector2> c = stackalloc Vector2[4];
        image.RectTransform.GetScreenCorners(c);
        var bl = Down(c[0]);
        var u = Down(c[3]) - bl;   // along the bottom edge
        var v = Down(c[1]) - bl;   // up the left edge
        if (MathF.Abs(u.X * v.Y - u.Y * v.X) < 1e-4f) return;

        if (_covered && image.Picture is { IsReady: false }) return;
        FillGeometry.Build(image.FillMethod, image.FillAmount, _fill);
        if (_fill.Count == 0) return;
        var tex = image.Picture != null ? _textures.Get(image.Picture).Id : Rlgl.GetTextureIdDefault();
        var rc = RaylibHost.ToRaylib(colour);
        // Quads with the last corner repeated: rlgl keeps the texture only for quad batches.
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        for (var i = 0; i + 2 < _fill.Count; i += 3)
        {
            Corner(bl, u, v, _fill[i]);
            Corner(bl, u, v, _fill[i + 1]);
            Corner(bl, u, v, _fill[i + 2]);
            Corner(bl, u, v, _fill[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 origin, Vector2 u, Vector2 v, Vector2 p)
    {
        // u and v span the whole rect, so p (0,0) gives the bottom-left corner and (1,1) the
        // top-right, whatever the rotation.
        var s = origin + u * p.X + v * p.Y;
        Rlgl.TexCoord2f(p.X, 1f - p.Y);   // picture rows run from the top
        Rlgl.Vertex2f(s.X, s.Y);
    }

    private void DrawLabel(Label label)
    {
        var runs = label.Runs;
        if (runs.Count == 0) return;
        var px = label.PixelFontSize;
        if (px < 1f || label.DrawColor.A <= 0f) return;
        if (_covered && !_fonts.IsReady(px)) return;
        var rt = label.RectTransform;
        var rect = rt.Rect;
        var m = label.Transform.LocalToWorld;
        var scale = label.Transform.LossyScale;
        var w = rect.Width * MathF.Abs(scale.X);
        var h = rect.Height * MathF.Abs(scale.Y);

        // The label's axes on screen (y down): x along its rect, y down its rect.
        var xAxis = new Vector2(m.M11, -m.M12);
        xAxis = xAxis.LengthSquared() > 1e-12f ? Vector2.Normalize(xAxis) : Vector2.UnitX;
        var yAxis = new Vector2(-xAxis.Y, xAxis.X);
        var rotation = MathF.Atan2(xAxis.Y, xAxis.X) * (180f / MathF.PI);
        var topLeft = Down(Project(new Vector2(rect.X, rect.YMax), m));

        var (font, spacing) = _fonts.For(px);
        var laid = Layout(label, runs, px, label.Wrap ? w : float.PositiveInfinity, font, spacing);
        var lines = laid.Lines;
        var lineHeight = px * 1.2f;
        var blockHeight = px + lineHeight * (lines.Count - 1);
        var top = label.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => h - blockHeight,
            _ => (h - blockHeight) * 0.5f,
        };
        var baseColour = label.DrawColor;
        var tint = label.Tint;
        var strikeThickness = MathF.Max(1f, px / 14f);

        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var left = label.Alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => w - line.Width,
                _ => (w - line.Width) * 0.5f,
            };
            var y = top + li * lineHeight;
            for (var pi = 0; pi < line.Pieces.Count; pi++)
            {
                var piece = line.Pieces[pi];
                var colour = piece.Color is { } own
                    ? new Color(own.R * tint.R, own.G * tint.G, own.B * tint.B, own.A * baseColour.A)
                    : baseColour;
                if (colour.A <= 0f) continue;
                var rc = RaylibHost.ToRaylib(colour);
                var at = topLeft + xAxis * (left + piece.X) + yAxis * y;
                fixed (byte* text = laid.Utf8[li][pi]) R.DrawTextPro(font, (sbyte*)text, at, Vector2.Zero, rotation, px, spacing, rc);
                if (piece.Strikethrough && piece.Width > 0f)
                {
                    var mid = yAxis * (px * 0.56f);
                    R.DrawLineEx(at + mid, at + mid + xAxis * piece.Width, strikeThickness, rc);
                }
            }
        }
    }

    // Text is laid out again only when its runs, size, width or font change, so a still screen
    // measures nothing and makes no garbage.
    private LaidOut Layout(Label label, IReadOnlyList<TextRun> runs, float px, float maxWidth, Font font, float spacing)
    {
        // Runs are compared by reference, so a changed text is noticed only when the label hands
        // over a different list. Spacing needs no check because FontCache derives it from the size
        // and font.
        if (_layouts.TryGetValue(label, out var laid) && ReferenceEquals(laid.Runs, runs) && laid.Px == px
            && laid.MaxWidth == maxWidth && laid.FontTexture == font.Texture.Id)
        {
            laid.Used = _frame;
            return laid;
        }
        var lines = TextLayout.Build(runs, maxWidth, spacing, s => R.MeasureTextEx(font, s, px, spacing).X);
        var utf8 = new byte[lines.Count][][];
        for (var i = 0; i < lines.Count; i++)
        {
            var pieces = lines[i].Pieces;
            utf8[i] = new byte[pieces.Count][];
            for (var j = 0; j < pieces.Count; j++)
            {
                var text = pieces[j].Text;
                // A new array is zeroed, so the extra last byte is the terminator; "×" takes 2 + 1
                // bytes.
                var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];   // null-terminated for raylib
                System.Text.Encoding.UTF8.GetBytes(text, bytes);
                utf8[i][j] = bytes;
            }
        }
        laid = new LaidOut(runs, px, maxWidth, font.Texture.Id, lines, utf8) { Used = _frame };
        _layouts[label] = laid;
        return laid;
    }

    private void PruneLayouts()
    {
        // Checks once every 300 counted draws. A layout last used at 10 survives the check at 300
        // (age 290) and goes at 600, while a destroyed label goes at the next check.
        if (++_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var (label, laid) in _layouts)
            if (label.IsDestroyed || _frame - laid.Used > 300) _stale.Add(label);
        foreach (var l in _stale) _layouts.Remove(l);
    }

    /// <summary>
    /// Runs, Px, MaxWidth and FontTexture are the key Layout compares; Lines and Utf8 are the
    /// result it reuses.
    /// </summary>
    private sealed record LaidOut(IReadOnlyList<TextRun> Runs, float Px, float MaxWidth, uint FontTexture,
        List<TextLayout.Line> Lines, byte[][][] Utf8)
    {
        public long Used { get; set; }
    }

    private static Vector2 Project(Vector2 local, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The font cache is owned here and released with the drawer; the textures are only borrowed,
    /// so they are not disposed.
    /// </summary>
    public void Dispose() => _fonts.Dispose();
}
