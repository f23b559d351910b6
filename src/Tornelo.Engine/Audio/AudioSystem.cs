namespace Tornelo.Engine.Audio;

/// <summary>
/// Owns the audio backend and advances the sources that have been played once a frame, in
/// unscaled time (sounds go on while the game is frozen, unless the listener is paused). Headless
/// the backend is silent; the window host asks for the device with <see cref="UseRaylib"/>.
/// Whatever the device does, the game never fails for it: a backend that throws is dropped for
/// the silent one.
/// </summary>
public static class AudioSystem
{
    private static readonly SilentAudioBackend silent = new();

    /// <summary>A world's sounds (the listener's volume and pause among them).</summary>
    internal sealed class State
    {
        public readonly List<AudioSource> Sources = new(64);
        public IAudioBackend Backend = silent;
        public float MasterSent = -1f;
        public bool ListenerWasPaused;
        // How many times each clip (by name) began to sound, whatever the backend.
        public readonly Dictionary<string, int> Played = new(64, StringComparer.Ordinal);
        public bool Replaying;
        public float ListenerVolume = 1f;
        public bool ListenerPaused;
    }

    private static List<AudioSource> sources => EngineWorld.Current.Audio.Sources;
    private static ref IAudioBackend backend => ref EngineWorld.Current.Audio.Backend;
    private static ref float masterSent => ref EngineWorld.Current.Audio.MasterSent;
    private static ref bool listenerWasPaused => ref EngineWorld.Current.Audio.ListenerWasPaused;
    private static Dictionary<string, int> played => EngineWorld.Current.Audio.Played;
    private static ref bool replaying => ref EngineWorld.Current.Audio.Replaying;

    public static IAudioBackend Backend => backend;
    public static bool IsSilent => backend is SilentAudioBackend;

    /// <summary>How many times a clip of this name began to sound since the host started (a delayed
    /// play counts when its delay is over; a resume after a pause does not count).</summary>
    public static int PlayedCount(string clipName) => clipName != null && played.TryGetValue(clipName, out int n) ? n : 0;

    /// <summary>Every clip that sounded, by name, with its count.</summary>
    public static IReadOnlyDictionary<string, int> Played => played;

    /// <summary>Opens the sound device through raylib; on any failure stays silent. True when sound is on.</summary>
    public static bool UseRaylib()
    {
        if (backend is RaylibAudioBackend) return true;
        RaylibAudioBackend device = null;
        try { device = RaylibAudioBackend.TryOpen(); }
        catch (Exception e) { Log.Warning("No sound: " + e.Message); }
        if (device == null) return false;
        Use(device);
        return !IsSilent;
    }

    /// <summary>Switches to another backend; sources that are playing start on it from the top.</summary>
    public static void Use(IAudioBackend next)
    {
        next ??= silent;
        if (ReferenceEquals(next, backend)) return;
        var old = backend;
        backend = next;
        masterSent = -1f;
        foreach (var s in sources) s.Output = AudioSource.OutputState.None;
        try { old.Shutdown(); } catch (Exception e) { Log.Exception(e); }
        // Carried over, not started: not counted again.
        replaying = true;
        try { for (int i = 0; i < sources.Count; i++) Sync(sources[i]); }
        finally { replaying = false; }
    }

    internal static void Track(AudioSource s)
    {
        if (s.Tracked) return;
        s.Tracked = true;
        sources.Add(s);
    }

    internal static void Untrack(AudioSource s)
    {
        if (!s.Tracked) return;
        s.Tracked = false;
        sources.Remove(s);
    }

    /// <summary>Stops whatever the source was sounding and brings the output in line with its state.</summary>
    internal static void Restart(AudioSource s)
    {
        Track(s);
        if (s.Output != AudioSource.OutputState.None)
        {
            try { backend.Stop(s); } catch (Exception e) { FailOver(e); }
            s.Output = AudioSource.OutputState.None;
        }
        Sync(s);
    }

    /// <summary>Brings the backend's output for a source in line with the source's state.</summary>
    internal static void Sync(AudioSource s)
    {
        try
        {
            bool sounding = s.WantsOutput && !s.IsHeld && !AudioListener.Paused && s.IsActiveAndEnabled;
            switch (s.Output)
            {
                case AudioSource.OutputState.None:
                    if (sounding)
                    {
                        if (!replaying) Count(s.Clip);
                        backend.Play(s, s.EffectiveVolume, s.Pitch);
                        s.Output = AudioSource.OutputState.Playing;
                    }
                    break;
                case AudioSource.OutputState.Playing:
                    if (!s.WantsOutput) { backend.Stop(s); s.Output = AudioSource.OutputState.None; }
                    else if (!sounding) { backend.Pause(s); s.Output = AudioSource.OutputState.Paused; }
                    break;
                case AudioSource.OutputState.Paused:
                    if (!s.WantsOutput) { backend.Stop(s); s.Output = AudioSource.OutputState.None; }
                    else if (sounding) { backend.Resume(s); s.Output = AudioSource.OutputState.Playing; }
                    break;
            }
        }
        catch (Exception e) { FailOver(e); }
    }

    private static void Count(AudioClip clip)
    {
        if (clip == null) return;
        ref int n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(played, clip.Name, out _);
        n++;
    }

    internal static void UpdateVolume(AudioSource s)
    {
        if (s.Output == AudioSource.OutputState.None) return;
        try { backend.SetVolume(s, s.EffectiveVolume); } catch (Exception e) { FailOver(e); }
    }

    internal static void UpdatePitch(AudioSource s)
    {
        if (s.Output == AudioSource.OutputState.None) return;
        try { backend.SetPitch(s, s.Pitch); } catch (Exception e) { FailOver(e); }
    }

    internal static void Release(AudioSource s)
    {
        s.Output = AudioSource.OutputState.None;
        try { backend.Release(s); } catch (Exception e) { FailOver(e); }
    }

    internal static void Step()
    {
        var sources = AudioSystem.sources;
        float dt = Time.UnscaledDeltaTime;
        float master = AudioListener.Volume;
        if (master != masterSent)
        {
            masterSent = master;
            try { backend.SetMasterVolume(master); } catch (Exception e) { FailOver(e); }
        }

        bool listenerPaused = AudioListener.Paused;
        if (listenerPaused != listenerWasPaused)
        {
            listenerWasPaused = listenerPaused;
            for (int i = 0; i < sources.Count; i++) Sync(sources[i]);
        }
        if (!listenerPaused)
            for (int i = 0; i < sources.Count; i++) sources[i].Advance(dt);

        try { backend.Update(); } catch (Exception e) { FailOver(e); }
    }

    /// <summary>Drops a failing backend for silence; the sources keep their state.</summary>
    private static void FailOver(Exception e)
    {
        Log.Exception(e);
        if (IsSilent) return;
        Use(silent);
    }

    internal static void Reset()
    {
        var old = backend;
        backend = silent;
        foreach (var s in sources) { s.Tracked = false; s.Output = AudioSource.OutputState.None; }
        sources.Clear();
        try { old.Shutdown(); } catch { /* shutting down goes on */ }
        masterSent = -1f;
        listenerWasPaused = false;
        played.Clear();
        AudioListener.Reset();
    }
}
