using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Tornelo.Engine.Graphics.Texture;

namespace Tornelo.Engine.UI.Rendering;

/// <summary>GPU copies of the textures the canvases draw, uploaded on first use and again when a
/// texture's version changes; ones unused for a while are released.</summary>
internal static unsafe class UiTextures
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsed;
        public bool Smooth, Repeat;
        /// <summary>Drawn with a texture rectangle outside 0..1 (a scrolling background): tiles from then on.</summary>
        public bool Tiled;
    }

    private static readonly Dictionary<EngineTexture, Entry> cache = new(ReferenceEqualityComparer.Instance);
    private static readonly List<EngineTexture> stale = new();
    private static int frame;

    public static Texture2D Get(EngineTexture t, bool tiled = false)
    {
        if (!cache.TryGetValue(t, out var e))
        {
            e = new Entry { Gpu = Upload(t), Version = t.Version };
            cache[t] = e;
            ApplyParameters(t, e);
        }
        else if (e.Version != t.Version)
        {
            if (e.Gpu.Width == t.Width && e.Gpu.Height == t.Height)
                fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            else { Raylib.UnloadTexture(e.Gpu); e.Gpu = Upload(t); ApplyParameters(t, e); }
            e.Version = t.Version;
        }
        if (tiled && !e.Tiled) { e.Tiled = true; ApplyParameters(t, e); }
        if (e.Smooth != t.Smooth || e.Repeat != (t.Repeat || e.Tiled)) ApplyParameters(t, e);
        e.LastUsed = frame;
        return e.Gpu;
    }

    private static Texture2D Upload(EngineTexture t)
    {
        fixed (byte* p = t.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(img);
        }
    }

    private static void ApplyParameters(EngineTexture t, Entry e)
    {
        e.Smooth = t.Smooth;
        e.Repeat = t.Repeat || e.Tiled;
        Raylib.SetTextureFilter(e.Gpu, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(e.Gpu, e.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    /// <summary>Once a frame: releases textures no canvas drew for ten seconds' worth of frames.</summary>
    public static void EndFrame()
    {
        frame++;
        if (frame % 600 != 0) return;
        foreach (var kv in cache) if (frame - kv.Value.LastUsed > 600) stale.Add(kv.Key);
        foreach (var t in stale) { Raylib.UnloadTexture(cache[t].Gpu); cache.Remove(t); }
        stale.Clear();
    }

    public static void Forget()
    {
        cache.Clear();
        stale.Clear();
        frame = 0;
    }
}
