using Raylib_cs;

namespace Tornelo.Engine.UI.Rendering;

/// <summary>
/// The text faces in the window: a bold and a regular TTF found on the system, loaded once at a
/// large size with mipmaps and trilinear filtering (crisp when scaled down), with the characters
/// the game's texts use. raylib's own font is the last fallback. Once loaded, text is measured
/// with the face's own widths.
/// </summary>
internal static unsafe class UiFonts
{
    public const int LoadSize = 96;

    private static bool loaded;
    private static Font bold, regular;
    private static bool ownBold, ownRegular;
    private static bool[] hasBold, hasRegular;

    public static Font Get(FontWeight weight) { EnsureLoaded(); return weight == FontWeight.Regular ? regular : bold; }

    public static bool Has(FontWeight weight, int codepoint)
    {
        var table = weight == FontWeight.Regular ? hasRegular : hasBold;
        return table != null && (uint)codepoint < (uint)table.Length && table[codepoint];
    }

    public static void EnsureLoaded()
    {
        if (loaded || !Raylib.IsWindowReady()) return;
        loaded = true;
        int[] codepoints = Codepoints();
        string boldPath = FontFinder.Find(FontWeight.Bold), regularPath = FontFinder.Find(FontWeight.Regular);
        ownBold = TryLoad(boldPath, codepoints, out bold);
        ownRegular = TryLoad(regularPath, codepoints, out regular);
        TextFaces.Loaded(ownBold ? boldPath : ownRegular ? regularPath : null);
        if (ownBold) OutlineFaces.Bake(FontWeight.Bold, boldPath, LoadSize, codepoints);
        if (ownRegular) OutlineFaces.Bake(FontWeight.Regular, regularPath, LoadSize, codepoints);
        if (!ownBold && ownRegular) { bold = regular; OutlineFaces.Share(FontWeight.Regular); }
        if (!ownRegular && ownBold) { regular = bold; OutlineFaces.Share(FontWeight.Bold); }
        if (!ownBold && !ownRegular) { bold = regular = Raylib.GetFontDefault(); Log.Warning("No TTF face found; using raylib's built-in font."); }
        hasBold = Coverage(bold);
        hasRegular = Coverage(regular);
        TextMetrics.Measurer = new FontMeasurer(Advances(bold), Advances(regular));
    }

    private static bool TryLoad(string path, int[] codepoints, out Font font)
    {
        font = default;
        if (path == null) return false;
        try
        {
            font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Glyphs == null) return false;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    /// <summary>ASCII, Latin-1 with its accents and the × sign, dashes, quotes, bullet, ellipsis, arrows and a few symbols.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>(260);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D,
            0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x266A });
        return list.ToArray();
    }

    private static bool[] Coverage(Font f)
    {
        var has = new bool[0x2800];
        for (int i = 0; i < f.GlyphCount; i++)
        {
            int v = f.Glyphs[i].Value;
            if ((uint)v < (uint)has.Length) has[v] = true;
        }
        return has;
    }

    private static float[] Advances(Font f)
    {
        var adv = new float[0x2800];
        Array.Fill(adv, float.NaN);
        float baseSize = Math.Max(1, f.BaseSize);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            int v = f.Glyphs[i].Value;
            if ((uint)v >= (uint)adv.Length) continue;
            float a = f.Glyphs[i].AdvanceX != 0 ? f.Glyphs[i].AdvanceX : f.Recs[i].Width;
            adv[v] = a / baseSize;
        }
        return adv;
    }

    /// <summary>Drops the faces without touching the GPU (the window may be gone).</summary>
    public static void Forget()
    {
        loaded = false;
        bold = regular = default;
        ownBold = ownRegular = false;
        hasBold = hasRegular = null;
        OutlineFaces.Forget();
    }

    /// <summary>Widths from the loaded faces; characters they lack fall back to the estimate.</summary>
    private sealed class FontMeasurer : ITextMeasurer
    {
        private readonly float[] bold, regular;
        public FontMeasurer(float[] bold, float[] regular) { this.bold = bold; this.regular = regular; }

        public float Advance(int c, FontWeight weight)
        {
            var t = weight == FontWeight.Regular ? regular : bold;
            if ((uint)c < (uint)t.Length && !float.IsNaN(t[c])) return t[c];
            return EstimatedTextMeasurer.Instance.Advance(c, weight);
        }
    }
}
