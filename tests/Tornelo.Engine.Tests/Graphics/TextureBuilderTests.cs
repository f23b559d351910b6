/*
 * Checks generated textures by sampling pixels at places where the shape dictates the value. Dice
 * faces are judged by counting connected dark regions with CountDarkBlobs, so pips that merge or
 * go missing change the result. The other tests read single points inside, on the rim and outside
 * a shape.
 */
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Tests.Graphics;

public class TextureBuilderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void DiceFaceShowsItsNumberOfSeparateRoundPips(int pips)
    {
        var tex = TextureBuilder.DicePips(pips, Color.White, Color.Black, size: 64);
        Assert.Equal(pips, CountDarkBlobs(tex));
        Assert.True(tex.GetPixel(2, 32).R > 0.9f, "the face's rim stays face-coloured");
    }

    [Fact]
    public void SoftShapesAreOpaqueInsideAndFadeToNothingOutside()
    {
        var blob = TextureBuilder.SoftCircle(32, new Color(0, 0, 0, 0.5f));
        // The centre keeps the alpha of the colour passed in, here 0.5, so full opacity is
        // relative to that colour.
        Assert.Equal(0.5f, blob.GetPixel(16, 16).A, 2);
        Assert.Equal(0f, blob.GetPixel(0, 0).A, 2);
        Assert.True(blob.GetPixel(16, 4).A > 0 && blob.GetPixel(16, 4).A < 0.5f, "the rim is soft");

        var rect = TextureBuilder.RoundedRect(40, 20, 8, Color.Red);
        Assert.Equal(1f, rect.GetPixel(20, 10).A, 2);
        // The middle of an edge stays solid; only the corners are cut away by the radius of 8.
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
                // Each cell is 16 pixels wide, and (8, 11) within it falls on glass while its (0,
                // 0) corner is wall. Adding 0.5 before the cast rounds to the nearest byte instead
                // of cutting off.
                Assert.Equal(glass.B8, (byte)(tex.GetPixel(cx * 16 + 8, cy * 16 + 11).B * 255 + 0.5f));
                Assert.Equal(wall.R8, (byte)(tex.GetPixel(cx * 16, cy * 16).R * 255 + 0.5f));
            }
    }

    /// <summary>Counts 4-connected regions of dark pixels.</summary>
    private static int CountDarkBlobs(Texture tex)
    {
        var seen = new bool[tex.Width, tex.Height];
        int blobs = 0;
        var stack = new Stack<(int, int)>();
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                // A dark pixel not yet seen starts a new region. The fill below marks all of that
                // region, so later pixels of the same pip are skipped.
                if (seen[x, y] || tex.GetPixel(x, y).R > 0.5f) continue;
                blobs++;
                stack.Push((x, y));
                while (stack.Count > 0)
                {
                    var (px, py) = stack.Pop();
                    // Neighbours are pushed unchecked, so this line rejects those outside the
                    // picture, already seen or light. A pixel may be pushed several times but is
                    // expanded only once.
                    if (px < 0 || py < 0 || px >= tex.Width || py >= tex.Height || seen[px, py] || tex.GetPixel(px, py).R > 0.5f) continue;
                    seen[px, py] = true;
                    stack.Push((px + 1, py)); stack.Push((px - 1, py)); stack.Push((px, py + 1)); stack.Push((px, py - 1));
                }
            }
        return blobs;
    }
}
