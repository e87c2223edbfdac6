using Engine;

namespace Engine.Tests.Core;

/// <summary>A picture painted on a worker thread reads as if it had been painted where it was asked for.</summary>
public class PaintedPictureTests
{
    private static Color Swirl(float u, float v) => new(u, v * v, MathF.Sin(u * 9f) * 0.5f + 0.5f, 1f - u * v);

    [Fact]
    public void A_painted_picture_has_the_pixels_of_one_painted_in_the_frame()
    {
        var inFrame = new PixelImage(37, 23);
        for (var y = 0; y < 23; y++)
            for (var x = 0; x < 37; x++) inFrame.SetPixel(x, y, Swirl((x + 0.5f) / 37, (y + 0.5f) / 23));
        var painted = PixelImage.Generate(37, 23, Swirl);
        Assert.Equal(inFrame.Pixels, painted.Pixels);
        Assert.True(painted.IsReady);
        // Uploaded like a changed picture, once.
        Assert.Equal(1, painted.Version);
    }

    [Fact]
    public async Task Reading_the_pixels_waits_for_the_painter()
    {
        using var gate = new ManualResetEventSlim();
        var picture = PixelImage.Painted(2, 1, pixels =>
        {
            gate.Wait();
            Array.Fill(pixels, (byte)200);
        });
        Assert.False(picture.IsReady);
        var reader = Task.Run(() => picture.GetPixel(1, 0));
        Assert.NotSame(reader, await Task.WhenAny(reader, Task.Delay(100)));
        gate.Set();
        Assert.Equal(200 / 255f, (await reader).A, 3);
        Assert.True(picture.IsReady);
    }

    [Fact]
    public void A_painting_that_fails_fails_its_first_reader()
    {
        var picture = PixelImage.Painted(4, 4, _ => throw new InvalidOperationException("no paint"));
        var e = Assert.Throws<InvalidOperationException>(() => picture.Pixels);
        Assert.Equal("no paint", e.Message);
        // Made at once, so a bad size is the asker's error, not the painter's.
        Assert.Throws<ArgumentOutOfRangeException>(() => PixelImage.Painted(0, 4, _ => { }));
    }
}
