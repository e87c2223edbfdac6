/*
 * Checks that Camera's projection to the screen and its ray back into the world agree, and pins
 * the screen's conventions: x to the right, y upward, depth in Z. The objects are created without
 * naming a runtime, so Rt.New comes first in each test.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class CameraTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(333, 1001)]
    public void A_projected_point_lies_on_the_ray_back_through_its_pixel(int w, int h)
    {
        using var rt = Rt.New();
        Screen.Of(rt).SetSize(w, h);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -8);
        cam.Transform.EulerAngles = new Vector3(40, 15, 0);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(3, 1, 5), new Vector3(-2, 4, 2) })
        {
            var s = cam.WorldToScreenPoint(p);
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            // The dot product gives the distance along the ray to the point nearest p, provided
            // the direction has length 1. The gap left between the two is the error of the round
            // trip.
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            var closest = ray.GetPoint(along);
            Assert.True(Vector3.Distance(p, closest) < 1e-3f, $"{p} is {Vector3.Distance(p, closest)} off its ray");
        }
    }

    [Fact]
    public void Screen_y_grows_upward_and_x_to_the_right()
    {
        using var rt = Rt.New();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // An unturned camera at the origin looks along +Z, so a point straight ahead lands in the
        // middle of the 540x960 screen.
        Assert.Equal(270, centre.X, 2);
        Assert.Equal(480, centre.Y, 2);
        Assert.Equal(10, centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 480);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 270);
        // At depth 10 this height, about 5.77, lies 30 degrees above the axis.
        var v = cam.WorldToViewportPoint(new Vector3(0, MathF.Tan(30 * EulerMath.Deg2Rad) * 10, 10));
        Assert.Equal(1, v.Y, 3);     // the top edge at half the field of view
        Assert.Same(cam, Camera.Main);
    }
}
