using Raylib_cs;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// Pictures of what the game shows, as RGB images of the screen's size. Call from game code (a
/// component step or a timed sequence), not from inside a drawing pass. Without a window nothing is
/// drawn: the picture is then the camera's background colour (black for the screen).
/// </summary>
public static class Screenshot
{
    private static RenderTarget scratch;

    /// <summary>Everything on the screen: every camera that draws to it and the canvas over them.</summary>
    public static RgbImage CaptureScreen()
    {
        int w = Screen.Width, h = Screen.Height;
        if (!Renderer.IsReady) { var blank = new RgbImage(w, h); blank.Fill(Color.Black); return blank; }
        var target = Scratch(w, h);
        Rlgl.DrawRenderBatchActive();
        var rt = GpuResources.Get(target);
        Raylib.BeginTextureMode(rt);
        Renderer.DrawScreenInto(target);
        Raylib.EndTextureMode();
        return Read(rt, w, h);
    }

    /// <summary>One camera alone, drawn off-screen at the screen's size (or its target's size).
    /// <paramref name="supersample"/> draws it that many times larger and averages it down, for
    /// smooth edges in a photo (1 to 4).</summary>
    public static RgbImage CaptureCamera(Camera camera, int supersample = 2)
    {
        ArgumentNullException.ThrowIfNull(camera);
        int w = camera.TargetTexture?.Width ?? Screen.Width, h = camera.TargetTexture?.Height ?? Screen.Height;
        if (!Renderer.IsReady) { var blank = new RgbImage(w, h); blank.Fill(camera.BackgroundColor); return blank; }
        int k = Math.Clamp(supersample, 1, 4);
        var target = Scratch(w * k, h * k);
        Renderer.DrawCameraInto(camera, target);
        var big = Read(GpuResources.Get(target), w * k, h * k);
        return k == 1 ? big : Shrink(big, k);
    }

    /// <summary>Averages each k × k block into one pixel.</summary>
    internal static RgbImage Shrink(RgbImage big, int k)
    {
        int w = big.Width / k, h = big.Height / k;
        var small = new RgbImage(w, h);
        var src = big.Pixels; var dst = small.Pixels;
        int area = k * k;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int dy = 0; dy < k; dy++)
                {
                    int row = ((y * k + dy) * big.Width + x * k) * 3;
                    for (int dx = 0; dx < k; dx++, row += 3) { r += src[row]; g += src[row + 1]; b += src[row + 2]; }
                }
                int o = (y * w + x) * 3;
                dst[o] = (byte)((r + area / 2) / area); dst[o + 1] = (byte)((g + area / 2) / area); dst[o + 2] = (byte)((b + area / 2) / area);
            }
        return small;
    }

    /// <summary>Reads a camera's own render target back (what it drew last).</summary>
    public static RgbImage Read(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!Renderer.IsReady || target.GpuHandle == null) return new RgbImage(target.Width, target.Height);
        return Read(GpuResources.Get(target), target.Width, target.Height);
    }

    private static RenderTarget Scratch(int w, int h)
    {
        if (scratch != null && scratch.Width == w && scratch.Height == h) return scratch;
        if (scratch != null) GpuResources.Release(scratch);
        scratch = new RenderTarget(w, h);
        return scratch;
    }

    internal static void Forget() => scratch = null;

    private static unsafe RgbImage Read(RenderTexture2D rt, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var image = new RgbImage(w, h);
        byte* rgba = (byte*)Rlgl.ReadTexturePixels(rt.Texture.Id, rt.Texture.Width, rt.Texture.Height, PixelFormat.UncompressedR8G8B8A8);
        if (rgba == null) return image;
        try
        {
            int tw = rt.Texture.Width, th = rt.Texture.Height;
            // Texture rows run bottom-up; pictures top-down.
            for (int y = 0; y < h && y < th; y++)
            {
                byte* src = rgba + (long)(th - 1 - y) * tw * 4;
                int dst = y * w * 3;
                for (int x = 0; x < w && x < tw; x++)
                {
                    image.Pixels[dst + x * 3] = src[x * 4];
                    image.Pixels[dst + x * 3 + 1] = src[x * 4 + 1];
                    image.Pixels[dst + x * 3 + 2] = src[x * 4 + 2];
                }
            }
        }
        finally { Raylib.MemFree(rgba); }
        return image;
    }
}
