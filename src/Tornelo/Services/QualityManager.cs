using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Services;

/// <summary>
/// Graphics quality, chosen once from the measured frame rate. On the very first launch the game
/// plays at the highest level while the tutorial's first crane sweep runs, counts the frames for
/// about six seconds, steps one level down if they averaged under 50 a second (or, in a window,
/// if the drawing's own work would not allow 90 a second: room for a long run's street), and
/// stores the level (player data keeps it), so that every later launch applies it at once. A launch whose first
/// measurement never finished (the player quit) settles on the highest level.
/// <para>A level named on the command line (<see cref="chosenLevelName"/>) is used instead and
/// nothing is measured or stored.</para>
/// <para>Also sets the frame-rate target, keeps the screen awake and switches the fog on.</para>
/// </summary>
public sealed class QualityManager : Component
{
    /// <summary>Raised with the quality level chosen automatically (an index into the engine's levels).</summary>
    public event Action<int> OnAutomaticQualityLevelDetermined;

    public const int FPS_TARGET = 60;
    public const int QUALITY_HIGH_MIN_FPS = 50;
    public const int MAX_FPS_VALUES = 25;
    public const float FPS_UPDATE_INTERVAL = 0.25f;
    /// <summary>Frames a second the drawing alone must allow (its work, without the wait for the
    /// display) to keep the highest level: the measurement sees the tutorial's opening, and a long
    /// run's street costs about half as much again, which 60 Hz must still hold.</summary>
    public const int QUALITY_HIGH_MIN_WORK_FPS = 90;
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
    /// <summary>Frames a second the frames' work alone would allow, summed over the current sample (0 where not measured).</summary>
    public float workAccum;
    /// <summary>Per sample: frames a second the frames' work alone would allow (0 where not measured).</summary>
    public int[] workFpsValues;
    public int frames;
    public float timeleft;
    /// <summary>A level the player named at launch (null or unknown: choose automatically).</summary>
    public string chosenLevelName;

    /// <summary>The player data, handed over by the builder: the stored level and the player's choice.</summary>
    public DataManager data;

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

    protected override void OnEnable()
    {
        if (data != null) data.OnDataManagerInitialized += OnDataManagerInitialized;
    }

    protected override void OnDisable()
    {
        if (data != null) data.OnDataManagerInitialized -= OnDataManagerInitialized;
        // A measurement cut short must not leave every later frame waiting for the driver.
        if (calculatingFps) Renderer.MeasureFrameWork = false;
    }

    private void OnDataManagerInitialized()
    {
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
        workFpsValues = new int[MAX_FPS_VALUES];
        fpsValueIndex = 0;
        timeleft = 0f;
        accum = 0f;
        workAccum = 0f;
        frames = 0;
        calculatingFps = true;
        Renderer.MeasureFrameWork = true;
    }

    protected override void Update()
    {
        if (!calculatingFps) return;
        // The display's real frame time (a later game frame of the same display frame adds none): a
        // paused game (time scale 0) still takes its frames, and they count as frames at no speed.
        float frameTime = Time.DisplayDeltaTime;
        if (frameTime <= 0f) return;
        timeleft -= frameTime;
        accum += Time.TimeScale / frameTime;
        double work = Renderer.LastFrameWorkSeconds;
        workAccum += work > 0 ? Time.TimeScale / (float)work : 0f;
        frames++;
        if (timeleft > 0f) return;
        fpsValues[fpsValueIndex] = (int)MathF.Round(accum / frames, MidpointRounding.AwayFromZero);
        workFpsValues[fpsValueIndex] = (int)MathF.Round(workAccum / frames, MidpointRounding.AwayFromZero);
        timeleft = FPS_UPDATE_INTERVAL;
        accum = 0f;
        workAccum = 0f;
        frames = 0;
        if (++fpsValueIndex < MAX_FPS_VALUES) return;
        calculatingFps = false;
        AnalyzeFpsData();
    }

    /// <summary>Decides the level from the samples, stores it and ends the manager's work.</summary>
    public void AnalyzeFpsData()
    {
        int sum = 0, workSum = 0;
        for (int i = 0; i < fpsValues.Length; i++) sum += fpsValues[i];
        if (workFpsValues != null) for (int i = 0; i < workFpsValues.Length; i++) workSum += workFpsValues[i];
        int average = sum / MAX_FPS_VALUES, workAverage = workSum / MAX_FPS_VALUES;
        // Where the drawing's own cost was measured (a window), the level must also leave room to spare.
        if (average < QUALITY_HIGH_MIN_FPS || (workAverage > 0 && workAverage < QUALITY_HIGH_MIN_WORK_FPS)) DecreaseQualityLevel();
        Log.Info($"quality: {average} frames a second at the display's pace, {workAverage} by the drawing's work: {QualitySettings.Names[currentQualityLevelIndex]}");
        OnAutomaticQualityLevelDetermined?.Invoke(currentQualityLevelIndex);
        Enabled = false;
        Renderer.MeasureFrameWork = false;
        fpsValues = null;
        workFpsValues = null;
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
    public void RaiseAutomaticQualityLevelDetermined(int qualityLevel) => OnAutomaticQualityLevelDetermined?.Invoke(qualityLevel);
}
