/*
 * Checks the geometry behind the UI without drawing it. FillGeometry is tested on the unit square
 * with y up: its triangles are summed, or their corners turned into angles, and compared with the
 * fill amount. TextLayout is tested with a fixed-width measure so that break points can be counted
 * by hand. FontLocator is run on a temporary folder tree that gains better candidates step by
 * step.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.UI;

namespace Window.Tests;

public class UiGeometryTests
{
    /// <summary>
    /// None ignores the amount, and 2 is cut to a full fill. One radial octant is a triangle with
    /// both legs 0.5 long, so its area is 0.125, the same as its share of the turn.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 0f, 0f)]
    [InlineData(FillMethod.Horizontal, 0.65f, 0.65f)]
    [InlineData(FillMethod.Vertical, 0.2f, 0.2f)]
    [InlineData(FillMethod.Radial, 0f, 0f)]
    [InlineData(FillMethod.Radial, 0.125f, 0.125f)]   // by angle, so the area matches only at whole octants
    [InlineData(FillMethod.Radial, 0.375f, 0.375f)]
    [InlineData(FillMethod.Radial, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial, 1f, 1f)]
    [InlineData(FillMethod.Radial, 2f, 1f)]
    public void A_fill_covers_its_share_of_the_image(FillMethod method, float amount, float area)
    {
        var tris = new List<Vector2>();
        FillGeometry.Build(method, amount, tris);
        Assert.Equal(0, tris.Count % 3);
        var sum = 0f;
        for (var i = 0; i < tris.Count; i += 3)
        {
            var a = tris[i]; var b = tris[i + 1]; var c = tris[i + 2];
            // Half the cross product is a triangle's area. Abs makes the winding irrelevant, and
            // overlapping triangles would push the sum over the expected share.
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
            foreach (var p in new[] { a, b, c }) Assert.True(p.X is >= -1e-5f and <= 1.00001f && p.Y is >= -1e-5f and <= 1.00001f, $"{p} leaves the image");
        }
        Assert.Equal(area, sum, 4);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(0.99f)]
    public void A_radial_fill_ends_on_the_ray_at_its_share_of_a_turn(float amount)
    {
        var tris = new List<Vector2>();
        FillGeometry.Build(FillMethod.Radial, amount, tris);
        // The centre has no angle, so it is skipped. Passing x before y to Atan2 measures
        // clockwise from twelve o'clock; the left half comes out negative and gets a full turn
        // added. For 0.7 the end ray gives -1.885, which becomes 4.398 = 0.7 * Tau. The small
        // tolerance keeps points at twelve o'clock at 0 instead of a whole turn.
        var furthest = tris.Where(p => Vector2.Distance(p, new Vector2(0.5f)) > 1e-4f)
            .Max(p => { var a = MathF.Atan2(p.X - 0.5f, p.Y - 0.5f); return a < -1e-5f ? a + MathF.Tau : a; });
        Assert.Equal(amount * MathF.Tau, furthest, 3);
    }

    [Fact]
    public void A_radial_fill_sweeps_clockwise_from_twelve_o_clock()
    {
        var tris = new List<Vector2>();
        FillGeometry.Build(FillMethod.Radial, 0.25f, tris);
        // A quarter is exactly the top-right quadrant.
        Assert.All(tris, p => Assert.True(p.X >= 0.5f - 1e-5f && p.Y >= 0.5f - 1e-5f, $"{p} is outside the top-right quadrant"));
        // A single triangle from twelve to three o'clock would stay in the quadrant but cut this
        // corner off.
        Assert.Contains(tris, p => Vector2.Distance(p, new Vector2(1f, 1f)) < 1e-5f);   // the corner itself, not cut
    }

    /// <summary>
    /// Ten units per character, so each expected width is ten times a character count.
    /// </summary>
    private static float Mono(string s) => s.Length * 10f;

    [Fact]
    public void Text_breaks_between_words_at_the_width_and_at_new_lines_keeping_each_run_style()
    {
        var red = Color.Red;
        var runs = new List<TextRun> { new("Buy for ", null, false), new("1.5K", red, true), new(" now, or\nlater  ", null, false) };

        var wide = TextLayout.Build(runs, float.PositiveInfinity, 0f, Mono);
        Assert.Equal(2, wide.Count);
        Assert.Equal(new[] { "Buy for ", "1.5K", " now, or" }, wide[0].Pieces.Select(p => p.Text));
        // Each piece starts where the one before ends: 8 characters make 80, and 4 more make 120.
        Assert.Equal(new[] { 0f, 80f, 120f }, wide[0].Pieces.Select(p => p.X));
        Assert.Equal(new Color?[] { null, red, null }, wide[0].Pieces.Select(p => p.Color));
        Assert.True(wide[0].Pieces[1].Strikethrough);
        Assert.Equal(200f, wide[0].Width);
        Assert.Equal(50f, wide[1].Width);                // trailing spaces take no room

        // "Buy for 1.5K" is exactly 120 wide, so a line may fill the limit. The space at the break
        // is dropped, and the new line still forces "later" onto its own line.
        var narrow = TextLayout.Build(runs, 120f, 0f, Mono);
        Assert.Equal(new[] { "Buy for 1.5K", "now, or", "later" }, narrow.Select(l => string.Concat(l.Pieces.Select(p => p.Text))));
        Assert.All(narrow, l => Assert.True(l.Width <= 120f));

        // A word wider than the line keeps a line of its own instead of vanishing or looping.
        var tight = TextLayout.Build([new TextRun("a enormously b", null, false)], 50f, 0f, Mono);
        // "enormously" measures 100 against a limit of 50.
        Assert.Equal(new[] { "a", "enormously", "b" }, tight.Select(l => string.Concat(l.Pieces.Select(p => p.Text))));
    }

    [Fact]
    public void The_font_search_prefers_a_known_sans_face_then_any_sans_then_any_font()
    {
        // Files are only added, never removed, so each new one has to win over those already
        // there.
        var root = Directory.CreateTempSubdirectory("cragbreak-fonts-");
        try
        {
            // The extra level makes the search go into subfolders, and the "missing" folder below
            // must be passed over without an exception.
            var a = Directory.CreateDirectory(Path.Combine(root.FullName, "a", "deep"));
            var b = Directory.CreateDirectory(Path.Combine(root.FullName, "b"));
            var folders = new[] { Path.Combine(root.FullName, "a"), b.FullName, Path.Combine(root.FullName, "missing") };
            Assert.Null(FontLocator.Find(folders));

            File.WriteAllText(Path.Combine(a.FullName, "Serif.ttf"), "");
            Assert.EndsWith("Serif.ttf", FontLocator.Find(folders));
            File.WriteAllText(Path.Combine(a.FullName, "SomeSansMono.ttf"), "");
            File.WriteAllText(Path.Combine(b.FullName, "OddSans.TTF"), "");
            // The mono face sits in an earlier folder yet loses to a plain sans in a later one,
            // and the upper-case extension still counts.
            Assert.EndsWith("OddSans.TTF", FontLocator.Find(folders));
            File.WriteAllText(Path.Combine(b.FullName, "DejaVuSans.ttf"), "");
            // A known face beats OddSans in the same folder.
            Assert.EndsWith("DejaVuSans.ttf", FontLocator.Find(folders));
            File.WriteAllText(Path.Combine(a.FullName, "LiberationSans-Bold.ttf"), "");
            Assert.EndsWith("LiberationSans-Bold.ttf", FontLocator.Find(folders));
        }
        finally
        {
            root.Delete(true);
        }
    }
}
