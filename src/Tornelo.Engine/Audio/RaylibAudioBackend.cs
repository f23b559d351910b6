using Raylib_cs;

namespace Tornelo.Engine.Audio;

/// <summary>
/// Sound through raylib's audio device: one 16-bit stereo stream fed with the game's own mix
/// (<see cref="AudioMixer"/>), so the device plays exactly what a recording of the session holds,
/// through the same limiter. The clips stay where they are (no copies on the device's side).
/// </summary>
public sealed class RaylibAudioBackend : MixerBackend
{
    /// <summary>Frames of each half of the stream's buffer: about 46 ms, so a slow frame does not
    /// starve it and a tap is heard soon after it.</summary>
    public const int STREAM_BUFFER_FRAMES = 2048;

    private readonly short[] block = new short[2 * STREAM_BUFFER_FRAMES];
    private AudioStream stream;
    private bool open;

    public override string Name => "raylib";

    private RaylibAudioBackend() : base(new AudioMixer()) { }

    /// <summary>Opens the default device and its stream; null when there is none.</summary>
    public static RaylibAudioBackend TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game goes on silently.");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(STREAM_BUFFER_FRAMES);
        var stream = Raylib.LoadAudioStream(AudioMixer.SAMPLE_RATE, 16, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("The sound device would not take the game's stream; the game goes on silently.");
            return null;
        }
        var backend = new RaylibAudioBackend { stream = stream, open = true };
        backend.Update();
        Raylib.PlayAudioStream(stream);
        return backend;
    }

    /// <summary>Refills whichever halves of the stream's buffer the device has played.</summary>
    public override unsafe void Update()
    {
        if (!open) return;
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            Mixer.Render(block);
            fixed (short* data = block) Raylib.UpdateAudioStream(stream, data, STREAM_BUFFER_FRAMES);
        }
    }

    public override void Shutdown()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
