using Raylib_cs;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI.Rendering;

/// <summary>
/// Letter atlases on the GPU as one channel of coverage, sampled as white letters whose alpha is
/// that coverage: the same picture as the two-channel atlas the font loader makes (its grey is
/// white everywhere), in half the memory: the text faces and their grown outline copies are the
/// largest textures the game has (2048 pixels a side at their load size). Mipmapped and trilinear,
/// crisp when scaled down. Where the driver cannot rearrange channels the atlas goes up as it is.
/// </summary>
internal static unsafe class FontTextures
{
    public static Texture2D Upload(Raylib_cs.Image atlas)
    {
        Texture2D texture;
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha && atlas.Data != null && GlNative.CanSwizzle)
        {
            int pixels = atlas.Width * atlas.Height;
            var cover = (byte*)Raylib.MemAlloc((uint)Math.Max(1, pixels));
            var source = (byte*)atlas.Data;
            for (int i = 0; i < pixels; i++) cover[i] = source[2 * i + 1];
            var coverage = new Raylib_cs.Image { Data = cover, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            texture = Raylib.LoadTextureFromImage(coverage);
            Raylib.MemFree(cover);
            if (texture.Id != 0) GlNative.SwizzleRedToAlpha(texture.Id);
        }
        else texture = Raylib.LoadTextureFromImage(atlas);
        if (texture.Id == 0) return texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
