using Tornelo.Services.Online;

namespace Tornelo.Services;

/// <summary>The world's boards that the leaderboard screen switches between.</summary>
public enum WorldBoard { AllTime, ThisWeek, TodaysTower }

/// <summary>What a board request brought back: the top places and the player's own place
/// (null when the server could not say), or, when the server could not be reached, why not.</summary>
public sealed record WorldBoardView(bool Reached, string Problem, IReadOnlyList<BoardRow> Top, PlayerPlace Place)
{
    public static WorldBoardView Unreached(string problem) => new(false, problem, Array.Empty<BoardRow>(), null);
}

/// <summary>
/// The score server as the game uses it: finished runs handed over for sending, and the world's
/// boards and listed runs asked for. Nothing here waits: answers come through the callbacks on
/// the game's thread, in a later frame (the games service's <see cref="IGamesService.Update"/>).
/// </summary>
public interface IScoreServer
{
    /// <summary>Keeps a finished run's record for the server (written to disk before this returns)
    /// and sends it in the background; false when it could not be kept.</summary>
    bool SubmitRun(byte[] record);

    /// <summary>Runs kept and not yet answered for by the server.</summary>
    int PendingRuns { get; }

    void RequestBoard(WorldBoard board, Action<WorldBoardView> done);

    /// <summary>A listed run's record bytes, or null and a problem to show.</summary>
    void RequestRecord(string runId, Action<byte[], string> done);
}
