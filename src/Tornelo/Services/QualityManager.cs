using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Services;

/// <summary>
/// Graphics quality, chosen once from the measured frame rate. On the very first launch the game
/// plays at the highest level while the tutorial's first crane sweep runs, counts the frames for
/// about six seconds, steps one level down if they averaged under 50 a second, and stores the level
/// (player data keeps it), so that every later launch applies it at once. A launch whose first
/// measurement never finished (the player quit) settles on the highest level.
/// <para>A level named on the command line (<see cref="chosenLevelName"/>) is used instead and
/// nothing is measured or stored.</para>
/// <para>Also sets the frame-rate target, keeps the screen awake and switches the fog on.</para>
/// </summary>
public sealed class QualityManager : Component
{
    /// <summary>Raised with the quality level chosen automatically (an index into the engine's levels).</summary>
    public static event Action<int> OnAutomaticQualityLevelDetermined;

    public const int FPS_TARGET = 60;
    public const int QUALITY_HIGH_MIN_FPS = 50;
    public const int MAX_FPS_VALUES = 25;
    public const float FPS_UPDATE_INTERVAL = 0.25f;
    public const float FOG_START_DISTANCE = 12.7f;
    public const float FOG_END_DISTANCE = 28.71f;

    public bool initialized;
    /// <summary>Names of the engine's quality levels, lowest first.</summary>
    public string[] qualityLevels = Array.Empty<string>();
    public int currentQualityLevelIndex;
    /// <summary>The samples of a running measurement; null outside one.</summary>
    public int[] fpsValues;
    public int fpsValueIndex;
    public bool calculatingFps;
    public float accum;
    public int frames;
    public float timeleft;
    /// <summary>A level the player named at launch (null or unknown: choose automatically).</summary>
    public string chosenLevelName;

    private DataManager data;

    protected override void Awake()
    {
        qualityLevels = QualitySettings.Names.ToArray();
        currentQualityLevelIndex = QualitySettings.CurrentIndex;
        Time.TargetFrameRate = FPS_TARGET;
        Screen.SleepTimeout = -1;
        RenderSettings.FogStartDistance = FOG_START_DISTANCE;
        RenderSettings.FogEndDistance = FOG_END_DISTANCE;
        RenderSettings.Fog = true;
        initialized = true;
    }

    protected override void OnEnable() => DataManager.OnDataManagerInitialized += OnDataManagerInitialized;

    protected override void OnDisable() => DataManager.OnDataManagerInitialized -= OnDataManagerInitialized;

    private void OnDataManagerInitialized()
    {
        data ??= Node.GetComponent<DataManager>() ?? GlobalManager.instance?.dataManager;
        // The command line wins over the player's choice in the settings.
        if (string.IsNullOrEmpty(chosenLevelName)) chosenLevelName = data?.preferences.QualityLevel;
        int chosen = QualitySettings.IndexOf(chosenLevelName);
        if (chosen >= 0)
        {
            ApplyLevel(chosen);
            Enabled = false;
            return;
        }
        int stored = data?.GetAutomaticQualityLevel() ?? -1;
        if (stored >= 0)
        {
            ApplyLevel(stored);
            Enabled = false;
            return;
        }
        ApplyLevel(qualityLevels.Length - 1);
        // The first launch waits for the tutorial to start the measurement; a later launch without a
        // stored level had its measurement cut short, and keeps the highest level.
        if (data != null && data.IsFirstBoot()) return;
        OnAutomaticQualityLevelDetermined?.Invoke(currentQualityLevelIndex);
        Enabled = false;
    }

    /// <summary>Starts measuring the frame rate (once, while no level is stored).</summary>
    public void StartAutomaticQualityCheck()
    {
        if (!Enabled || calculatingFps) return;
        fpsValues = new int[MAX_FPS_VALUES];
        fpsValueIndex = 0;
        timeleft = 0f;
        accum = 0f;
        frames = 0;
        calculatingFps = true;
    }

    protected override void Update()
    {
        if (!calculatingFps) return;
        // The real frame time: a paused game (time scale 0) still takes its frames, and they count
        // as frames at no speed.
        float frameTime = Time.UnscaledDeltaTime;
        if (frameTime <= 0f) return;
        timeleft -= frameTime;
        accum += Time.TimeScale / frameTime;
        frames++;
        if (timeleft > 0f) return;
        fpsValues[fpsValueIndex] = (int)MathF.Round(accum / frames, MidpointRounding.AwayFromZero);
        timeleft = FPS_UPDATE_INTERVAL;
        accum = 0f;
        frames = 0;
        if (++fpsValueIndex < MAX_FPS_VALUES) return;
        calculatingFps = false;
        AnalyzeFpsData();
    }

    /// <summary>Decides the level from the samples, stores it and ends the manager's work.</summary>
    public void AnalyzeFpsData()
    {
        int sum = 0;
        for (int i = 0; i < fpsValues.Length; i++) sum += fpsValues[i];
        int average = sum / MAX_FPS_VALUES;
        if (average < QUALITY_HIGH_MIN_FPS) DecreaseQualityLevel();
        OnAutomaticQualityLevelDetermined?.Invoke(currentQualityLevelIndex);
        Enabled = false;
        fpsValues = null;
    }

    /// <summary>One level lower, unless the lowest is in use.</summary>
    public void DecreaseQualityLevel()
    {
        if (currentQualityLevelIndex > 0) ApplyLevel(currentQualityLevelIndex - 1);
    }

    /// <summary>The player's choice in the settings: a level by name at once, or (empty) the
    /// automatic one: the stored measured level, else the highest.</summary>
    public void UseLevel(string name)
    {
        int chosen = QualitySettings.IndexOf(name);
        if (chosen < 0) chosen = data?.GetAutomaticQualityLevel() ?? -1;
        ApplyLevel(chosen >= 0 ? chosen : QualitySettings.Highest);
    }

    private void ApplyLevel(int level)
    {
        QualitySettings.SetQualityLevel(level);
        currentQualityLevelIndex = QualitySettings.CurrentIndex;
    }

    /// <summary>Announces the automatically chosen level to whoever keeps it.</summary>
    public static void RaiseAutomaticQualityLevelDetermined(int qualityLevel) => OnAutomaticQualityLevelDetermined?.Invoke(qualityLevel);
}
