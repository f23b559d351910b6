using Tornelo.Engine.Audio;

namespace Tornelo.Content.Audio;

/// <summary>
/// The command line's <c>--export-mix FILE</c>: the session's sound goes through the game's mixer
/// into a WAV file instead of into silence, frame by frame, so that a headless session with a seed
/// writes the same file every time.
/// </summary>
public sealed class SessionMix
{
    private readonly string path;
    private readonly MixRecorder recorder;

    /// <summary>True when the file could not be opened (the message is written).</summary>
    public bool Failed { get; }

    private SessionMix(string path, MixRecorder recorder, bool failed)
    {
        this.path = path;
        this.recorder = recorder;
        Failed = failed;
    }

    /// <summary>Starts recording into <paramref name="path"/>; with no path, does nothing.</summary>
    public static SessionMix Start(string path)
    {
        if (string.IsNullOrEmpty(path)) return new SessionMix(null, null, false);
        try
        {
            var recorder = MixRecorder.ToFile(path);
            AudioSystem.Use(recorder);
            return new SessionMix(path, recorder, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"tornelo: cannot write the mix '{path}': {e.Message}");
            return new SessionMix(path, null, true);
        }
    }

    /// <summary>Closes the file and says what was written; false (with a message) when writing failed on the way.</summary>
    public bool Finish()
    {
        if (recorder == null) return !Failed;
        // A write that failed dropped the recorder for silence (and logged why).
        bool whole = ReferenceEquals(AudioSystem.Backend, recorder);
        try
        {
            AudioSystem.Use(null);
            recorder.Finish();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            whole = false;
        }
        if (!whole)
        {
            Console.Error.WriteLine($"tornelo: the mix '{path}' could not be written whole.");
            return false;
        }
        Console.WriteLine($"tornelo: wrote {recorder.Frames / (double)AudioMixer.SAMPLE_RATE:0.0} s of the mix to {Path.GetFullPath(path)}");
        return true;
    }
}
