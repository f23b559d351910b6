using System.Buffers.Binary;

namespace Tornelo.Engine.Audio;

/// <summary>A clip as a WAV file: 16-bit PCM, the clip's rate and channels.</summary>
public static class WavFile
{
    public const int HEADER_BYTES = 44;

    /// <summary>Bytes of the whole file for a clip.</summary>
    public static int Size(AudioClip clip) => HEADER_BYTES + clip.Frames * clip.Channels * 2;

    /// <summary>The 44-byte header of a 16-bit PCM file with <paramref name="dataBytes"/> of samples.</summary>
    public static void WriteHeader(Span<byte> h, int sampleRate, int channels, int dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
    }

    /// <summary>Writes the file into <paramref name="destination"/>, which holds at least <see cref="Size"/> bytes.</summary>
    public static void Encode(AudioClip clip, Span<byte> destination)
    {
        int dataBytes = clip.Frames * clip.Channels * 2;
        WriteHeader(destination[..HEADER_BYTES], clip.SampleRate, clip.Channels, dataBytes);
        var samples = clip.Pcm;
        var data = destination[HEADER_BYTES..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], samples[i]);
    }

    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[Size(clip)];
        Encode(clip, bytes);
        return bytes;
    }

    public static void Write(AudioClip clip, string path) => File.WriteAllBytes(path, Encode(clip));

    public static short ToPcm16(float f)
    {
        if (float.IsNaN(f)) return 0;
        f = f > 1f ? 1f : f < -1f ? -1f : f;
        return (short)MathF.Round(f * short.MaxValue);
    }
}
