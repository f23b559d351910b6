namespace Tornelo.Engine.Audio;

/// <summary>
/// Plays a clip. Whether it is playing, paused or waiting out a delay, and where it is in the clip,
/// is kept on the engine's clock in unscaled frame time, so every answer (<see cref="IsPlaying"/>,
/// <see cref="Time"/>) is the same with or without a sound device. A higher pitch plays faster and
/// so ends sooner. Disabling the source or hiding its node stops it.
/// </summary>
public sealed class AudioSource : Component
{
    internal enum PlayState { Stopped, Scheduled, Playing }
    internal enum OutputState { None, Playing, Paused }

    private AudioClip clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private PlayState state;
    private bool paused;
    // Kept in double so that long music and many short frames add up exactly.
    private double position;
    private double delay;

    internal OutputState Output;
    internal bool Tracked;

    public const float MinimumPitch = 0.01f;

    /// <summary>Changing the clip stops the source.</summary>
    public AudioClip Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            AudioSystem.Release(this);
            clip = value;
        }
    }

    /// <summary>In [0, 1].</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsFinite(value)) return;
            volume = Math.Clamp(value, 0f, 1f);
            AudioSystem.UpdateVolume(this);
        }
    }

    /// <summary>Playback speed (and so tone); at least <see cref="MinimumPitch"/>.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!float.IsFinite(value)) return;
            pitch = MathF.Max(MinimumPitch, value);
            AudioSystem.UpdatePitch(this);
        }
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; AudioSystem.UpdateVolume(this); }
    }

    /// <summary>Starts again from the beginning when the clip ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Dips a few dB in the mix while other sounds play (the music under the effects);
    /// read when the source starts.</summary>
    public bool DuckUnderEffects { get; set; }

    /// <summary>Start playing whenever the source becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Playing or waiting to start after a delay; false when paused or stopped.</summary>
    public bool IsPlaying => state != PlayState.Stopped && !paused;
    public bool IsPaused => paused;
    /// <summary>Seconds into the clip (clip time: at pitch 2 it runs twice as fast as the clock).</summary>
    public float Time => (float)position;

    internal float EffectiveVolume => mute ? 0f : volume;
    internal bool WantsOutput => state == PlayState.Playing;
    internal bool IsHeld => paused;

    private bool CanPlay => clip != null && clip.Frames > 0 && Enabled && Node != null && Node.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Plays the clip from its beginning now (restarting it if it was playing).</summary>
    public void Play()
    {
        if (!CanPlay) return;
        state = PlayState.Playing;
        paused = false;
        position = 0f;
        delay = 0f;
        AudioSystem.Restart(this);
    }

    /// <summary>Plays the clip from its beginning after <paramref name="seconds"/> (restarting the source).</summary>
    public void PlayDelayed(float seconds)
    {
        if (!(seconds > 0f)) { Play(); return; }
        if (!CanPlay) return;
        state = PlayState.Scheduled;
        paused = false;
        position = 0f;
        delay = seconds;
        AudioSystem.Restart(this);
    }

    /// <summary>Holds the source where it is (a pending delay waits too).</summary>
    public void Pause()
    {
        if (state == PlayState.Stopped || paused) return;
        paused = true;
        AudioSystem.Sync(this);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it; a stopped source stays stopped.</summary>
    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        AudioSystem.Sync(this);
    }

    public void Stop()
    {
        state = PlayState.Stopped;
        paused = false;
        position = 0f;
        delay = 0f;
        AudioSystem.Sync(this);
    }

    /// <summary>Moves the source on by <paramref name="dt"/> seconds of the clock.</summary>
    internal void Advance(float dt)
    {
        if (paused || state == PlayState.Stopped) return;
        if (clip == null || clip.Frames == 0) { Stop(); return; }
        if (state == PlayState.Scheduled)
        {
            delay -= dt;
            if (delay > 0f) return;
            double late = -delay;
            delay = 0f;
            state = PlayState.Playing;
            AudioSystem.Sync(this);
            position = late * pitch;
        }
        else position += (double)dt * pitch;

        double length = (double)clip.Frames / clip.SampleRate;
        if (position < length) return;
        if (Loop) position %= length;
        else Stop();
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
        else AudioSystem.Sync(this); // played before it was awake: it sounds from now
    }

    protected override void OnDisable()
    {
        Stop();
        AudioSystem.Untrack(this);
    }

    protected override void OnDestroy()
    {
        AudioSystem.Release(this);
        AudioSystem.Untrack(this);
    }

    protected override void OnCloned(Component source)
    {
        // A copy starts silent, whatever the original was doing.
        state = PlayState.Stopped;
        paused = false;
        position = 0;
        delay = 0;
        Output = OutputState.None;
        Tracked = false;
    }
}
