namespace Tornelo.App;

/// <summary>The options of a command line, as parsed.</summary>
public sealed class CommandLineOptions
{
    /// <summary>Null: the user's data folder.</summary>
    public string DataDir;
    public int Seed = 1;
    public bool Headless;
    /// <summary>0: until the game quits.</summary>
    public int Frames;
    public AutoplayMode Autoplay = AutoplayMode.None;
    public bool SkipTutorial;
    public string ReportFile;
    public string ScreenshotFile;
    public bool Log;
    public bool Help;
    public bool Version;
    /// <summary>Write the desktop icons into this folder and stop.</summary>
    public string IconsDir;
    /// <summary>Write every sound as WAV into this folder and exit; null: play.</summary>
    public string ExportAudioDir;
    /// <summary>Write the session's mixed sound into this WAV file (headless only); null: none.</summary>
    public string ExportMixFile;
    /// <summary>A run record to play again (headless: its outcome is printed; in a window: it is watched); null: none.</summary>
    public string ReplayFile;
    /// <summary>Name of a graphics quality level; null: chosen automatically.</summary>
    public string Quality;
    /// <summary>The random bot also watches runs again between runs.</summary>
    public bool WatchReplays;
}
