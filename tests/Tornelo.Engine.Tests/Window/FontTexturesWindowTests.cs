/*
 * Checks that FontTextures.Upload makes a single-channel texture that draws like raylib's own
 * upload of the same two-channel image. The test builds a pattern in native memory, uploads it
 * both ways, draws both with one tint side by side from an Overlay2D pass, and compares the
 * captured pixels one by one.
 */
using Raylib_cs;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI.Rendering;
using static Tornelo.Engine.Tests.Window.Pixels;

namespace Tornelo.Engine.Tests.Window;

[Collection(ProcessWide.Name)]
public class FontTexturesWindowTests
{
    /// <summary>A letter atlas kept as one channel draws, tinted over a coloured ground, exactly as
    /// the loader's two-channel atlas does: white letters whose alpha is the coverage.</summary>
    [WindowFact]
    public unsafe void OneChannelAtlasDrawsLikeTheTwoChannelOne()
    {
        using var host = new WindowHost(TestWindow());
        const int Size = 64;
        // Allocated by raylib because UnloadImage below frees it with the same allocator; two
        // bytes per pixel.
        var data = (byte*)Raylib.MemAlloc(Size * Size * 2);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int i = (y * Size + x) * 2;
                data[i] = 255;
                // Full, empty and every share in between: a letter's body, its gaps and its soft rim.
                data[i + 1] = (byte)((x / 16 + y / 16) % 2 == 0 ? x * 4 : 255 - y * 4);
            }
        var atlas = new Raylib_cs.Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var oneChannel = FontTextures.Upload(atlas);
        var twoChannels = Raylib.LoadTextureFromImage(atlas);
        // Mipmaps and trilinear filtering are set up by hand here for the texture used as
        // reference.
        Raylib.GenTextureMipmaps(ref twoChannels);
        Raylib.SetTextureFilter(twoChannels, TextureFilter.Trilinear);
        // Both uploads have read the pixels by now, so the memory can go.
        Raylib.UnloadImage(atlas);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayscale, oneChannel.Format);
            var tint = new Raylib_cs.Color(255, 140, 40, 230);
            RenderPasses.Overlay2D.Add(() =>
            {
                Raylib.DrawRectangle(0, 0, 300, 100, new Raylib_cs.Color(30, 40, 90, 255));
                Raylib.DrawTexture(twoChannels, 10, 10, tint);
                Raylib.DrawTexture(oneChannel, 110, 10, tint);
            });
            host.RunFrames(2);
            var shot = host.CaptureScreen();
            float worst = 0, spread = 0;
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    var expected = shot.GetPixel(10 + x, 10 + y);
                    worst = MathF.Max(worst, Distance(expected, shot.GetPixel(110 + x, 10 + y)));
                    // Pixel (10, 10) has coverage 0 and shows the bare ground. Without this
                    // spread, two textures that both failed to draw would match perfectly.
                    spread = MathF.Max(spread, Distance(expected, shot.GetPixel(10, 10)));
                }
            Assert.True(spread > 0.5f, "the pattern did not reach the picture");
            Assert.True(worst <= 2f / 255f, $"the one-channel atlas differs by up to {worst * 255:F0} levels");
        }
        finally
        {
            Raylib.UnloadTexture(oneChannel);
            Raylib.UnloadTexture(twoChannels);
        }
    }
}
