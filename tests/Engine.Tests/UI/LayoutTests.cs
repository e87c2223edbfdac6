/*
 * Checks where interface elements end up on screen, by placing them on the canvas of a window of
 * known size and comparing their rectangles, in window pixels, with values worked out by hand.
 * Sizes and anchored offsets are given in reference units and multiplied by the canvas scale,
 * which is the window height divided by 1920; Y runs upwards. After the window is resized or a
 * transform is moved directly, Refresh is called before the results are read.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1280, 720, 0.375f)]
    public void The_interface_scales_with_the_window_height_and_keeps_its_anchors(int w, int h, float scale)
    {
        using var f = new UiFixture(w, h);
        Assert.Equal(scale, f.Canvas.Scale, 5);

        // A 200 x 100 badge hung 20 in and 30 down from the top-right corner.
        var badge = f.Box("badge", Vector2.Zero, new Vector2(200, 100));
        badge.RectTransform.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        // In the 1280 x 720 window the scale is 720 / 1920 = 0.375, so the right edge is at 1280 -
        // 7.5 = 1272.5, the top at 720 - 11.25 = 708.75, and the width is 75.
        var r = badge.RectTransform.ScreenRect;
        Assert.Equal(w - 20 * scale, r.XMax, 3);
        Assert.Equal(h - 30 * scale, r.YMax, 3);
        Assert.Equal(200 * scale, r.Width, 3);
        Assert.Equal(100 * scale, r.Height, 3);

        // A stretched panel covers the window exactly, whatever its shape.
        var panel = f.Box("panel", Vector2.Zero, Vector2.Zero);
        panel.RectTransform.Stretch();
        var p = panel.RectTransform.ScreenRect;
        // The rectangles are compared exactly, so the edges are rounded first to take out float
        // error from the scaling.
        Assert.Equal(new Rect(0, 0, w, h), new Rect(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Width, 3), MathF.Round(p.Height, 3)));
    }

    [Fact]
    public void A_resized_window_moves_anchored_elements_with_it()
    {
        using var f = new UiFixture(540, 960);
        var bottomLeft = f.Box("bl", Vector2.Zero, new Vector2(100, 100));
        bottomLeft.RectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(100, 100));
        var topRight = f.Box("tr", Vector2.Zero, new Vector2(100, 100));
        topRight.RectTransform.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));

        Screen.Of(f.Runtime).SetSize(1080, 1920);
        UISystem.Of(f.Runtime).Refresh();

        // The scale has gone from 0.5 to 1, so the offset of 10 units grew from 5 to 10 pixels
        // while the anchors stayed on their corners.
        Assert.Equal(new Vector2(10, 10), bottomLeft.RectTransform.ScreenRect.Min);
        Assert.Equal(new Vector2(1080, 1920), topRight.RectTransform.ScreenRect.Max);
        Assert.Equal(new Vector2(100, 100), topRight.RectTransform.ScreenRect.Size);
    }

    [Fact]
    public void Moving_the_transform_directly_becomes_the_new_anchored_position()
    {
        using var f = new UiFixture();   // scale 0.5
        var coin = f.Box("coin", new Vector2(0, 0), new Vector2(50, 50));
        coin.Transform.Position = new Vector3(100, 200, 0);   // as a tween or a follower does, in pixels
        UISystem.Of(f.Runtime).Refresh();

        Assert.Equal(new Vector2(100, 200), coin.RectTransform.ScreenPosition);
        // The window centre is (270, 480), so the pixel offset (-170, -280) divided by the scale
        // gives (-340, -560) units. Unless it is stored like this, a later layout would put the
        // coin back in the centre.
        Assert.Equal(new Vector2((100 - 270) / 0.5f, (200 - 480) / 0.5f), coin.RectTransform.AnchoredPosition);
        Assert.True(coin.Raycast(new Vector2(100, 200)));
        Assert.False(coin.Raycast(new Vector2(270, 480)));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]     // middle of the screen height
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.8f, 0.1f)]
    public void A_widget_is_placed_at_the_screen_point_of_a_world_position(float vx, float vy)
    {
        using var f = new UiFixture();
        var cam = new GameObject(f.Runtime, "cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 2, -10);
        // Goes from a viewport point to the world and back through the same camera, so the
        // expected values hold without knowing its projection. The row (0.8, 0.1) comes out at
        // (432, 96) pixels.
        var world = cam.ViewportToWorldPoint(new Vector3(vx, vy, 12));
        var label = f.Box("label", Vector2.Zero, new Vector2(80, 40));

        var viewport = ScreenPlacement.PlaceAtWorldPoint(label.Transform, cam, world);

        Assert.Equal(vx, viewport.X, 3);
        Assert.Equal(vy, viewport.Y, 3);
        Assert.Equal(12, viewport.Z, 2);
        Assert.Equal(vx * 540, label.RectTransform.ScreenPosition.X, 1);
        Assert.Equal(vy * 960, label.RectTransform.ScreenPosition.Y, 1);
    }

    [Fact]
    public void The_safe_area_is_the_window_less_its_insets()
    {
        using var f = new UiFixture(540, 960);
        var safe = SafeArea.Of(f.Runtime);
        Assert.Equal(new Rect(0, 0, 540, 960), safe.Rect);
        // 44 comes off the top and 20 off the bottom, in window pixels that the canvas scale does
        // not touch.
        safe.SetInsets(0, 44, 0, 20);
        Assert.Equal(960 - 44, safe.Rect.YMax);
        Assert.Equal(20, safe.Rect.Y);
    }

    [Fact]
    public void A_slider_drives_its_fill_to_the_share_of_its_value()
    {
        using var f = new UiFixture();
        var bar = f.Box("bar", Vector2.Zero, new Vector2(400, 40));
        var slider = bar.GameObject.AddComponent<Slider>();
        var fill = f.Box("fill", Vector2.Zero, Vector2.Zero, bar.Transform);
        fill.RectTransform.Stretch();
        slider.FillRect = fill.RectTransform;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        slider.Value = 0.25f;
        Assert.Equal(100 * f.Scale, fill.RectTransform.ScreenRect.Width, 3);
        slider.Value = 7f;                                   // clamped to the end
        Assert.Equal(1f, slider.Value);
        Assert.Equal(400 * f.Scale, fill.RectTransform.ScreenRect.Width, 3);
        slider.SetValueWithoutNotify(0f);
        Assert.Equal(0f, fill.RectTransform.ScreenRect.Width, 3);
        // The listener hears the clamped 1 rather than 7, and nothing for the silent 0, although
        // that one still moved the fill.
        Assert.Equal(new[] { 0.25f, 1f }, heard);

        // Pressing three quarters along the bar sets the value there.
        f.Tap(f.Pixel(new Vector2(100, 0)));
        // The bar runs from -200 to 200, so a press at 100 is (100 + 200) / 400 = 0.75 of the way
        // along.
        Assert.Equal(0.75f, slider.Value, 3);
    }
}
