using Tornelo.App;
using Tornelo.Replays;

namespace Tornelo.Server.Tests;

/// <summary>
/// Real run records: the game's own bot plays headless runs and each finished run's record is
/// taken from the run's recorder, exactly what a player's game would submit.
/// </summary>
public static class BotRuns
{
    /// <summary>Plays seeds from <paramref name="firstSeed"/> until <paramref name="count"/> runs are recorded, on several threads.</summary>
    public static List<RunRecord> Play(int count, int firstSeed = 1, int runsPerGame = 2, int threads = 0)
    {
        threads = threads > 0 ? threads : Math.Max(1, Environment.ProcessorCount - 1);
        int games = (count + runsPerGame - 1) / runsPerGame;
        var records = new System.Collections.Concurrent.ConcurrentBag<(int Seed, int Index, RunRecord Record)>();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = threads }, game =>
        {
            int seed = firstSeed + game;
            int index = 0;
            foreach (var record in PlayOne(seed, runsPerGame)) records.Add((seed, index++, record));
        });
        return records.OrderBy(r => r.Seed).ThenBy(r => r.Index).Select(r => r.Record).Take(count).ToList();
    }

    /// <summary>One bot session of <paramref name="runs"/> runs (the perfect bot lets each end after 15 to 45 matches).</summary>
    public static List<RunRecord> PlayOne(int seed, int runs, AutoplayMode bot = AutoplayMode.Perfect)
    {
        var records = new List<RunRecord>();
        using var app = new GameApp(new GameOptions { Seed = seed, SkipTutorial = true, Autoplay = bot });
        // Each run's record is handed over as the run ends.
        app.RunUntil(() => app.Game?.recorder != null, 2_000);
        app.Game.recorder.OnRunRecorded += records.Add;
        app.RunUntil(() => records.Count >= runs, 60 * 60 * 30);
        return records;
    }
}

/// <summary>A few bot runs recorded once for the whole test run (each a few seconds of headless play).</summary>
public static class RecordedRuns
{
    private static readonly Lazy<List<RunRecord>> records = new(() => BotRuns.Play(8, firstSeed: 11));

    public static IReadOnlyList<RunRecord> All => records.Value;
}
