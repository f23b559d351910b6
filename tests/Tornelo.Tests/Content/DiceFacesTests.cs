/*
 * Draws a dice face for each number from 1 to 6 and counts its pips as separate dark regions. Two
 * pips that touch would lower the count, and a stray dark patch would raise it. One pixel near the
 * left edge is also read, to see that the rim keeps the face colour.
 */
using Tornelo.Content;
using Tornelo.Engine.Graphics;

namespace Tornelo.Tests.Content;

public class DiceFacesTests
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
        var tex = DiceFaces.Picture(pips, Color.White, Color.Black, size: 64);
        Assert.Equal(pips, CountDarkBlobs(tex));
        Assert.True(tex.GetPixel(2, 32).R > 0.9f, "the face's rim stays face-coloured");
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
                if (seen[x, y] || tex.GetPixel(x, y).R > 0.5f) continue;
                blobs++;
                stack.Push((x, y));
                while (stack.Count > 0)
                {
                    var (px, py) = stack.Pop();
                    // Bounds are tested first because neighbours are pushed unchecked. A pixel may
                    // be pushed several times before it is marked, and the seen test drops the
                    // repeats.
                    if (px < 0 || py < 0 || px >= tex.Width || py >= tex.Height || seen[px, py] || tex.GetPixel(px, py).R > 0.5f) continue;
                    seen[px, py] = true;
                    stack.Push((px + 1, py)); stack.Push((px - 1, py)); stack.Push((px, py + 1)); stack.Push((px, py - 1));
                }
            }
        return blobs;
    }
}
