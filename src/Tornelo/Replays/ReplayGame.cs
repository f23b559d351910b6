using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.Replays;

/// <summary>
/// One run played again, in a game of its own: a fresh headless game (its own engine world, a
/// throwaway data folder set up with the record's loadout, the tutorial done) that skips the menus,
/// starts the run with the record's mode and seed and takes the recorded inputs at their frames.
/// Nothing of the player's data is touched and the replay records nothing; disposing it deletes
/// its folder. Every call enters the replay's own world and leaves the caller's current again, so
/// a game may step a replay in the middle of its own frame.
/// </summary>
public sealed class ReplayGame : IDisposable
{
    /// <summary>The most frames the game may take to reach its main menu before the run starts.</summary>
    private const int MaxStartFrames = 3_000;

    private readonly RunRecord record;
    private bool disposed;

    public GameApp App { get; }
    public RunRecord Record => record;
    /// <summary>Frames of the run played so far.</summary>
    public int Frame { get; private set; }
    public int EndFrame => record.EndFrame;
    /// <summary>The run reached the record's end (or ended before it: see <see cref="EndedEarly"/>).</summary>
    public bool Finished { get; private set; }
    /// <summary>The replayed run ended for good before the record's end: the record does not replay.</summary>
    public bool EndedEarly { get; private set; }
    /// <summary>The game could not reach a run to play (it never came to its main menu).</summary>
    public bool FailedToStart { get; private set; }

    private GameManager Game => App.Game;

    private ReplayGame(RunRecord record, int screenWidth, int screenHeight)
    {
        this.record = record;
        App = new GameApp(new GameOptions
        {
            Seed = (int)(record.Seed & 0x7FFFFFFF),
            SkipTutorial = true,
            WindowWidth = screenWidth,
            WindowHeight = screenHeight,
            GamesServiceAvailable = false,
            ServiceSettings = new Services.ServiceSettings { CrosspromoUrl = "" },
            KeepReplays = false,
            PrepareSave = storage => ReplaySave.Write(storage, record.Loadout),
        });
    }

    /// <summary>Makes the game, brings it to its main menu and starts the run (the first frame of
    /// the run is played by the first <see cref="Step"/>).</summary>
    public static ReplayGame Start(RunRecord record, int screenWidth = 540, int screenHeight = 960)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var caller = KeepCallersWorld();
        var replay = new ReplayGame(record, screenWidth, screenHeight);
        try { replay.BeginRun(); }
        catch
        {
            replay.Dispose();
            throw;
        }
        return replay;
    }

    private void BeginRun()
    {
        using (App.Host.World.Enter())
        {
            if (!App.RunUntil(() => App.State == GameState.MainMenu, MaxStartFrames) || Game == null)
            {
                FailedToStart = true;
                Finished = true;
                return;
            }
            Game.PlayBack(record);
        }
    }

    /// <summary>One fixed frame of the replayed run; nothing once finished.</summary>
    public void Step()
    {
        if (Finished || disposed) return;
        using var own = App.Host.World.Enter();
        App.Step();
        var game = Game;
        Frame++;
        if (game == null) { Finished = true; EndedEarly = true; return; }
        if (!game.runUnderway && game.lastRunOutcome.HasValue && Frame <= EndFrame)
        {
            EndedEarly = Frame <= EndFrame;
            Finished = true;
            return;
        }
        if (Frame > EndFrame) Finished = true;
    }

    /// <summary>Plays the rest of the run at once.</summary>
    public void SkipToEnd()
    {
        while (!Finished && !disposed) Step();
    }

    /// <summary>What the replayed run came to: at its end, or so far.</summary>
    public RunOutcome Outcome
    {
        get
        {
            var game = Game;
            if (game == null) return default;
            using (App.Host.World.Enter())
                return game.runUnderway || !game.lastRunOutcome.HasValue ? game.RunOutcomeNow() : game.lastRunOutcome.Value;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        using var caller = KeepCallersWorld();
        App.Dispose();
    }

    // Making or ending a game changes the thread's current world: the caller's comes back after.
    private static EngineWorld.Scope KeepCallersWorld() => EngineWorld.Current is { } world ? world.Enter() : default;
}
