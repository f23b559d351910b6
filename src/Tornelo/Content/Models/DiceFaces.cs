using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Content;

/// <summary>The faces of the game's dice: where the pips sit, and a face as a flat picture.</summary>
public static class DiceFaces
{
    /// <summary>Pip centres of a dice face (1 to 6) in [0, 1]², origin top-left.</summary>
    public static ReadOnlySpan<Vector2> PipLayout(int pips) => pips switch
    {
        1 => new[] { new Vector2(0.5f, 0.5f) },
        2 => new[] { new Vector2(0.27f, 0.27f), new Vector2(0.73f, 0.73f) },
        3 => new[] { new Vector2(0.27f, 0.27f), new Vector2(0.5f, 0.5f), new Vector2(0.73f, 0.73f) },
        4 => new[] { new Vector2(0.27f, 0.27f), new Vector2(0.73f, 0.27f), new Vector2(0.27f, 0.73f), new Vector2(0.73f, 0.73f) },
        5 => new[] { new Vector2(0.27f, 0.27f), new Vector2(0.73f, 0.27f), new Vector2(0.5f, 0.5f), new Vector2(0.27f, 0.73f), new Vector2(0.73f, 0.73f) },
        6 => new[] { new Vector2(0.27f, 0.25f), new Vector2(0.73f, 0.25f), new Vector2(0.27f, 0.5f), new Vector2(0.73f, 0.5f), new Vector2(0.27f, 0.75f), new Vector2(0.73f, 0.75f) },
        _ => ReadOnlySpan<Vector2>.Empty,
    };

    /// <summary>A square dice face of <paramref name="pips"/> (1–6; others give a blank face) round pips
    /// on a rounded face. <paramref name="pipRadius"/> and <paramref name="cornerRadius"/> are fractions of the side.</summary>
    public static Texture Picture(int pips, Color face, Color pip, int size = 128, float pipRadius = 0.095f, float cornerRadius = 0.12f, Color? edge = null)
    {
        size = Math.Max(8, size);
        var tex = new Texture(size, size) { Smooth = true };
        var layout = PipLayout(pips);
        float half = size * 0.5f, corner = cornerRadius * size, r = pipRadius * size;
        var border = edge ?? face;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Face: a rounded square; outside it the edge colour (the dice body shows there).
                float faceCover = TextureBuilder.Coverage(TextureBuilder.RoundedRectDistance(p - new Vector2(half), new Vector2(half), corner));
                var c = Color.Lerp(border, face, faceCover);
                float pipCover = 0;
                for (int i = 0; i < layout.Length; i++)
                    pipCover = MathF.Max(pipCover, TextureBuilder.Coverage(Vector2.Distance(p, layout[i] * size) - r));
                c = Color.Lerp(c, pip, pipCover);
                tex.SetPixel(x, y, c);
            }
        tex.MarkChanged();
        return tex;
    }
}
