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

    /// <summary>One camera alone, drawn off-screen at the screen's size (or its target's size).</summary>
    public static RgbImage CaptureCamera(Camera camera)
    {
        if (camera == null) throw new ArgumentNullException(nameof(camera));
        int w = camera.TargetTexture?.Width ?? Screen.Width, h = camera.TargetTexture?.Height ?? Screen.Height;
        if (!Renderer.IsReady) { var blank = new RgbImage(w, h); blank.Fill(camera.BackgroundColor); return blank; }
        var target = Scratch(w, h);
        Renderer.DrawCameraInto(camera, target);
        return Read(GpuResources.Get(target), w, h);
    }

    /// <summary>Reads a camera's own render target back (what it drew last).</summary>
    public static RgbImage Read(RenderTarget target)
    {
        if (target == null) throw new ArgumentNullException(nameof(target));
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
