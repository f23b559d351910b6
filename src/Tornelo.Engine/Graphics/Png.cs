/*
 * Turns pixel rows into PNG bytes and back, and computes the checksum both directions rely on. The
 * public encoders funnel into one private Encode, which tries the row filters, compresses the
 * winners and frames the result as chunks. DecodeRaw runs the reverse: it walks and checks the
 * chunks, inflates the joined picture data, then undoes the filters row by row; Decode reshapes
 * that into RGB. Paeth and Crc32 serve both directions, so a change to either alters what is
 * written and what is accepted. Callers see bad input to encoding as ArgumentException and bad
 * files as InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// PNG in memory: 8-bit RGB (or RGBA) encoding with per-row adaptive filters, and decoding of
/// non-interlaced 8-bit grey, grey-alpha, RGB and RGBA files. Pure functions with no shared state:
/// safe to call from any thread (encode screenshots off the game thread with <see cref="EncodeAsync"/>).
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static byte[] Encode(RgbImage image, CompressionLevel level = CompressionLevel.Fastest) =>
        Encode(image.Pixels, image.Width, image.Height, level);

    /// <summary>Encodes RGB bytes (top row first).</summary>
    public static byte[] Encode(byte[] rgb, int width, int height, CompressionLevel level = CompressionLevel.Fastest) =>
        Encode(rgb, width, height, 3, level);

    /// <summary>Encodes RGBA bytes (top row first), e.g. a <see cref="Texture"/>'s pixels.</summary>
    public static byte[] EncodeRgba(byte[] rgba, int width, int height, CompressionLevel level = CompressionLevel.Fastest) =>
        Encode(rgba, width, height, 4, level);

    /// <summary>Encodes on a worker thread; the picture must not change until the task ends.</summary>
    public static Task<byte[]> EncodeAsync(RgbImage image, CompressionLevel level = CompressionLevel.Fastest) =>
        Task.Run(() => Encode(image, level));

    /// <summary>
    /// Works for 3 or 4 channels; the public overloads fix that number, and the header's colour
    /// type and the filters' pixel step both follow from it.
    /// </summary>
    private static byte[] Encode(byte[] pixels, int width, int height, int channels, CompressionLevel level)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("a PNG needs at least one pixel");
        // The long cast keeps the product from wrapping: 50000 x 50000 x 3 is 7.5 billion, beyond
        // an int. A longer array passes, and its surplus bytes are ignored.
        if (pixels == null || pixels.Length < (long)width * height * channels) throw new ArgumentException("the pixels do not fill a picture of that size");
        int stride = width * channels;
        using var output = new MemoryStream(stride * height / 2 + 1024);
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;                              // bits per channel
        header[9] = (byte)(channels == 4 ? 6 : 2);  // RGBA or RGB
        // Compression, filter method and interlace are all zero, the only values DecodeRaw
        // accepts.
        header[10] = 0; header[11] = 0; header[12] = 0;
        WriteChunk(output, "IHDR", header);

        // A chunk states its length before its data, so the compressed rows are gathered here
        // first.
        using (var compressed = new MemoryStream(stride * height / 2 + 1024))
        {
            // This stream must be disposed before the chunk is written, because closing it flushes
            // the last block and the zlib checksum; leaveOpen keeps the buffer underneath usable.
            using (var z = new ZLibStream(compressed, level, leaveOpen: true))
            {
                // One byte longer than the pixels: the filter number goes first in each row.
                var row = new byte[stride + 1];
                var best = new byte[stride + 1];
                // Stays all zeros and stands in for the row above the first one.
                var none = new byte[stride];
                for (int y = 0; y < height; y++)
                {
                    var cur = new ReadOnlySpan<byte>(pixels, y * stride, stride);
                    var above = y == 0 ? none : new ReadOnlySpan<byte>(pixels, (y - 1) * stride, stride);
                    long bestScore = long.MaxValue;
                    for (byte f = 0; f <= 4; f++)
                    {
                        row[0] = f;
                        long score = Filter(f, cur, above, channels, row.AsSpan(1));
                        // Swapping the two buffers keeps the winner without copying; the loser is
                        // wholly overwritten by the next try. The strict comparison leaves ties to
                        // the lower filter number.
                        if (score < bestScore) { bestScore = score; (best, row) = (row, best); }
                    }
                    z.Write(best);
                }
            }
            // GetBuffer returns the whole backing array, spare capacity included, so it is cut to
            // the written length.
            WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>Applies one filter to a row; returns the sum of the bytes as signed values (lower packs better).</summary>
    private static long Filter(byte type, ReadOnlySpan<byte> cur, ReadOnlySpan<byte> up, int bpp, Span<byte> dst)
    {
        // Differences wrap modulo 256, which the decoder's additions undo: 10 - 250 is stored as
        // 16, and 16 + 250 gives 10 again.
        int n = cur.Length;
        switch (type)
        {
            case 0: cur.CopyTo(dst); break;
            case 1:
                // The first pixel has no left neighbour, which counts as zero, so its bytes stay
                // as they are.
                for (int i = 0; i < bpp && i < n; i++) dst[i] = cur[i];
                for (int i = bpp; i < n; i++) dst[i] = (byte)(cur[i] - cur[i - bpp]);
                break;
            case 2:
                for (int i = 0; i < n; i++) dst[i] = (byte)(cur[i] - up[i]);
                break;
            case 3:
                for (int i = 0; i < bpp && i < n; i++) dst[i] = (byte)(cur[i] - (up[i] >> 1));
                // The sum is taken as an int before halving, so no carry is lost: 200 and 100
                // average to 150.
                for (int i = bpp; i < n; i++) dst[i] = (byte)(cur[i] - ((cur[i - bpp] + up[i]) >> 1));
                break;
            default:
                // With left and upper-left zero, Paeth returns the byte above, so the call is
                // skipped.
                for (int i = 0; i < bpp && i < n; i++) dst[i] = (byte)(cur[i] - up[i]);
                for (int i = bpp; i < n; i++) dst[i] = (byte)(cur[i] - Paeth(cur[i - bpp], up[i], up[i - bpp]));
                break;
        }
        long sum = 0;
        // Small steps either way score low: 1 and 255 both count 1, while 128 counts 128.
        for (int i = 0; i < n; i++) { int o = dst[i]; sum += o < 128 ? o : 256 - o; }
        return sum;
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper-left (c) lies nearest to a + b - c, ties
    /// going to a, then b. For 100, 120, 110 the estimate is 110, so c wins. Changing the tie order
    /// would break decoding of existing files.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length field counts the data alone, while the checksum covers the type and the data but
    /// not the length.
    /// </summary>
    private static void WriteChunk(MemoryStream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // Feeding the first result into the second call gives the same CRC as one pass over type
        // and data joined.
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    /// <summary>Writes the file beside its final name, as a new file of its own (never through a
    /// link left there), then moves it into place, so a reader never sees half a picture. Creates the folder.</summary>
    public static void WriteFile(string path, byte[] png)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Storage.DurableFile.Replace(full, full + ".tmp", dir, png);
    }

    public static void Save(RgbImage image, string path) => WriteFile(path, Encode(image));

    /// <summary>Decodes a PNG into RGB (alpha is dropped). Damaged or unsupported files throw
    /// <see cref="InvalidDataException"/>.</summary>
    public static RgbImage Decode(byte[] png)
    {
        var (w, h, channels, pixels) = DecodeRaw(png);
        // DecodeRaw caps the picture at 67,108,864 pixels, so three bytes for each still fit an
        // int.
        var rgb = new byte[w * h * 3];
        for (int p = 0, q = 0; q < rgb.Length; p += channels, q += 3)
        {
            // Grey is copied to all three colours; any alpha byte is passed over because p
            // advances by the full channel count.
            if (channels >= 3) { rgb[q] = pixels[p]; rgb[q + 1] = pixels[p + 1]; rgb[q + 2] = pixels[p + 2]; }
            else rgb[q] = rgb[q + 1] = rgb[q + 2] = pixels[p];
        }
        return new RgbImage(w, h, rgb);
    }

    /// <summary>Width, height, channels (1 grey, 2 grey-alpha, 3 RGB, 4 RGBA) and unfiltered pixels.</summary>
    public static (int width, int height, int channels, byte[] pixels) DecodeRaw(byte[] png)
    {
        // Twelve bytes beyond the signature is the size of one empty chunk: length, type and
        // checksum.
        if (png == null || png.Length < Signature.Length + 12 || !png.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        bool seenHeader = false, seenEnd = false;
        using var idat = new MemoryStream();
        // Stops at IEND or when too few bytes remain for another chunk, so a missing IEND alone is
        // not an error.
        while (pos + 12 <= png.Length && !seenEnd)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            // Must precede the slices below. The 12L widens the sum to long, so a huge length
            // cannot wrap past the check, and lengths from 2^31 up read as negative.
            if (len < 0 || pos + 12L + len > png.Length) throw new InvalidDataException("PNG chunk runs past the end of the file");
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len);
            uint crc = Crc32.Update(0xFFFFFFFFu, png.AsSpan(pos + 4, len + 4)) ^ 0xFFFFFFFFu;
            if (crc != BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len))) throw new InvalidDataException($"PNG chunk {type} is damaged (checksum)");
            // Other chunk types are skipped once their checksum matches. Several IDAT chunks are
            // joined in file order, since together they form one zlib stream.
            switch (type)
            {
                case "IHDR":
                    if (len != 13) throw new InvalidDataException("bad PNG header");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[10] != 0 || data[11] != 0 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNG files are read");
                    channels = data[9] switch { 0 => 1, 4 => 2, 2 => 3, 6 => 4, _ => 0 };
                    if (channels == 0) throw new InvalidDataException("palette PNG files are not read");
                    // This bound also keeps the later int sizes in range: four channels at the
                    // limit need 268,435,456 bytes.
                    if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new InvalidDataException("PNG size out of range");
                    seenHeader = true;
                    break;
                case "IDAT": idat.Write(data); break;
                case "IEND": seenEnd = true; break;
            }
            pos += 12 + len;
        }
        if (!seenHeader || idat.Length == 0) throw new InvalidDataException("PNG without picture data");

        int stride = width * channels;
        var raw = new byte[(long)(stride + 1) * height];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int read = 0;
            // A read may return fewer bytes than asked, so it repeats until every row is filled;
            // data beyond that is left unread.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("PNG picture data ends early");
                read += n;
            }
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e) { throw new InvalidDataException("PNG picture data is damaged", e); }

        var pixels = new byte[stride * height];
        // Rows go top down and bytes left to right, because each byte is rebuilt from neighbours
        // that must already be unfiltered.
        for (int y = 0; y < height; y++)
        {
            int f = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours come from the finished pixels, not from raw, and those outside the
                // picture count as zero, matching Filter.
                int a = i >= channels ? dst[i - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? pixels[(y - 1) * stride + i - channels] : 0;
                dst[i] = f switch
                {
                    0 => src[i],
                    1 => (byte)(src[i] + a),
                    2 => (byte)(src[i] + b),
                    3 => (byte)(src[i] + ((a + b) >> 1)),
                    4 => (byte)(src[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException("unknown PNG row filter"),
                };
            }
        }
        return (width, height, channels, pixels);
    }
}

/// <summary>The CRC-32 of PNG chunks (polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    private static readonly uint[] Table = Build();

    /// <summary>
    /// Gives each byte value its CRC after eight single-bit steps, so Update can take a byte at a
    /// time. Entry 128 shifts down to 1 in seven steps, and the eighth leaves 0xEDB88320.
    /// </summary>
    private static uint[] Build()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>Continues a running CRC (start with 0xFFFFFFFF, finish by inverting).</summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        var table = Table;
        // The low byte of the running value, mixed with the next data byte, picks the entry; the
        // other 24 bits shift down. Empty data returns crc unchanged, so an empty chunk's checksum
        // covers its type alone.
        for (int i = 0; i < data.Length; i++) crc = table[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
