using Tornelo.Engine;

namespace Tornelo.App;

/// <summary>
/// The desktop player's own settings beside the game's switches: music and sound loudness, full
/// screen, reduced motion and a chosen graphics quality level. Each is stored the moment it
/// changes; a missing key reads as its default (full loudness, a window, motion as designed, the
/// quality chosen automatically).
/// </summary>
public sealed class PlayerPreferences
{
    public const string MUSIC_VOLUME = "settingsMusicVolume";
    public const string SOUND_VOLUME = "settingsSoundVolume";
    public const string FULL_SCREEN = "settingsFullScreen";
    public const string REDUCED_MOTION = "settingsReducedMotion";
    /// <summary>The name of the quality level the player chose; empty: automatic.</summary>
    public const string QUALITY_LEVEL = "settingsQualityLevel";

    /// <summary>Raised when either loudness changes (music, sound, each 0..1).</summary>
    public event Action<float, float> VolumesChanged;
    /// <summary>Raised when reduced motion is switched.</summary>
    public event Action<bool> ReducedMotionChanged;

    private readonly Func<StorageManager> storageOf;
    private StorageManager storage => storageOf();

    public float MusicVolume { get; private set; } = 1f;
    public float SoundVolume { get; private set; } = 1f;
    public bool FullScreen { get; private set; }
    public bool ReducedMotion { get; private set; }
    public string QualityLevel { get; private set; } = "";

    /// <param name="storage">The save file, looked up when a value is read or written (none: defaults, kept in memory).</param>
    public PlayerPreferences(Func<StorageManager> storage) => storageOf = storage ?? (() => null);

    /// <summary>Reads every preference from the save file (a missing one keeps its default).</summary>
    public void Load()
    {
        var storage = this.storage;
        if (storage == null) return;
        MusicVolume = Volume(MUSIC_VOLUME);
        SoundVolume = Volume(SOUND_VOLUME);
        FullScreen = storage.HasBool(FULL_SCREEN) && storage.LoadBool(FULL_SCREEN);
        ReducedMotion = storage.HasBool(REDUCED_MOTION) && storage.LoadBool(REDUCED_MOTION);
        QualityLevel = storage.HasString(QUALITY_LEVEL) ? storage.LoadString(QUALITY_LEVEL) ?? "" : "";
    }

    // A damaged or hand-edited value is brought back into range rather than trusted.
    private float Volume(string key)
    {
        var storage = this.storage;
        if (!storage.HasFloat(key)) return 1f;
        float v = storage.LoadFloat(key);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    public void SetMusicVolume(float value)
    {
        MusicVolume = Clamp01(value);
        storage?.SaveFloat(MUSIC_VOLUME, MusicVolume);
        VolumesChanged?.Invoke(MusicVolume, SoundVolume);
    }

    public void SetSoundVolume(float value)
    {
        SoundVolume = Clamp01(value);
        storage?.SaveFloat(SOUND_VOLUME, SoundVolume);
        VolumesChanged?.Invoke(MusicVolume, SoundVolume);
    }

    public void SetFullScreen(bool value)
    {
        FullScreen = value;
        storage?.SaveBool(FULL_SCREEN, value);
        Screen.FullScreen = value;
    }

    public void SetReducedMotion(bool value)
    {
        ReducedMotion = value;
        storage?.SaveBool(REDUCED_MOTION, value);
        ReducedMotionChanged?.Invoke(value);
    }

    /// <summary>Empty or null: automatic.</summary>
    public void SetQualityLevel(string name)
    {
        QualityLevel = name ?? "";
        storage?.SaveString(QUALITY_LEVEL, QualityLevel);
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
