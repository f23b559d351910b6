/*
 * Checks the PNG encoder and decoder against each other, with pixels compared byte for byte.
 * Picture supplies repeatable RGB input for the round trips, for the damaged copies and for the
 * files written to disk. Damage to encoded data must surface as InvalidDataException, while a
 * wrong pixel buffer given to the encoder is an ArgumentException.
 */
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Tests.Graphics;

public class PngTests
{
    /// <summary>Gradients, flat areas and noise, so every row filter gets picked somewhere.</summary>
    private static RgbImage Picture(int w, int h)
    {
        var img = new RgbImage(w, h);
        // A fixed seed gives the same noise on every run, so a failure can be repeated.
        var rng = new Random(3);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 3;
                // A picture one pixel wide would divide by zero without the Max; it gets red 0.
                img.Pixels[i] = (byte)(x * 255 / Math.Max(1, w - 1));
                // The mask wraps the diagonal ramp at 256, and the cast below does the same to y *
                // 7: row 37 gives 259, stored as 3.
                img.Pixels[i + 1] = y < h / 3 ? (byte)200 : (byte)((x + y) & 0xFF);
                img.Pixels[i + 2] = y > 2 * h / 3 ? (byte)rng.Next(256) : (byte)(y * 7);
            }
        return img;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(540, 96)]
    public void RgbPicturesSurviveEncodingExactly(int w, int h)
    {
        var img = Picture(w, h);
        var png = Png.Encode(img);
        // These eight bytes are the signature that opens every PNG file.
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var back = Png.Decode(png);
        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal(img.Pixels, back.Pixels);
    }

    [Fact]
    public async Task RgbaKeepsItsAlphaAndEncodingOffTheGameThreadGivesTheSameFile()
    {
        var tex = TextureBuilder.SoftCircle(16, Color.Red);
        var (w, h, channels, pixels) = Png.DecodeRaw(Png.EncodeRgba(tex.Pixels, tex.Width, tex.Height));
        Assert.Equal((16, 16, 4), (w, h, channels));
        Assert.Equal(tex.Pixels, pixels);

        var img = Picture(64, 64);
        Assert.Equal(Png.Encode(img), await Png.EncodeAsync(img));
    }

    [Fact]
    public void DamagedFilesAreRejectedWithAClearError()
    {
        var png = Png.Encode(Picture(20, 20));
        var flipped = (byte[])png.Clone();
        flipped[60] ^= 0x40; // inside the picture data: its checksum no longer matches
        Assert.Throws<InvalidDataException>(() => Png.Decode(flipped));
        Assert.Throws<InvalidDataException>(() => Png.Decode(png[..(png.Length / 2)]));
        Assert.Throws<InvalidDataException>(() => Png.Decode(new byte[] { 1, 2, 3 }));

        // A sound header with no picture after it.
        Assert.Throws<InvalidDataException>(() => Png.Decode(png[..33]));
        // A 4 by 4 RGB picture needs 48 bytes, so five can't fill it.
        Assert.Throws<ArgumentException>(() => Png.Encode(new byte[5], 4, 4));
    }

    [Fact]
    public void WritingAFileLeavesOnlyTheFinishedPicture()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tornelo-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The shots folder doesn't exist yet, so Save has to create it.
            var path = Path.Combine(dir, "shots", "a.png");
            Png.Save(Picture(8, 8), path);
            Png.Save(Picture(9, 9), path); // replaces the old one
            Assert.Equal(9, Png.Decode(File.ReadAllBytes(path)).Width);
            // A single file shows that neither save left a working file beside the picture.
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
