using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>
/// The best-score (index 0) and total-score (index 1) leaderboards of the games service: scores
/// go to them while the player is signed in, and the best-score board opens from the main menu.
/// </summary>
public sealed class LeaderboardsManager : Component
{
    public bool initialized;
    public bool[] managerState = new bool[Enum.GetValues<ManagerState>().Length];
    public Leaderboard[] leaderboards = Array.Empty<Leaderboard>();

    // Handed over by the scene.
    public IGamesService gamesService;
    /// <summary>The score server beside the games service (null: none is set).</summary>
    public IScoreServer scoreServer;

    private static readonly Action<bool> ignoreResult = static _ => { };

    private bool SignedIn => gamesService != null && gamesService.IsAvailable && gamesService.IsAuthenticated;

    protected override void Start()
    {
        leaderboards = new[]
        {
            new Leaderboard { id = GPGSIds.leaderboard_best_score, scoreFormat = 0, gameMode = 1, level = 0 },
            new Leaderboard { id = GPGSIds.leaderboard_total_score, scoreFormat = 0, gameMode = 1, level = 0 },
        };
        initialized = true;
    }

    // The service's answers reach the game here, in the frame, never on the thread that fetched them.
    protected override void Update() => gamesService?.Update();

    /// <summary>Submits a score to leaderboard 0 (best score) or 1 (total score) when signed in; the
    /// answer is not waited for.</summary>
    public void SendScore(int _leaderboardIndex, long _score)
    {
        if (_leaderboardIndex < 0 || _leaderboardIndex >= leaderboards.Length) return;
        var id = leaderboards[_leaderboardIndex].id;
        if (string.IsNullOrEmpty(id) || !SignedIn) return;
        gamesService.ReportScore(_score, id, ignoreResult);
    }

    // What the run in play last put on each board (−1: nothing yet), so that its continuation
    // takes the same place instead of a second one.
    private long[] runSubmissions = { -1, -1 };

    /// <summary>Submits a run's score; <paramref name="_continuesRun"/> says it is the same run as the
    /// previous submission (continued after it ended), which it then replaces on the board.</summary>
    public void SendRunScore(int _leaderboardIndex, long _score, bool _continuesRun)
    {
        if (_leaderboardIndex < 0 || _leaderboardIndex >= leaderboards.Length) return;
        if (runSubmissions.Length < leaderboards.Length) Array.Resize(ref runSubmissions, leaderboards.Length);
        long previous = _continuesRun ? runSubmissions[_leaderboardIndex] : -1;
        runSubmissions[_leaderboardIndex] = _score;
        var id = leaderboards[_leaderboardIndex].id;
        if (string.IsNullOrEmpty(id) || !SignedIn) return;
        if (previous >= 0) gamesService.ReplaceScore(previous, _score, id, ignoreResult);
        else gamesService.ReportScore(_score, id, ignoreResult);
    }

    /// <summary>A run is over for good: its record goes to the score server (kept on disk first,
    /// sent in the background) while the player is signed in.</summary>
    public void SendRun(byte[] record)
    {
        if (scoreServer == null || !SignedIn || record == null) return;
        scoreServer.SubmitRun(record);
    }

    // The same for a board named by its id (the daily tower's board of each date).
    private readonly Dictionary<string, long> runSubmissionsById = new();

    /// <summary>Submits a run's score to the board <paramref name="leaderboardId"/> (one the game
    /// names as it goes, such as a daily tower's); a continued run replaces its own submission.</summary>
    public void SendRunScore(string leaderboardId, long score, bool continuesRun)
    {
        if (string.IsNullOrEmpty(leaderboardId)) return;
        long previous = continuesRun && runSubmissionsById.TryGetValue(leaderboardId, out long p) ? p : -1;
        runSubmissionsById[leaderboardId] = score;
        if (!SignedIn) return;
        if (previous >= 0) gamesService.ReplaceScore(previous, score, leaderboardId, ignoreResult);
        else gamesService.ReportScore(score, leaderboardId, ignoreResult);
    }

    /// <summary>Forgets the run in play: the next submission starts a new place on the boards.</summary>
    public void StartRun()
    {
        Array.Fill(runSubmissions, -1);
        runSubmissionsById.Clear();
    }

    /// <summary>The best-score leaderboard's screen, when signed in.</summary>
    public void OpenLeaderboard()
    {
        if (SignedIn && leaderboards.Length > 0) gamesService.ShowLeaderboardUI(leaderboards[0].id);
    }

    /// <summary>The first leaderboard of that game mode (and level, unless 0); "" when none.</summary>
    public string GetLeaderboardId(int _gameMode, int _level)
    {
        int i = GetLeaderboardIndexById(_gameMode, _level);
        return i >= 0 ? leaderboards[i].id : "";
    }

    /// <summary>The index of the first leaderboard of that game mode (and level, unless 0); −1 when none.</summary>
    public int GetLeaderboardIndexById(int _gameMode, int _level)
    {
        for (int i = 0; i < leaderboards.Length; i++)
        {
            var b = leaderboards[i];
            if (b.gameMode == _gameMode && (_level == 0 || b.level == _level)) return i;
        }
        return -1;
    }
}
