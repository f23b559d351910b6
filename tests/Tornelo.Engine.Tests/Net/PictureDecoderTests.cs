/*
 * Builds small PNG files by hand, so that the pixel stream can be longer than the header allows,
 * and checks which of them the decoder accepts. PngWithStream compresses a run of zeros and wraps
 * it in chunks, each written by Chunk with a checksum from Crc. The tests then look at the
 * decoder's result, null meaning refused, and at the memory it allocated on the way.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Net;

namespace Tornelo.Engine.Tests.Net;

/// <summary>A downloaded picture's pixel stream may inflate to no more than its header says.</summary>
public class PictureDecoderTests
{
    // An 8 × 8 RGBA PNG whose pixel stream inflates to <paramref name="streamBytes"/> (its true size is 8 × 33).
    private static byte[] PngWithStream(long streamBytes, byte interlace = 0)
    {
        using var compressed = new MemoryStream();
        // Disposing the compressor writes the end of the zlib stream, so this block must close
        // before the bytes are read; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 16];
            // Written in 64 KB blocks, the last one cut to what is left, so that even the
            // half-gigabyte case needs only one small buffer here.
            for (long left = streamBytes; left > 0; left -= zeros.Length) z.Write(zeros, 0, (int)Math.Min(zeros.Length, left));
        }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, 8);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 8);
        // Bit depth 8 and colour type 6 mean four bytes a pixel, so a row takes 1 filter byte + 8
        // * 4 = 33 bytes.
        header[8] = 8; header[9] = 6; header[12] = interlace;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(MemoryStream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var tail = new byte[4];
        // A PNG checksum covers the type and the data but not the length, hence the slice from
        // byte 4.
        BinaryPrimitives.WriteUInt32BigEndian(tail, Crc(head.AsSpan(4), data));
        s.Write(tail);
    }

    private static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var part in new[] { type.ToArray(), data.ToArray() })
            foreach (byte b in part)
            {
                c ^= b;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        return c ^ 0xFFFFFFFF;
    }

    [Theory]
    [InlineData(8 * 33, 0, true)]          // exactly the rows: decoded
    [InlineData(8 * 33 + 1, 0, false)]     // one byte more than the picture takes
    [InlineData(512L << 20, 0, false)]     // half a gigabyte behind 8 × 8 pixels
    [InlineData(5 + 5 + 9 + 18 + 34 + 68 + 132, 1, true)] // the seven passes of an interlaced one
    [InlineData(5 + 5 + 9 + 18 + 34 + 68 + 132 + 1, 1, false)]
    public void ThePixelStreamMayInflateToNoMoreThanThePictureTakes(long streamBytes, byte interlace, bool decoded)
    {
        var bytes = PngWithStream(streamBytes, interlace);
        // Measured only after the file is built, and for this thread alone, so the test's own
        // buffers don't count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var texture = PictureDecoder.Decode(bytes);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(decoded, texture != null);
        if (decoded) Assert.Equal((8, 8), (texture.Width, texture.Height));
        // Even a refusal must stay under 32 MB, which inflating the 512 MB stream into memory
        // first would exceed.
        Assert.True(allocated < 32 << 20, $"decoding took {allocated >> 20} MB");
    }

    [Fact]
    public void APictureTheGameWroteItselfDecodesAsBefore()
    {
        var rgba = new byte[5 * 3 * 4];
        // The bytes wrap past 255 (37 * 7 = 259 becomes 3), giving varied colours and alphas, so
        // swapped channels or altered alpha would show.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7);
        var texture = PictureDecoder.Decode(Png.EncodeRgba(rgba, 5, 3));
        Assert.NotNull(texture);
        Assert.Equal(rgba, texture.Pixels);
    }
}
