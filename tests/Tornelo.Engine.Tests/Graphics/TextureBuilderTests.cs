/*
 * Samples single pixels of generated textures, at places where the shape fixes the answer, to
 * check the soft circle, the rounded rectangle and the window grid.
 */
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Tests.Graphics;

public class TextureBuilderTests
{
    [Fact]
    public void SoftShapesAreOpaqueInsideAndFadeToNothingOutside()
    {
        var blob = TextureBuilder.SoftCircle(32, new Color(0, 0, 0, 0.5f));
        Assert.Equal(0.5f, blob.GetPixel(16, 16).A, 2);
        Assert.Equal(0f, blob.GetPixel(0, 0).A, 2);
        // Pixel (16, 4) lies 12 pixels above or below the middle of a circle of radius 16, so its
        // alpha must fall strictly between 0 and the full 0.5.
        Assert.True(blob.GetPixel(16, 4).A > 0 && blob.GetPixel(16, 4).A < 0.5f, "the rim is soft");

        var rect = TextureBuilder.RoundedRect(40, 20, 8, Color.Red);
        Assert.Equal(1f, rect.GetPixel(20, 10).A, 2);
        Assert.Equal(1f, rect.GetPixel(20, 0).A, 2);
        Assert.Equal(0f, rect.GetPixel(0, 0).A, 2);
    }

    [Fact]
    public void WindowGridHasOneWindowPerCell()
    {
        var wall = new Color(0.8f, 0.3f, 0.3f); var glass = new Color(0.2f, 0.4f, 0.8f);
        var tex = TextureBuilder.WindowGrid(3, 2, wall, glass, cellPixels: 16);
        Assert.Equal((48, 32), (tex.Width, tex.Height));
        for (int cx = 0; cx < 3; cx++)
            for (int cy = 0; cy < 2; cy++)
            {
                // Adding 0.5 before the cast rounds to the nearest byte: 0.8 * 255 gives 204.
                Assert.Equal(glass.B8, (byte)(tex.GetPixel(cx * 16 + 8, cy * 16 + 11).B * 255 + 0.5f));
                Assert.Equal(wall.R8, (byte)(tex.GetPixel(cx * 16, cy * 16).R * 255 + 0.5f));
            }
    }
}
