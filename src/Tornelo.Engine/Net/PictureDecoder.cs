using System.Buffers.Binary;
using System.IO.Compression;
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
            if (!PngStreamFits(bytes)) return null;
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

    private static readonly byte[] PngSignature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>For a PNG, true when its pixel stream inflates to no more than its header says the
    /// picture takes (each row's filter byte and pixels, every pass of an interlaced one): a few
    /// compressed bytes can otherwise inflate to gigabytes behind a header of 8 × 8 pixels. The
    /// stream is inflated once into a small scratch buffer, counting, before the decoder sees it.
    /// Other formats pass.</summary>
    public static bool PngStreamFits(byte[] bytes)
    {
        if (bytes.Length < 33 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature)) return true;
        long expected = -1;
        using var stream = new MemoryStream();
        for (int pos = 8; pos + 12 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            if (length < 0 || pos + 12L + length > bytes.Length) return false;
            var type = bytes.AsSpan(pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13) return false;
                expected = StreamBytes(BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]), data[8], data[9], data[12]);
                if (expected < 0) return false;
            }
            else if (type.SequenceEqual("IDAT"u8)) stream.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + length;
        }
        if (expected < 0) return false;
        stream.Position = 0;
        try
        {
            using var z = new ZLibStream(stream, CompressionMode.Decompress);
            var scratch = new byte[64 << 10];
            long total = 0;
            int n;
            while ((n = z.Read(scratch, 0, scratch.Length)) > 0)
            {
                total += n;
                if (total > expected) return false;
            }
            return true;
        }
        catch (InvalidDataException) { return false; }
    }

    // The inflated size of a PNG's pixel stream: per row a filter byte and the row's bits in whole bytes.
    private static long StreamBytes(int width, int height, int bitDepth, int colourType, int interlace)
    {
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || width <= 0 || height <= 0 || bitDepth is not (1 or 2 or 4 or 8 or 16)) return -1;
        long Rows(long w, long h) => w <= 0 || h <= 0 ? 0 : h * (1 + (w * channels * bitDepth + 7) / 8);
        if (interlace == 0) return Rows(width, height);
        // The seven passes of Adam7: (first column, first row, column step, row step).
        ReadOnlySpan<int> passes = stackalloc int[] { 0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2 };
        long sum = 0;
        for (int p = 0; p < passes.Length; p += 4)
            sum += Rows((width - passes[p] + passes[p + 2] - 1) / passes[p + 2], (height - passes[p + 1] + passes[p + 3] - 1) / passes[p + 3]);
        return sum;
    }
}
