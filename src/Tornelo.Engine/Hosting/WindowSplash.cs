using Raylib_cs;
using Tornelo.Engine.Graphics;
using Color = Tornelo.Engine.Graphics.Color;

namespace Tornelo.Engine;

/// <summary>
/// What the window shows from the moment it opens, before the renderer, the sound device and the
/// game's first frame: a colour with a picture in its middle (the game's loading screen, drawn the
/// same way), so that the window is never black while the slow work of the start goes on.
/// </summary>
public sealed class WindowSplash
{
    public Color Background = Color.Black;
    /// <summary>The picture, or null for none; waited for (it may be drawn on a worker while the
    /// window opens).</summary>
    public Func<Texture> Picture;
    /// <summary>The picture's side in pixels for a window of this width and height.</summary>
    public Func<int, int, float> PictureSide;

    /// <summary>Draws and presents the splash with raylib alone (its default shader is ready once the
    /// window is); <paramref name="presenting"/> sees the picture just before it is presented.</summary>
    internal void Present(Action presenting)
    {
        Texture picture = null;
        try { picture = Picture?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        Texture2D uploaded = default;
        if (picture != null) uploaded = Upload(picture);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(Background.R8, Background.G8, Background.B8, (byte)255));
        if (uploaded.Id != 0)
        {
            float side = PictureSide?.Invoke(width, height) ?? Math.Min(width, height) * 0.5f;
            var at = new Rectangle((width - side) * 0.5f, (height - side) * 0.5f, side, side);
            Raylib.DrawTexturePro(uploaded, new Rectangle(0, 0, uploaded.Width, uploaded.Height), at, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        presenting?.Invoke();
        Raylib.EndDrawing();
        if (uploaded.Id != 0) Raylib.UnloadTexture(uploaded);
    }

    private static unsafe Texture2D Upload(Texture picture)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            if (picture.Smooth) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }
}
