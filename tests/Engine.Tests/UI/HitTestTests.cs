/*
 * Checks which element a touch lands on: each test lays out boxes on a canvas, turns a point
 * measured from the canvas centre into window pixels with Pixel, and asks UISystem.Raycast for the
 * topmost element there. Sibling order, sort order, alpha threshold and scale are changed between
 * raycasts with no call to Refresh, so Raycast has to take such changes into account by itself.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void The_topmost_element_takes_the_touch_later_siblings_and_higher_canvases_first()
    {
        using var f = new UiFixture();
        var ui = UISystem.Of(f.Runtime);
        var back = f.Box("back", Vector2.Zero, new Vector2(400, 400));
        var child = f.Box("child", Vector2.Zero, new Vector2(100, 100), back.Transform);
        var front = f.Box("front", new Vector2(150, 0), new Vector2(200, 200));
        var p = f.Pixel(new Vector2(100, 0));          // inside all three

        // In X, back spans -200 to 200, front 50 to 250 and child -50 to 50, so back and front
        // overlap at 100, while the centre belongs to back and child.
        Assert.Same(front, ui.Raycast(p));
        Assert.Same(child, ui.Raycast(f.Pixel(Vector2.Zero)));   // a child lies over its parent
        Assert.Same(back, ui.Raycast(f.Pixel(new Vector2(-150, 150))));

        front.Transform.Parent!.GetChild(0).SetAsLastSibling();  // "back" brought to the front
        Assert.Same(child, ui.Raycast(f.Pixel(Vector2.Zero)));
        Assert.Same(back, ui.Raycast(p));

        // A canvas with a higher sort order lies over one made earlier, whatever the order of making.
        var popupCanvas = f.NewCanvas("popup", 10);
        var popup = f.Box("popup", Vector2.Zero, new Vector2(50, 50), popupCanvas.Transform);
        Assert.Same(popup, ui.Raycast(f.Pixel(Vector2.Zero)));
        popupCanvas.SortOrder = -1;
        Assert.Same(child, ui.Raycast(f.Pixel(Vector2.Zero)));

        // Refresh returns the elements bottom first: the canvas at -1, then front, then back,
        // which was moved to the end, with its child directly after it.
        Assert.Equal(new Graphic[] { popup, front, back, child }, ui.Refresh());
    }

    [Fact]
    public void Hidden_untargeted_and_label_elements_let_the_touch_through()
    {
        using var f = new UiFixture();
        var ui = UISystem.Of(f.Runtime);
        var under = f.Box("under", Vector2.Zero, new Vector2(300, 300));
        var hidden = f.Box("hidden", Vector2.Zero, new Vector2(300, 300));
        hidden.GameObject.SetActive(false);
        var decal = f.Box("decal", Vector2.Zero, new Vector2(300, 300));
        decal.RaycastTarget = false;
        // The label is made after the box named under and covers the same square, so it would be
        // hit if labels took touches.
        var text = new GameObject(f.Runtime, "text", f.Canvas.Transform).AddComponent<Label>();
        text.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300));
        var clear = f.Box("clear", new Vector2(0, 400), new Vector2(100, 100));
        clear.Color = Color.Clear;                     // invisible, but still a blocker

        Assert.Same(under, ui.Raycast(f.Pixel(Vector2.Zero)));
        Assert.Same(clear, ui.Raycast(f.Pixel(new Vector2(0, 400))));
        Assert.Null(ui.Raycast(f.Pixel(new Vector2(0, -400))));
    }

    [Fact]
    public void A_picture_with_a_touch_threshold_takes_touches_only_where_it_is_opaque_enough()
    {
        using var f = new UiFixture(1080, 1920);         // scale 1: reference pixels are window pixels
        var ui = UISystem.Of(f.Runtime);
        // 4 x 4 picture: the top-left pixel transparent, the top-right half transparent, the rest opaque.
        var pic = new PixelImage(4, 4);
        pic.Fill(Color.White);
        pic.SetPixel(0, 0, Color.Clear);
        pic.SetPixel(3, 0, Color.White.WithAlpha(0.5f));
        var img = f.Box("mask", Vector2.Zero, new Vector2(400, 400));
        img.Picture = pic;
        var topLeft = f.Pixel(new Vector2(-150, 150));
        var topRight = f.Pixel(new Vector2(150, 150));

        Assert.Same(img, ui.Raycast(topLeft));           // no threshold: the whole rectangle
        img.AlphaHitThreshold = 1f;
        Assert.Null(ui.Raycast(topLeft));
        Assert.Null(ui.Raycast(topRight));
        Assert.Same(img, ui.Raycast(f.Pixel(new Vector2(-150, -150))));
        img.AlphaHitThreshold = 0.5f;
        // The threshold is the lowest alpha that still takes a touch, so the half-transparent
        // pixel passes at 0.5 where it failed at 1.
        Assert.Same(img, ui.Raycast(topRight));
        Assert.Null(ui.Raycast(topLeft));
    }

    [Fact]
    public void A_scaled_widget_takes_touches_over_its_drawn_size()
    {
        using var f = new UiFixture();
        var ui = UISystem.Of(f.Runtime);
        var marker = f.Box("marker", Vector2.Zero, new Vector2(100, 100));
        // 70 from the centre is outside the plain half-width of 50 and inside the scaled one, 50 *
        // 1.5 = 75.
        var edge = f.Pixel(new Vector2(70, 0));
        Assert.Null(ui.Raycast(edge));
        marker.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        Assert.Same(marker, ui.Raycast(edge));
    }
}
