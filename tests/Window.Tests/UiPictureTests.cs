/*
 * Draws a cube under a set of UI images and labels in a real window, saves one frame as a picture
 * and checks its pixels at the places the UI itself reports. The scene callback fills the image
 * variables while the host runs, so their rectangles can be read only after that. Box and Text
 * build the UI, and Count tallies matching pixels within a rectangle. Screen y grows upwards
 * throughout.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.UI;

namespace Window.Tests;

/// <summary>
/// The name ties the class to the shared collection, which keeps it from running beside another
/// test that opens a window.
/// </summary>
[Collection("window")]
public class UiPictureTests
{
    [WindowFact]
    public void The_screen_ui_is_drawn_over_the_3d_view_with_fills_text_colours_and_strike_through()
    {
        var dir = Directory.CreateTempSubdirectory("cragbreak-ui-");
        var shot = Path.Combine(dir.FullName, "ui.png");
        using var rt = new Runtime(new RuntimeOptions { LogToConsole = false });
        Image? cover = null, ring = null, plate = null, strikePlate = null;
        rt.Scenes.Register("ui", _ =>
        {
            var cam = new GameObject(rt, "cam").AddComponent<Camera>();
            cam.Background = new Color(0.5f, 0.5f, 0.5f);
            cam.Transform.Position = new Vector3(0f, 0f, -5f);
            var cube = new GameObject(rt, "cube").AddComponent<MeshRenderer>();
            cube.Material = new Material(Color.Red) { Unlit = true };
            cube.Transform.LocalScale = Vector3.One * 2f;

            var canvas = new GameObject(rt, "canvas").AddComponent<Canvas>();
            cover = Box(rt, canvas.Transform, Color.Blue, Vector2.Zero, new Vector2(200f, 200f));
            ring = Box(rt, canvas.Transform, Color.Green, new Vector2(-300f, -700f), new Vector2(300f, 300f));
            ring.FillMethod = FillMethod.Radial;
            ring.FillAmount = 0.25f;
            plate = Box(rt, canvas.Transform, Color.Black, new Vector2(0f, 650f), new Vector2(900f, 200f));
            Text(rt, plate.Transform, "WIDE <color=#FF0000>RED</color> TEXT");
            strikePlate = Box(rt, canvas.Transform, Color.Black, new Vector2(0f, -450f), new Vector2(900f, 200f));
            Text(rt, strikePlate.Transform, "<s>STRUCK</s>");
        });
        using (var host = new RaylibHost(rt, new WindowOptions { Audio = false, TargetFps = 0, ScreenshotPath = shot, ScreenshotFrame = 2 }))
            host.Run("ui");
        var pic = new Picture(shot);

        Vector2 Centre(Image i) => i.RectTransform.ScreenRect.Center;
        var c = Centre(cover!);
        Assert.True(Picture.IsBlue(pic.AtScreen(c.X, c.Y)), $"the image lies over the cube: {pic.AtScreen(c.X, c.Y)}");
        // Twenty pixels right of the image must still fall on the cube, so the check relies on the
        // cube showing wider than the image; changing the camera distance, cube scale or image
        // size can break it.
        var cubeEdge = cover!.RectTransform.ScreenRect.XMax + 20f;
        Assert.True(Picture.IsRed(pic.AtScreen(cubeEdge, c.Y)), "the cube still shows beside the image");

        var r = ring!.RectTransform.ScreenRect;
        // The sample points sit in the middle of a quadrant, away from the edges of the fill: 0.75
        // of both width and height is the top-right one, because y grows upwards.
        Assert.True(Picture.IsGreen(pic.AtScreen(r.X + r.Width * 0.75f, r.Y + r.Height * 0.75f)), "a quarter fill shows the top-right quadrant");
        Assert.False(Picture.IsGreen(pic.AtScreen(r.X + r.Width * 0.25f, r.Y + r.Height * 0.75f)), "and not the top-left one");
        Assert.False(Picture.IsGreen(pic.AtScreen(r.X + r.Width * 0.75f, r.Y + r.Height * 0.25f)), "nor the bottom-right one");

        var p = plate!.RectTransform.ScreenRect;
        // The plate is black, so white or red inside its rectangle comes from the label; red can
        // only be the tagged word, as the rest keeps the label's own colour.
        var white = Count(pic, p, Picture.IsWhite);
        var red = Count(pic, p, Picture.IsRed);
        Assert.True(white > 300, $"the label's text is drawn ({white} white pixels)");
        Assert.True(red > 100, $"the coloured run is drawn in its colour ({red} red pixels)");

        // A struck run has one row of text colour running unbroken through its letters.
        var s = strikePlate!.RectTransform.ScreenRect;
        var longest = 0;
        for (var y = (int)s.Y; y < (int)s.YMax; y++)
        {
            var run = 0;
            for (var x = (int)s.X; x < (int)s.XMax; x++)
            {
                // Any pixel that isn't white ends the run, so gaps between letters keep ordinary
                // text short: white, white, black, white gives 1, 2, 0, 1 and a longest of 2. Only
                // an unbroken line passes 120.
                run = Picture.IsWhite(pic.AtScreen(x, y)) ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        }
        Assert.True(longest > 120, $"the strike-through line runs across the word (longest white row {longest} px)");
        dir.Delete(true);
    }

    private static int Count(Picture pic, Rect r, Func<Raylib_cs.Color, bool> test)
    {
        // Bounds are cut to whole pixels and the upper one is left out: a rectangle from x 10.6 to
        // 14.2 covers columns 10 to 13.
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
            for (var x = (int)r.X; x < (int)r.XMax; x++)
                if (test(pic.AtScreen(x, y))) n++;
        return n;
    }

    private static Image Box(Runtime rt, Transform parent, Color colour, Vector2 at, Vector2 size)
    {
        var img = new GameObject(rt, "box", parent).AddComponent<Image>();
        img.Color = colour;
        // With all three leading points at one half, a position of zero puts the box in the middle
        // of its parent, as the cover image over the cube needs.
        img.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), at, size);
        return img;
    }

    private static void Text(Runtime rt, Transform parent, string text)
    {
        var label = new GameObject(rt, "label", parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = 110f;
        label.RectTransform.Stretch();
    }
}
