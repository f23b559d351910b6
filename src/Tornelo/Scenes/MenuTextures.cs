/*
 * Draws an opaque square texture pixel by pixel, measuring each pixel's distance to the nearest
 * rounded tile and mixing the tile colour over the background by how far the tile covers that
 * pixel.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Scenes;

/// <summary>The patterned backgrounds of the full-screen menus, drawn in code: soft rounded
/// tiles on a colour, in two staggered rows, tiling seamlessly.</summary>
public static class MenuTextures
{
    public const int TILE = 128;

    /// <summary>
    /// Tile size is a fraction of the texture and radius a fraction of half a tile: 0 gives square
    /// corners, 1 a disc.
    /// </summary>
    public static Texture Pattern(Color background, Color tile, float tileSize = 0.34f, float radius = 0.3f)
    {
        var tex = new Texture(TILE, TILE) { Smooth = true, Repeat = true };
        var centres = new[]
        {
            new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f),
            // Copies beyond the edges keep the seams whole.
            new Vector2(1.25f, 0.25f), new Vector2(-0.25f, 0.75f), new Vector2(0.25f, 1.25f), new Vector2(0.75f, -0.25f),
        };
        float half = tileSize * 0.5f;
        for (int y = 0; y < TILE; y++)
            for (int x = 0; x < TILE; x++)
            {
                var p = new Vector2((x + 0.5f) / TILE, (y + 0.5f) / TILE);
                float cover = 0f;
                foreach (var c in centres)
                {
                    var q = Vector2.Abs(p - c) - new Vector2(half - radius * half);
                    // Signed distance to the tile's outline, negative inside. Times TILE it is in
                    // pixels, so cover fades over one pixel: 0.5 on the outline, 1 half a pixel
                    // inside.
                    float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius * half;
                    cover = MathF.Max(cover, Math.Clamp(0.5f - d * TILE, 0f, 1f));
                }
                tex.SetPixel(x, y, Blend(background, tile, cover * tile.A));
            }
        tex.MarkChanged();
        return tex;
    }

    private static Color Blend(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
