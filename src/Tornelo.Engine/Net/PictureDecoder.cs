using StbImageSharp;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Net;

/// <summary>Decodes a downloaded picture (PNG of every kind, JPEG, BMP, GIF's first frame) into an
/// RGBA texture; anything else, or a picture too large to keep, gives null.</summary>
public static class PictureDecoder
{
    /// <summary>Sides beyond this are refused before decoding (a small header can promise gigabytes).</summary>
    public const int MAX_SIDE = 4096;

    public static Texture Decode(byte[] bytes)
    {
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, false));
            if (info == null || info.Value.Width <= 0 || info.Value.Height <= 0) return null;
            if (info.Value.Width > MAX_SIDE || info.Value.Height > MAX_SIDE) return null;
            var decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (decoded?.Data == null || decoded.Data.Length != decoded.Width * decoded.Height * 4) return null;
            var texture = new Texture(decoded.Width, decoded.Height);
            Buffer.BlockCopy(decoded.Data, 0, texture.Pixels, 0, decoded.Data.Length);
            texture.MarkChanged();
            return texture;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
