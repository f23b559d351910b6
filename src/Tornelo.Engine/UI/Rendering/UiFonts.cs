using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Tornelo.Engine.UI.Rendering;

/// <summary>
/// The text faces in the window: a bold and a regular TTF found on the system, loaded once at a
/// large size with mipmaps and trilinear filtering (crisp when scaled down), with the characters
/// the game's texts use. raylib's own font is the last fallback. Once loaded, text is measured
/// with the face's own widths. The faces are drawn into their atlases on a worker from the moment
/// the window opens (<see cref="BeginLoading"/>), so the first frames (the loading screen, which
/// has no text) never wait for them; only the upload to the GPU happens on the main thread.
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
        if (!loaded) EnsureLoaded();
        var table = weight == FontWeight.Regular ? hasRegular : hasBold;
        return table != null && (uint)codepoint < (uint)table.Length && table[codepoint];
    }

    /// <summary>A face drawn into its atlas, not yet on the GPU.</summary>
    private struct Drawn
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public RlImage Atlas;
        public int Count;
        public bool Ok => Glyphs != null && Atlas.Data != null && Count > 0;
    }

    private const int GlyphPadding = 4;
    private static Task<(Drawn bold, Drawn regular)> drawing;

    /// <summary>Starts drawing the faces on a worker; call when the window has opened.</summary>
    public static void BeginLoading()
    {
        if (loaded || drawing != null) return;
        int[] codepoints = Codepoints();
        drawing = Task.Run(() => (Draw(FontFinder.Find(FontWeight.Bold), codepoints), Draw(FontFinder.Find(FontWeight.Regular), codepoints)));
    }

    /// <summary>Puts the faces on the GPU once the worker has drawn them; never waits.</summary>
    public static void FinishIfReady()
    {
        if (loaded) return;
        if (drawing == null) BeginLoading();
        else if (drawing.IsCompleted) EnsureLoaded();
    }

    private static Drawn Draw(string path, int[] codepoints)
    {
        var d = new Drawn();
        if (path == null) return d;
        try
        {
            byte[] file = File.ReadAllBytes(path);
            fixed (byte* data = file)
            fixed (int* cps = codepoints)
                d.Glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, cps, codepoints.Length, FontType.Default);
            if (d.Glyphs == null) return d;
            d.Count = codepoints.Length;
            Rectangle* recs = null;
            d.Atlas = Raylib.GenImageFontAtlas(d.Glyphs, &recs, d.Count, LoadSize, GlyphPadding, 0);
            d.Recs = recs;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Exception(e); }
        return d;
    }

    // The GPU side of a drawn face, as raylib's own loader finishes one.
    private static bool Upload(Drawn d, out Font font)
    {
        font = default;
        if (!d.Ok) return false;
        font.BaseSize = LoadSize;
        font.GlyphCount = d.Count;
        font.GlyphPadding = GlyphPadding;
        font.Glyphs = d.Glyphs;
        font.Recs = d.Recs;
        font.Texture = FontTextures.Upload(d.Atlas);
        for (int i = 0; i < d.Count; i++)
        {
            Raylib.UnloadImage(d.Glyphs[i].Image);
            d.Glyphs[i].Image = Raylib.ImageFromImage(d.Atlas, d.Recs[i]);
        }
        Raylib.UnloadImage(d.Atlas);
        return font.Texture.Id != 0;
    }

    private static void Free(Drawn d)
    {
        if (d.Glyphs != null) Raylib.UnloadFontData(d.Glyphs, d.Count);
        if (d.Recs != null) Raylib.MemFree(d.Recs);
        if (d.Atlas.Data != null) Raylib.UnloadImage(d.Atlas);
    }

    /// <summary>Loads the faces now: takes the worker's (waiting for it if it is still drawing), or
    /// loads them here where no worker was started or it failed.</summary>
    public static void EnsureLoaded()
    {
        if (loaded || !Raylib.IsWindowReady()) return;
        loaded = true;
        int[] codepoints = Codepoints();
        Drawn drawnBold = default, drawnRegular = default;
        if (drawing != null)
        {
            try { (drawnBold, drawnRegular) = drawing.GetAwaiter().GetResult(); }
            catch (Exception e) { Log.Exception(e); }
            drawing = null;
        }
        string boldPath = FontFinder.Find(FontWeight.Bold), regularPath = FontFinder.Find(FontWeight.Regular);
        ownBold = Upload(drawnBold, out bold) || TryLoad(boldPath, codepoints, out bold);
        ownRegular = Upload(drawnRegular, out regular) || TryLoad(regularPath, codepoints, out regular);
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

    private static readonly int[] ExtraCodepoints = { 0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D,
        0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x266A };

    /// <summary>Whether the text faces are loaded with this character (so a label can draw it);
    /// answered without loading them.</summary>
    internal static bool IsInFaces(int codepoint) =>
        codepoint is >= 32 and <= 126 or >= 160 and <= 255 || Array.IndexOf(ExtraCodepoints, codepoint) >= 0;

    /// <summary>ASCII, Latin-1 with its accents and the × sign, dashes, quotes, bullet, ellipsis, arrows and a few symbols.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>(260);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(ExtraCodepoints);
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
        // Faces still being drawn are freed when the worker is done (their memory is not the GPU's).
        drawing?.ContinueWith(static t => { if (t.Status == TaskStatus.RanToCompletion) { Free(t.Result.bold); Free(t.Result.regular); } }, TaskScheduler.Default);
        drawing = null;
        loaded = false;
        bold = regular = default;
        ownBold = ownRegular = false;
        hasBold = hasRegular = null;
        OutlineFaces.Forget();
        TextFaces.Forget();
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
