using Raylib_cs;

namespace Tornelo.Engine.UI.Rendering;

/// <summary>
/// Outlined text in one pass: for each text face, copies of it whose letters are grown by an
/// outline (a few widths, as shares of the letter size), baked once when the face loads. A label's
/// outline is then one letter drawn from the nearest grown face under the letter itself, instead
/// of the letter drawn again in eight directions.
/// <para>The faces are baked on a worker thread while the game starts; until they are ready an
/// outline is drawn the slow way.</para>
/// <para>Each grown letter is the letter's coverage widened by a round brush: the exact distance
/// of every pixel to the letter (a two-pass distance transform), cut at the outline's width with a
/// one-pixel soft edge. The letters keep the face's advances and get offsets moved by the growth,
/// so they sit exactly under the plain letters when drawn at the same place and size.</para>
/// </summary>
internal static unsafe class OutlineFaces
{
    /// <summary>Outline widths of the baked faces, as shares of the letter size.</summary>
    public static readonly float[] Widths = { 0.035f, 0.06f, 0.1f, 0.16f };

    /// <summary>Room between letters in the atlas, as the plain faces have (mipmaps stay clean).</summary>
    private const int Padding = 4;

    /// <summary>The grown faces of one TTF file: baked off the game thread, put on the GPU the first
    /// time a label asks for them once they are ready.</summary>
    private sealed class Baking
    {
        public Task<(Font[] faces, Raylib_cs.Image[] atlases)> Work;
        public Font[] Faces;
        public bool Failed;
    }

    private static Baking bold, regular;

    /// <summary>The grown face nearest to an outline of <paramref name="share"/> of the letter size;
    /// false while none is ready (the caller draws the outline the slow way).</summary>
    public static bool TryGet(FontWeight weight, float share, out Font face)
    {
        face = default;
        var faces = Ready(weight == FontWeight.Regular ? regular : bold);
        if (faces == null || share <= 0f) return false;
        int best = 0;
        float bestRatio = float.MaxValue;
        for (int i = 0; i < Widths.Length; i++)
        {
            float r = MathF.Max(share, Widths[i]) / MathF.Min(share, Widths[i]);
            if (r < bestRatio) { bestRatio = r; best = i; }
        }
        // Far outside the baked widths the nearest face would look wrong: draw it the slow way.
        if (bestRatio > 1.6f || faces[best].Texture.Id == 0) return false;
        face = faces[best];
        return true;
    }

    private static Font[] Ready(Baking b)
    {
        if (b == null || b.Failed) return null;
        if (b.Faces != null) return b.Faces;
        if (!b.Work.IsCompleted) return null;
        if (!b.Work.IsCompletedSuccessfully || b.Work.Result.faces == null)
        {
            b.Failed = true;
            if (b.Work.Exception != null) Log.Exception(b.Work.Exception);
            return null;
        }
        var (faces, atlases) = b.Work.Result;
        for (int i = 0; i < faces.Length; i++)
        {
            faces[i].Texture = FontTextures.Upload(atlases[i]);
            Raylib.UnloadImage(atlases[i]);
        }
        b.Faces = faces;
        return faces;
    }

    /// <summary>The colour of an outline drawn once: as opaque as the eight overlapping copies of a
    /// translucent outline look where most of them meet.</summary>
    public static Tornelo.Engine.Graphics.Color Opacity(Tornelo.Engine.Graphics.Color c)
    {
        float clear = 1f - c.A;
        return new Tornelo.Engine.Graphics.Color(c.R, c.G, c.B, 1f - clear * clear * clear);
    }

    /// <summary>Starts baking the grown faces of a TTF file (off the game thread: start-up does not wait).</summary>
    public static void Bake(FontWeight weight, string path, int size, int[] codepoints)
    {
        var b = new Baking { Work = Task.Run(() => BakeFaces(path, size, codepoints)) };
        if (weight == FontWeight.Regular) regular = b; else bold = b;
    }

    /// <summary>Uses one weight's grown faces for the other as well (one TTF found for both).</summary>
    public static void Share(FontWeight from)
    {
        if (from == FontWeight.Regular) bold ??= regular; else regular ??= bold;
    }

    /// <summary>Drops the faces without touching the GPU (the window may be gone); a bake still
    /// running frees its pictures when it ends.</summary>
    public static void Forget()
    {
        foreach (var b in new[] { bold, regular })
            if (b != null && b.Faces == null && !b.Failed)
            {
                b.Failed = true;
                b.Work.ContinueWith(static t =>
                {
                    if (!t.IsCompletedSuccessfully || t.Result.atlases == null) return;
                    foreach (var atlas in t.Result.atlases) Raylib.UnloadImage(atlas);
                });
            }
        bold = regular = null;
    }

    private static (Font[] faces, Raylib_cs.Image[] atlases) BakeFaces(string path, int size, int[] codepoints)
    {
        if (path == null || !File.Exists(path)) return (null, null);
        byte[] file = File.ReadAllBytes(path);
        GlyphInfo* plain;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            plain = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (plain == null) return (null, null);
        int count = codepoints.Length;
        int grow = (int)MathF.Ceiling(Widths[^1] * size) + 3;
        var distances = new float[count][];
        for (int g = 0; g < count; g++) distances[g] = DistanceOutside(plain[g].Image, grow);
        var faces = new Font[Widths.Length];
        var atlases = new Raylib_cs.Image[Widths.Length];
        for (int level = 0; level < Widths.Length; level++)
            faces[level] = GrownFace(plain, distances, count, size, grow, Widths[level] * size, out atlases[level]);
        Raylib.UnloadFontData(plain, count);
        return (faces, atlases);
    }

    /// <summary>Per pixel of the letter grown by <paramref name="grow"/> on every side, the distance
    /// to the nearest pixel that is mostly inside the letter (0 inside).</summary>
    private static float[] DistanceOutside(Raylib_cs.Image img, int grow)
    {
        int w = img.Width + 2 * grow, h = img.Height + 2 * grow;
        var d = new float[w * h];
        Array.Fill(d, 1e12f);
        var src = (byte*)img.Data;
        if (src != null)
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    if (src[y * img.Width + x] >= 128) d[(y + grow) * w + x + grow] = 0f;
        // Exact squared distances, one axis after the other.
        var f = new float[Math.Max(w, h)];
        var z = new float[Math.Max(w, h) + 1];
        var v = new int[Math.Max(w, h)];
        var row = new float[Math.Max(w, h)];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = d[y * w + x];
            Transform1D(f, h, row, z, v);
            for (int y = 0; y < h; y++) d[y * w + x] = row[y];
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) f[x] = d[y * w + x];
            Transform1D(f, w, row, z, v);
            for (int x = 0; x < w; x++) d[y * w + x] = MathF.Sqrt(row[x]);
        }
        return d;
    }

    /// <summary>The lower envelope of parabolas: squared distance along one line.</summary>
    private static void Transform1D(float[] f, int n, float[] result, float[] z, int[] v)
    {
        int k = 0;
        v[0] = 0; z[0] = float.NegativeInfinity; z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s;
            while (true)
            {
                int p = v[k];
                s = ((f[q] + q * q) - (f[p] + p * p)) / (2f * q - 2f * p);
                if (s <= z[k] && k > 0) { k--; continue; }
                break;
            }
            if (s <= z[k]) { v[0] = q; z[0] = float.NegativeInfinity; z[1] = float.PositiveInfinity; k = 0; continue; }
            k++;
            v[k] = q; z[k] = s; z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            result[q] = (q - p) * (q - p) + f[p];
        }
    }

    private static Font GrownFace(GlyphInfo* plain, float[][] distances, int count, int size, int grow, float width, out Raylib_cs.Image atlas)
    {
        int pad = (int)MathF.Ceiling(width) + 2;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * count));
        for (int g = 0; g < count; g++)
        {
            var src = plain[g];
            var img = src.Image;
            int w = img.Width + 2 * pad, h = img.Height + 2 * pad, dw = img.Width + 2 * grow;
            var data = (byte*)Raylib.MemAlloc((uint)Math.Max(1, w * h));
            var dist = distances[g];
            var cover = (byte*)img.Data;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int sx = x - pad, sy = y - pad;
                    float inside = cover != null && sx >= 0 && sy >= 0 && sx < img.Width && sy < img.Height ? cover[sy * img.Width + sx] / 255f : 0f;
                    float d = dist[(sy + grow) * dw + sx + grow];
                    // Distances run from the centres of covered pixels, half a pixel inside the
                    // letter's edge; the soft rim matches the letter's own smoothing.
                    float edge = Math.Clamp((width + 1.5f - d) / 1.5f, 0f, 1f);
                    data[y * w + x] = (byte)(MathF.Max(inside, edge) * 255f + 0.5f);
                }
            glyphs[g] = new GlyphInfo
            {
                Value = src.Value,
                OffsetX = src.OffsetX - pad,
                OffsetY = src.OffsetY - pad,
                AdvanceX = src.AdvanceX,
                Image = new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
            };
        }
        Rectangle* recs = null;
        atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, Padding, 0);
        // Drawing needs the atlas, the rectangles and the offsets; the letters' own pictures can go.
        for (int g = 0; g < count; g++) { Raylib.MemFree(glyphs[g].Image.Data); glyphs[g].Image.Data = null; }
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Recs = recs, Glyphs = glyphs };
    }
}
