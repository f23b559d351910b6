using Tornelo.Engine;

namespace Tornelo.App;

/// <summary>How the bot plays (the bot itself comes with the run).</summary>
public enum AutoplayMode { None, Perfect, Good, Random }

/// <summary>How a game is launched: where its data lives, its seed, and the launch switches.</summary>
public sealed class GameOptions
{
    /// <summary>Folder of the save file and the analytics log; null for a fresh temporary folder
    /// (removed again when the game is disposed).</summary>
    public string DataDir;
    /// <summary>Folder whose "Tornelo" folder receives shared pictures and texts; null for the
    /// player's Pictures folder (a session in a temporary data folder shares into that folder).</summary>
    public string PicturesDir;
    public int Seed = 1;
    /// <summary>On a first launch, store the tutorial as completed.</summary>
    public bool SkipTutorial;
    public AutoplayMode Autoplay = AutoplayMode.None;
    /// <summary>Keep the engine's diagnostic log on.</summary>
    public bool Log;
    /// <summary>What the device queries answer.</summary>
    public DeviceSettings Device = DeviceSettings.FromEnvironment();
    /// <summary>Calendar clock; null keeps the host's own (a fixed manual clock headless).</summary>
    public IWallClock Clock;
    /// <summary>Play in a window instead of headless.</summary>
    public bool Window;
    /// <summary>Window only: seconds of game time per frame, frames drawn as fast as they come
    /// (tools that picture the game at set moments); null follows the display.</summary>
    public float? WindowFixedStep;
    /// <summary>Window only: write the last frame as PNG here at exit.</summary>
    public string ScreenshotFile;
    /// <summary>The window's size in pixels (0: the portrait default); headless, the size of the screen the menus lay out on.</summary>
    public int WindowWidth, WindowHeight;
    /// <summary>Window only: keep copies of this many first presented pictures (start-up tests).</summary>
    public int WindowKeepFirstPictures;
    /// <summary>Window only: the logo's picture the window showed as it opened, for the loading
    /// screen to show at once (set by the game as it opens the window).</summary>
    internal Task<Engine.Graphics.Texture> SplashLogo;
    /// <summary>Name of the graphics quality level to use (null: the stored or measured one).</summary>
    public string Quality;
    /// <summary>Headless only: seconds per frame (a slower machine's frame rate, for tests).</summary>
    public float HeadlessStep = 1f / 60f;
    /// <summary>Frames the session is expected to run (0 if unknown); a hint only: the statistics take the same memory whatever the length.</summary>
    public int ExpectedFrames;
    /// <summary>The outside services' settings; null reads them from the environment.</summary>
    public Services.ServiceSettings ServiceSettings;
    /// <summary>An advertising network to use instead of the desktop's (tests script one).</summary>
    public Services.IAdNetwork AdNetwork;
    /// <summary>A billing service to use instead of the desktop's store (tests script one).</summary>
    public Services.IBilling Billing;
    /// <summary>The games service; null for the desktop's own (tests hand in a scripted one).</summary>
    public Tornelo.Services.IGamesService GamesService;
    /// <summary>Whether the desktop's games service is on; null reads its setting from the environment.</summary>
    public bool? GamesServiceAvailable;
    /// <summary>The catalogue of themes, buildings, dice and coin packs; null for the game's own
    /// (tests hand in one with more).</summary>
    public Content.CatalogueData Catalogue;
    /// <summary>Writes into the save file when it opens, before anything reads it (a replay's
    /// throwaway folder is set up with the recorded player's values this way); null writes nothing.</summary>
    public Action<StorageManager> PrepareSave;
    /// <summary>A run record file to watch as soon as the main menu is up (the command line's <c>--replay</c>); null: none.</summary>
    public string WatchFile;
    /// <summary>The random bot also watches runs again between runs.</summary>
    public bool AutoplayWatchesReplays;
    /// <summary>Keep the runs played in the data folder's replays (off for a game that plays records back).</summary>
    public bool KeepReplays = true;
    /// <summary>The local-notification service; null for the desktop's own (tests hand in a scripted one).</summary>
    public Tornelo.Services.INotificationService Notifications;
}
