using System.Collections.Concurrent;
using System.Globalization;

namespace Tornelo.Services.Online;

/// <summary>
/// The games service with a score server beside it: sign-in, achievements and the local boards are
/// the local service's, unchanged (so offline play is what it always was); finished runs also go
/// to the server through the outbox, and the leaderboard screen reads the world's boards from it.
/// All network work runs off the game's thread; its results wait in a queue that
/// <see cref="Update"/> empties in the frame.
/// </summary>
public sealed class OnlineGamesService : IGamesService, IScoreServer, IDisposable
{
    public const int TOP_ROWS = 10;

    private readonly IGamesService local;
    private readonly Func<string> playerName;
    private readonly Func<long> now;
    private readonly Action<string> log, warn;
    private readonly ScoreServerClient client;
    private readonly RunOutbox outbox;
    private readonly RunSender sender;
    private readonly ConcurrentQueue<Action> answers = new();
    private readonly CancellationTokenSource stop = new();

    /// <param name="local">the service that keeps the local boards and achievements</param>
    /// <param name="playerName">the signed-in player's name</param>
    /// <param name="now">the game's Unix clock (today's tower is the one of its UTC date)</param>
    /// <param name="log">where the service's lines go, called in the frame</param>
    /// <param name="warn">where the lines go that the player should find later (a run refused or set aside); <paramref name="log"/> when none</param>
    public OnlineGamesService(IGamesService local, ServiceSettings settings, string dataFolder, Func<string> playerName, Func<long> now, Action<string> log,
        RetryPolicy retry = null, Action<string> warn = null)
    {
        this.local = local;
        this.playerName = playerName ?? (() => "");
        this.now = now;
        this.log = log ?? (_ => { });
        this.warn = warn ?? this.log;
        client = new ScoreServerClient(settings.GamesServerUrl, settings.GamesServerTimeout);
        outbox = new RunOutbox(dataFolder);
        sender = new RunSender(client, outbox, new PlayerIdentityFile(dataFolder), settings.GamesServerUrl, retry, line => answers.Enqueue(() => this.log(line)),
            line => answers.Enqueue(() => this.warn(line)));
        ServerUrl = settings.GamesServerUrl;
    }

    public string ServerUrl { get; }

    /// <summary>The service that keeps the local boards and achievements.</summary>
    public IGamesService Local => local;

    /// <summary>The outbox's folder (for the tests and the report).</summary>
    public RunOutbox Outbox => outbox;

    /// <summary>Requests the sender has made so far.</summary>
    public int SendAttempts => sender.Attempts;

    public bool IsAvailable => local.IsAvailable;
    public bool IsAuthenticated => local.IsAuthenticated;

    public void Activate()
    {
        local.Activate();
        // Runs left from an earlier session go out now.
        sender.Wake();
    }

    public void Authenticate(Action<bool> done) => local.Authenticate(signedIn =>
    {
        if (signedIn) sender.SetName(playerName() ?? "");
        done?.Invoke(signedIn);
    });

    public void SignOut() => local.SignOut();
    public void ReportProgress(string achievementId, double percent, Action<bool> done) => local.ReportProgress(achievementId, percent, done);
    public void ReportScore(long score, string leaderboardId, Action<bool> done) => local.ReportScore(score, leaderboardId, done);
    public void ReplaceScore(long previous, long score, string leaderboardId, Action<bool> done) => local.ReplaceScore(previous, score, leaderboardId, done);
    public void ShowAchievementsUI() => local.ShowAchievementsUI();
    public void ShowLeaderboardUI(string leaderboardId) => local.ShowLeaderboardUI(leaderboardId);
    public IReadOnlyList<long> KeptScores(string leaderboardId) => local.KeptScores(leaderboardId);

    /// <summary>Hands the frame what the network brought (log lines, boards, records).</summary>
    public void Update()
    {
        local.Update();
        // Only what is there now: an answer queued meanwhile waits for the next frame.
        for (int n = answers.Count; n > 0 && answers.TryDequeue(out var answer); n--) answer();
    }

    public int PendingRuns => outbox.Count;

    public bool SubmitRun(byte[] record)
    {
        if (!outbox.Add(record, out int dropped))
        {
            log("a finished run could not be kept for the server (the disk refused it)");
            return false;
        }
        if (dropped > 0) log("the outbox was full: the oldest " + dropped + " run(s) were let go");
        sender.Wake();
        return true;
    }

    public void RequestBoard(WorldBoard board, Action<WorldBoardView> done)
    {
        var (name, period, date) = Query(board);
        _ = Task.Run(async () =>
        {
            var player = sender.KnownPlayer();
            var top = await client.BoardAsync(name, period, date, TOP_ROWS, stop.Token).ConfigureAwait(false);
            WorldBoardView view;
            if (!top.IsOk) view = WorldBoardView.Unreached(top.Reason);
            else
            {
                // The player's place is a second request; without it the top still shows.
                PlayerPlace place = null;
                if (player != null)
                {
                    var mine = await client.PlaceAsync(player, name, period, date, stop.Token).ConfigureAwait(false);
                    if (mine.IsOk) place = mine.Value;
                    else answers.Enqueue(() => log("the player's place on the board did not come: " + mine.Reason));
                }
                view = new WorldBoardView(true, "", top.Value, place);
            }
            if (!top.IsOk) answers.Enqueue(() => log("the board did not come: " + top.Reason));
            answers.Enqueue(() => done?.Invoke(view));
        });
    }

    public void RequestRecord(string runId, Action<byte[], string> done)
    {
        _ = Task.Run(async () =>
        {
            var answer = await client.RecordAsync(runId, stop.Token).ConfigureAwait(false);
            if (!answer.IsOk) answers.Enqueue(() => log("a listed run's record did not come: " + answer.Reason));
            answers.Enqueue(() => done?.Invoke(answer.IsOk ? answer.Value : null, answer.IsOk ? "" : answer.Reason));
        });
    }

    /// <summary>The API's board, period and date for one of the screen's boards.</summary>
    public (string board, string period, string date) Query(WorldBoard board) => board switch
    {
        WorldBoard.ThisWeek => ("best", "week", ""),
        WorldBoard.TodaysTower => ("daily", "all", DateTimeOffset.FromUnixTimeSeconds(now?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds()).UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)),
        _ => ("best", "all", ""),
    };

    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        sender.Dispose();
        client.Dispose();
        (local as IDisposable)?.Dispose();
    }
}
