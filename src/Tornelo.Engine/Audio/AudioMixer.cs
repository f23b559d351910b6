namespace Tornelo.Engine.Audio;

/// <summary>
/// The game's own mix: every sounding source becomes a voice, read from its 16-bit clip at its
/// pitch and volume, summed in stereo, scaled by the master volume and limited
/// (<see cref="PeakLimiter"/>) into the 16-bit stereo the device plays. Whatever starts, stops or
/// pauses does so over a few milliseconds' fade, never on a step; a clip sounds at most
/// <see cref="AudioClip.VoiceLimit"/> times at once and the mix at most <see cref="MAX_SOUNDING"/>
/// voices (the oldest one-shot fades out for a newcomer). Voices marked to duck (the music) dip by
/// <see cref="DUCK_DB"/> while the others sound, and come back slowly after. The same mixer feeds
/// the device and the recording of a session, so what is recorded is what would be heard. Once
/// warm it allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int SAMPLE_RATE = 44100;
    /// <summary>Voices sounding at once; a few more slots let the ones over the limit fade out.</summary>
    public const int MAX_SOUNDING = 24;
    private const int SLOTS = MAX_SOUNDING + 8;
    /// <summary>How long a start, a stop, a pause or a cut takes to fade.</summary>
    public const float FADE_SECONDS = 0.005f;
    /// <summary>How far the ducked voices dip under the others, and when: the others' peak over
    /// <see cref="DUCK_THRESHOLD"/>; the dip takes <see cref="DUCK_ATTACK_SECONDS"/> and lets go over
    /// <see cref="DUCK_RELEASE_SECONDS"/> once they have been quiet for <see cref="DUCK_HOLD_SECONDS"/>.</summary>
    public const float DUCK_DB = -4f;
    public const float DUCK_THRESHOLD = 0.03f;
    public const float DUCK_ATTACK_SECONDS = 0.02f;
    public const float DUCK_HOLD_SECONDS = 0.15f;
    public const float DUCK_RELEASE_SECONDS = 0.4f;

    private sealed class Voice
    {
        public AudioSource Source;
        public AudioClip Clip;
        public double Position;
        public double Step;
        public float Volume, TargetVolume;
        public float Fade;
        public bool Loop, Paused, Stopping, Active, Ducked;
        public long Started;
    }

    private readonly Voice[] voices = new Voice[SLOTS];
    private readonly int sampleRate;
    private readonly float fadeStep;
    // The voices that duck and the others, summed apart so the others can push the first down.
    private float[] left = Array.Empty<float>(), right = Array.Empty<float>();
    private float[] duckedLeft = Array.Empty<float>(), duckedRight = Array.Empty<float>();
    private float master = 1f, targetMaster = 1f;
    private readonly float duckFloor, duckAttack, duckRelease;
    private readonly int duckHold;
    private float duck = 1f;
    private int quietFor = int.MaxValue;
    private long starts;

    public PeakLimiter Limiter { get; }
    public int SampleRate => sampleRate;

    public AudioMixer(int sampleRate = SAMPLE_RATE, float ceilingDb = PeakLimiter.DEFAULT_CEILING_DB)
    {
        this.sampleRate = sampleRate;
        fadeStep = 1f / MathF.Max(1f, FADE_SECONDS * sampleRate);
        duckFloor = MathF.Pow(10f, DUCK_DB / 20f);
        duckAttack = (1f - duckFloor) / MathF.Max(1f, DUCK_ATTACK_SECONDS * sampleRate);
        duckRelease = (1f - duckFloor) / MathF.Max(1f, DUCK_RELEASE_SECONDS * sampleRate);
        duckHold = (int)(DUCK_HOLD_SECONDS * sampleRate);
        Limiter = new PeakLimiter(sampleRate, ceilingDb);
        for (int i = 0; i < voices.Length; i++) voices[i] = new Voice();
    }

    /// <summary>Voices sounding now (not counting those fading out).</summary>
    public int SoundingVoices
    {
        get
        {
            int n = 0;
            foreach (var v in voices) if (v.Active && !v.Stopping) n++;
            return n;
        }
    }

    public float MasterVolume
    {
        get => targetMaster;
        set => targetMaster = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Starts the clip from its beginning for the source; whatever the source sounded fades out.
    /// A <paramref name="ducked"/> voice dips while the others sound.</summary>
    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop, bool ducked = false)
    {
        FadeOut(source);
        if (clip == null || clip.Frames == 0) return;
        int sameClip = 0;
        Voice oldestSame = null;
        foreach (var v in voices)
        {
            if (!v.Active || v.Stopping || !ReferenceEquals(v.Clip, clip)) continue;
            sameClip++;
            if (oldestSame == null || v.Started < oldestSame.Started) oldestSame = v;
        }
        if (sameClip >= clip.VoiceLimit) Retire(oldestSame);
        if (SoundingVoices >= MAX_SOUNDING && OldestOneShot() is { } oldest) Retire(oldest);

        var voice = FreeSlot();
        voice.Source = source;
        voice.Clip = clip;
        voice.Position = 0;
        voice.Step = Step(clip, pitch);
        voice.Volume = voice.TargetVolume = Clamp01(volume);
        // A one-shot starts on silence and keeps its attack; a loop may start anywhere, so it fades in.
        voice.Fade = loop ? 0f : 1f;
        voice.Loop = loop;
        voice.Ducked = ducked;
        voice.Paused = false;
        voice.Stopping = false;
        voice.Active = true;
        voice.Started = ++starts;
    }

    public void Pause(AudioSource source)
    {
        var v = VoiceOf(source);
        if (v != null) v.Paused = true;
    }

    public void Resume(AudioSource source)
    {
        var v = VoiceOf(source);
        if (v != null) v.Paused = false;
    }

    /// <summary>Fades the source's voice out; it is gone a few milliseconds later.</summary>
    public void Stop(AudioSource source) => FadeOut(source);

    public void SetVolume(AudioSource source, float volume)
    {
        var v = VoiceOf(source);
        if (v != null) v.TargetVolume = Clamp01(volume);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        var v = VoiceOf(source);
        if (v != null) v.Step = Step(v.Clip, pitch);
    }

    /// <summary>Mixes the next frames into interleaved 16-bit stereo (<paramref name="output"/> holds two samples a frame).</summary>
    public void Render(Span<short> output)
    {
        int frames = output.Length / 2;
        if (left.Length < frames)
        {
            left = new float[frames];
            right = new float[frames];
            duckedLeft = new float[frames];
            duckedRight = new float[frames];
        }
        var l = left.AsSpan(0, frames);
        var r = right.AsSpan(0, frames);
        var dl = duckedLeft.AsSpan(0, frames);
        var dr = duckedRight.AsSpan(0, frames);
        l.Clear();
        r.Clear();
        dl.Clear();
        dr.Clear();
        foreach (var v in voices)
        {
            if (!v.Active) continue;
            if (v.Ducked) MixVoice(v, dl, dr);
            else MixVoice(v, l, r);
        }
        for (int i = 0; i < frames; i++)
        {
            // Sample by sample, so the mix is the same whatever blocks the device asks for.
            quietFor = MathF.Max(MathF.Abs(l[i]), MathF.Abs(r[i])) > DUCK_THRESHOLD ? 0 : quietFor == int.MaxValue ? quietFor : quietFor + 1;
            duck = quietFor < duckHold ? MathF.Max(duckFloor, duck - duckAttack) : MathF.Min(1f, duck + duckRelease);
            master += Math.Clamp(targetMaster - master, -fadeStep, fadeStep);
            l[i] = (l[i] + dl[i] * duck) * master;
            r[i] = (r[i] + dr[i] * duck) * master;
        }
        Limiter.Process(l, r, output);
    }

    private void MixVoice(Voice v, Span<float> l, Span<float> r)
    {
        var pcm = v.Clip.Pcm;
        int channels = v.Clip.Channels;
        int clipFrames = v.Clip.Frames;
        const float scale = 1f / short.MaxValue;
        for (int i = 0; i < l.Length; i++)
        {
            float fadeTarget = v.Stopping || v.Paused ? 0f : 1f;
            v.Fade += Math.Clamp(fadeTarget - v.Fade, -fadeStep, fadeStep);
            if (v.Fade <= 0f)
            {
                if (v.Stopping) { Free(v); return; }
                if (v.Paused) return; // held where it is, silent
            }
            v.Volume += Math.Clamp(v.TargetVolume - v.Volume, -fadeStep, fadeStep);

            int at = (int)v.Position;
            float part = (float)(v.Position - at);
            int next = at + 1;
            if (next >= clipFrames) next = v.Loop ? 0 : at;
            float gain = v.Volume * v.Fade * scale;
            if (channels == 1)
            {
                // A mono sound plays the same on both sides.
                float s = (pcm[at] + (pcm[next] - pcm[at]) * part) * gain;
                l[i] += s;
                r[i] += s;
            }
            else
            {
                l[i] += (pcm[2 * at] + (pcm[2 * next] - pcm[2 * at]) * part) * gain;
                r[i] += (pcm[2 * at + 1] + (pcm[2 * next + 1] - pcm[2 * at + 1]) * part) * gain;
            }
            v.Position += v.Step;
            if (v.Position >= clipFrames)
            {
                if (!v.Loop) { Free(v); return; }
                v.Position %= clipFrames;
            }
        }
    }

    private void FadeOut(AudioSource source)
    {
        var v = VoiceOf(source);
        if (v != null) Retire(v);
    }

    /// <summary>The voice fades out on its own; its source may start another.</summary>
    private static void Retire(Voice v)
    {
        v.Stopping = true;
        v.Source = null;
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (source == null) return null;
        foreach (var v in voices)
            if (v.Active && ReferenceEquals(v.Source, source)) return v;
        return null;
    }

    private Voice OldestOneShot()
    {
        Voice oldest = null;
        foreach (var v in voices)
            if (v.Active && !v.Stopping && !v.Loop && (oldest == null || v.Started < oldest.Started)) oldest = v;
        return oldest;
    }

    /// <summary>A free slot; when every slot is taken, the fading voice that is nearly silent is cut.</summary>
    private Voice FreeSlot()
    {
        Voice quietest = null;
        foreach (var v in voices)
        {
            if (!v.Active) return v;
            if (v.Stopping && (quietest == null || v.Fade < quietest.Fade)) quietest = v;
        }
        quietest ??= OldestOneShot() ?? voices[0];
        Free(quietest);
        return quietest;
    }

    private static void Free(Voice v)
    {
        v.Active = false;
        v.Source = null;
        v.Clip = null;
    }

    private double Step(AudioClip clip, float pitch) =>
        clip == null ? 1.0 : MathF.Max(AudioSource.MinimumPitch, float.IsFinite(pitch) ? pitch : 1f) * (double)clip.SampleRate / sampleRate;

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
