using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Audio;
using Tornelo.Vocabulary;

namespace Tornelo.Services;

/// <summary>
/// Music and sound effects. It owns one looping source per theme track and one or more sources per
/// effect (two for the dice hitting the ground, five for coin pickups), applies the player's music
/// and sound switches, varies the pitch of frequent sounds a little, lets some sounds start after a
/// delay, and is paused for video ads. Ready as soon as it is created; the sounds themselves are
/// made on worker threads while the logo fades (the <see cref="ISoundSource"/> the builder hands
/// in) and given to the sources when they are done.
/// </summary>
public sealed class AudioManager : Component
{
    public bool initialized;
    public bool musicEnabled = true;
    public bool soundEnabled = true;

    /// <summary>Where the current theme is read; handed over by the loading scene.</summary>
    public DataManager dataManager;

    /// <summary>
    /// True (headless): the first sound asked for waits for the sounds to be made, so that a session
    /// with a seed repeats exactly, sounds included. False (the window): nothing waits; music asked
    /// for early starts when its track is ready and effects asked for before that are skipped.
    /// </summary>
    public bool waitForSounds = true;

    private const float PITCH_VARIATION = 0.05f;

    // The mix, set from measuring recorded sessions (--export-mix): a match starts five to seven
    // effects together, so the effects sit well under full scale, and the music's loudest bars
    // under the quietest sounds of the run (and lower still while effects play: it ducks); the
    // limiter then only has the rare pile-up to catch.
    internal const float MUSIC_MIX_GAIN = 0.5f;
    internal const float EFFECT_MIX_GAIN = 0.56f;
    // Coins are picked up in bursts of five: three at once are heard as a shower, more only as noise.
    private const int COIN_PICKUP_VOICES = 3;

    private readonly AudioSource[][] effectSources = new AudioSource[(int)SoundFX.ExperienceCounterHit + 1][];
    private readonly AudioSource[] trackSources = new AudioSource[(int)Music.ThemeBigCity + 1];
    private ISoundSource sounds;
    private bool clipsAttached;
    private bool bankFailed;
    private Music pendingMusic = Music.None;
    // The pitch variations draw from a stream of their own, so the game plays the same with sound on or off.
    private Noise pitchRandom;

    public AudioSource EffectSource(SoundFX fx, int index = 0) =>
        (uint)fx < (uint)effectSources.Length && effectSources[(int)fx] is { } list && (uint)index < (uint)list.Length ? list[index] : null;

    public AudioSource TrackSource(Music music) => (uint)music < (uint)trackSources.Length ? trackSources[(int)music] : null;

    /// <summary>True once the sources have their sounds.</summary>
    public bool SoundsReady => clipsAttached;

    /// <summary>Makes a source for every sound of <paramref name="source"/> and starts making the
    /// sounds (the builder calls it as it adds the manager).</summary>
    public void TakeSounds(ISoundSource source)
    {
        sounds = source;
        sounds.Prepare();
        pitchRandom = new Noise((uint)Rand.Seed * 2654435761u + 12345u);
        foreach (var music in sounds.Tracks)
        {
            var track = NewSource("music" + music, loop: true);
            track.DuckUnderEffects = true;
            trackSources[(int)music] = track;
        }
        foreach (var fx in sounds.Effects)
        {
            int count = fx == SoundFX.CoinPickup ? 5 : fx == SoundFX.DiceDropOnGround ? 2 : 1;
            var list = new AudioSource[count];
            for (int i = 0; i < count; i++)
            {
                // Several sources of one sound are numbered from 1, as is the experience counter's one.
                string name = "soundfx" + (fx == SoundFX.ExperienceCounterHit ? "ExperinceCounterHit" : fx.ToString());
                if (count > 1 || fx == SoundFX.ExperienceCounterHit) name += (i + 1);
                list[i] = NewSource(name, sounds.Loops(fx));
            }
            effectSources[(int)fx] = list;
        }
        SetVolumes(1f, 1f);
        initialized = true;
    }

    private AudioSource NewSource(string name, bool loop)
    {
        var source = new Node(name, Node).AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }

    protected override void OnEnable()
    {
        if (dataManager != null) dataManager.OnDataManagerInitialized += OnDataManagerInitialized;
        var player = dataManager?.player;
        if (player == null) return;
        player.MusicEnabled.ValueChanged += OnSettingsMusicButtonClicked;
        player.SoundEnabled.ValueChanged += OnSettingsSoundButtonClicked;
        player.ThemeId.ValueChanged += OnThemeChosen;
        player.Preferences.VolumesChanged += SetVolumes;
    }

    protected override void OnDisable()
    {
        if (dataManager != null) dataManager.OnDataManagerInitialized -= OnDataManagerInitialized;
        var player = dataManager?.player;
        if (player == null) return;
        player.MusicEnabled.ValueChanged -= OnSettingsMusicButtonClicked;
        player.SoundEnabled.ValueChanged -= OnSettingsSoundButtonClicked;
        player.ThemeId.ValueChanged -= OnThemeChosen;
        player.Preferences.VolumesChanged -= SetVolumes;
    }

    protected override void Update()
    {
        if (clipsAttached || bankFailed || waitForSounds || sounds == null) return;
        if (!sounds.TryGetMade(out var bank))
        {
            if (sounds.Failed(out var fault)) Fail(fault);
            return;
        }
        Attach(bank);
        var music = pendingMusic;
        pendingMusic = Music.None;
        if (music != Music.None) PlayMusic(music);
    }

    /// <summary>Plays an effect by its rule: <paramref name="_delay"/> (seconds) for the delayed ones,
    /// <paramref name="_pitchRatio"/> for the experience counter (pitch 1 + ratio); others pass 0.</summary>
    public void PlaySoundFx(SoundFX _soundFX, float _delay = 0f, float _pitchRatio = 0f)
    {
        if (_soundFX == SoundFX.None || !soundEnabled) return;
        if (!EnsureSounds()) return;
        var sources = (uint)_soundFX < (uint)effectSources.Length ? effectSources[(int)_soundFX] : null;
        if (sources == null) return;
        var first = sources[0];
        switch (_soundFX)
        {
            case SoundFX.Gift:
            case SoundFX.CraneLift:
            case SoundFX.CoinCounterHit:
                first.PlayDelayed(_delay);
                break;
            case SoundFX.DiceDropOnGround:
                var source = pitchRandom.Value() < 0.5f ? sources[0] : sources[1];
                source.Pitch = RandomPitch();
                source.Play();
                break;
            case SoundFX.Score:
            case SoundFX.ScoreAccurate:
            case SoundFX.PigScream:
            case SoundFX.PigOink:
                first.Pitch = RandomPitch();
                first.Play();
                break;
            case SoundFX.CraneMove:
                if (!first.IsPlaying) first.Play();
                break;
            case SoundFX.CoinPickup:
                for (int i = 0; i < sources.Length; i++)
                {
                    if (sources[i].IsPlaying) continue;
                    sources[i].PlayDelayed(_delay);
                    break;
                }
                break;
            case SoundFX.ExperienceCounterHit:
                first.Pitch = 1f + _pitchRatio;
                first.PlayDelayed(_delay);
                break;
            default:
                first.Play();
                break;
        }
    }

    /// <summary>Stops the speed fire, the crane's motor or the rope; other sounds play out.</summary>
    public void StopSoundFx(SoundFX _soundFX)
    {
        if (_soundFX != SoundFX.SpeedFire && _soundFX != SoundFX.CraneMove && _soundFX != SoundFX.RopeStretch) return;
        var sources = effectSources[(int)_soundFX];
        if (sources == null) return;
        foreach (var s in sources) s.Stop();
    }

    /// <summary>Starts a track unless music is off or it is already playing; other tracks are left alone.</summary>
    public void PlayMusic(Music _music)
    {
        if (!musicEnabled || _music == Music.None) return;
        var track = TrackSource(_music);
        if (track == null) return;
        if (!EnsureSounds())
        {
            pendingMusic = _music;
            return;
        }
        if (!track.IsPlaying) track.Play();
    }

    /// <summary>Stops every track (a track still waiting for its sound will not start either).</summary>
    public void StopMusic()
    {
        pendingMusic = Music.None;
        foreach (var track in trackSources) track?.Stop();
    }

    public void PauseMusic()
    {
        foreach (var track in trackSources)
            if (track != null && track.IsPlaying) track.Pause();
    }

    public void UnpauseMusic()
    {
        foreach (var track in trackSources)
            if (track != null && !track.IsPlaying) track.UnPause();
    }

    /// <summary>The track of a theme, from the catalogue (handed over by the scenes; none: the small town's).</summary>
    public Func<int, Music> musicForTheme;

    public Music MusicForTheme(int themeId) => musicForTheme?.Invoke(themeId) ?? Music.ThemeSmallTown;

    private Music CurrentThemeMusic => MusicForTheme(dataManager != null ? dataManager.gameThemeId : 0);

    /// <summary>A theme chosen (again): its track from the top.</summary>
    private void OnThemeChosen(int themeId)
    {
        StopMusic();
        PlayMusic(MusicForTheme(themeId));
    }

    public void OnDataManagerInitialized()
    {
        if (dataManager != null)
        {
            musicEnabled = dataManager.settingsMusicEnabled;
            soundEnabled = dataManager.settingsSoundEnabled;
            SetVolumes(dataManager.preferences.MusicVolume, dataManager.preferences.SoundVolume);
        }
        if (musicEnabled) PlayMusic(CurrentThemeMusic);
    }

    public void OnSettingsMusicButtonClicked(bool _musicEnabled)
    {
        musicEnabled = _musicEnabled;
        if (musicEnabled) PlayMusic(CurrentThemeMusic);
        else StopMusic();
    }

    /// <summary>Sounds already playing play on.</summary>
    public void OnSettingsSoundButtonClicked(bool _soundEnabled) => soundEnabled = _soundEnabled;

    /// <summary>The player's loudness of the music and of the effects, applied at once (playing sounds
    /// too), over the mix's own levels and before its limiter.</summary>
    public void SetVolumes(float music, float sound)
    {
        foreach (var track in trackSources) if (track != null) track.Volume = music * MUSIC_MIX_GAIN;
        foreach (var list in effectSources)
            if (list != null) foreach (var source in list) source.Volume = sound * EFFECT_MIX_GAIN;
    }

    private float RandomPitch() => 1f - PITCH_VARIATION + 2f * PITCH_VARIATION * pitchRandom.Value();

    /// <summary>True when the sources have their sounds, waiting for them first where the game must repeat exactly.</summary>
    private bool EnsureSounds()
    {
        if (clipsAttached) return true;
        if (bankFailed || sounds == null) return false;
        ISoundClips bank;
        if (waitForSounds)
        {
            try { bank = sounds.WaitForMade(); }
            catch (Exception e)
            {
                Fail(e);
                return false;
            }
        }
        else if (!sounds.TryGetMade(out bank)) return false;
        Attach(bank);
        return true;
    }

    /// <summary>Without sounds the game goes on silently.</summary>
    private void Fail(Exception e)
    {
        bankFailed = true;
        pendingMusic = Music.None;
        if (e != null) Log.Exception(e);
    }

    private void Attach(ISoundClips bank)
    {
        foreach (var music in sounds.Tracks) trackSources[(int)music].Clip = bank.Track(music);
        foreach (var fx in sounds.Effects)
            foreach (var source in effectSources[(int)fx]) source.Clip = bank.Effect(fx);
        var coins = bank.Effect(SoundFX.CoinPickup);
        if (coins != null) coins.VoiceLimit = COIN_PICKUP_VOICES;
        clipsAttached = true;
    }
}
