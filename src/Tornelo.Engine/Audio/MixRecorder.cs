using System.Buffers.Binary;

namespace Tornelo.Engine.Audio;

/// <summary>
/// Writes the mix a session would play, frame by frame on the engine's clock, as a 16-bit 44.1 kHz
/// stereo WAV: the same voices, gains, fades and limiter as the sound device, so it can be listened
/// to and measured. The header's lengths are filled in when it is finished (at shutdown).
/// </summary>
public sealed class MixRecorder : MixerBackend
{
    private readonly Stream stream;
    private readonly bool ownsStream;
    private readonly short[] block = new short[2 * 2048];
    private readonly byte[] bytes = new byte[2 * 2 * 2048];
    private double owed;
    private long framesWritten;
    private bool finished;

    public override string Name => "recorder";

    /// <summary>Frames written so far.</summary>
    public long Frames => framesWritten;

    /// <summary>Records into <paramref name="stream"/> (which must be writable; seekable for the header's lengths).</summary>
    public MixRecorder(Stream stream, bool ownsStream = false, AudioMixer mixer = null) : base(mixer)
    {
        this.stream = stream ?? throw new ArgumentNullException(nameof(stream));
        this.ownsStream = ownsStream;
        Span<byte> header = stackalloc byte[WavFile.HEADER_BYTES];
        WavFile.WriteHeader(header, Mixer.SampleRate, 2, 0);
        stream.Write(header);
    }

    /// <summary>A recorder into a new file at <paramref name="path"/> (replacing one that is there).</summary>
    public static MixRecorder ToFile(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), ownsStream: true);

    /// <summary>Mixes the frame's time of sound (the clock's unscaled step) into the file.</summary>
    public override void Update() => Advance(Time.UnscaledDeltaTime);

    /// <summary>Mixes <paramref name="seconds"/> of sound into the file (whole frames; the rest is owed to the next call).</summary>
    public void Advance(float seconds)
    {
        if (finished || !(seconds > 0f)) return;
        owed += seconds * (double)Mixer.SampleRate;
        long due = (long)owed;
        owed -= due;
        while (due > 0)
        {
            int frames = (int)Math.Min(due, block.Length / 2);
            var samples = block.AsSpan(0, 2 * frames);
            Mixer.Render(samples);
            for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), samples[i]);
            stream.Write(bytes, 0, 4 * frames);
            framesWritten += frames;
            due -= frames;
        }
    }

    /// <summary>Writes the header's lengths and closes the file (once; later calls do nothing).</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        try
        {
            if (stream.CanSeek)
            {
                long data = Math.Min(framesWritten * 4, int.MaxValue - 36);
                Span<byte> header = stackalloc byte[WavFile.HEADER_BYTES];
                WavFile.WriteHeader(header, Mixer.SampleRate, 2, (int)data);
                stream.Seek(0, SeekOrigin.Begin);
                stream.Write(header);
            }
            stream.Flush();
        }
        finally
        {
            if (ownsStream) stream.Dispose();
        }
    }

    public override void Shutdown() => Finish();
}
