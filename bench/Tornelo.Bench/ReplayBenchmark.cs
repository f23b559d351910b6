using System.Diagnostics;
using Tornelo.App;
using Tornelo.Replays;

namespace Tornelo.Bench;

/// <summary>
/// Runs played again, as a score server checks them: a good bot's session is played and recorded
/// (--frames N, default 300000; --seed N, default 3), then each run is replayed in a game of its
/// own. Prints the record sizes (the longest run's above all), a replay's start-up (from nothing to
/// the run's first frame) and its speed in frames a second, and the same for --threads N (default 4)
/// replays at once.
/// </summary>
public sealed class ReplayBenchmark : IBenchmark
{
    public string Name => "replay";

    public void Run(string[] args)
    {
        int frames = IntOption(args, "--frames", 300_000), seed = IntOption(args, "--seed", 3), threads = IntOption(args, "--threads", 4);
        var records = new List<RunRecord>();
        using (var app = new GameApp(new GameOptions { Seed = seed, SkipTutorial = true, Autoplay = AutoplayMode.Good, ExpectedFrames = frames }))
        {
            app.Registries.LocalManagersBuilt += local => local.OnLocalManagersInitialized += () => local.gameManager.recorder.OnRunRecorded += records.Add;
            app.RunFrames(frames);
        }
        if (records.Count == 0) throw new InvalidOperationException("no run ended");
        var longest = records.MaxBy(r => r.EndFrame);
        Figures.Print("replay.session.runs", records.Count, "runs");
        Figures.Print("replay.longest.frames", longest.EndFrame, "frames");
        Figures.Print("replay.longest.inputs", longest.Inputs.Count, "inputs");
        Figures.Print("replay.longest.bytes", longest.ToBytes().Length, "bytes");
        Figures.Print("replay.bytes-per-minute", longest.ToBytes().Length / (longest.EndFrame / 3600.0), "bytes");

        var startMs = new List<double>();
        int startFrames = 0;
        long replayed = 0;
        double stepSeconds = 0;
        int mismatches = 0;
        foreach (var record in records.OrderByDescending(r => r.EndFrame).Take(8))
        {
            var clock = Stopwatch.StartNew();
            using var replay = ReplayGame.Start(record);
            startMs.Add(clock.Elapsed.TotalMilliseconds);
            startFrames = replay.App.Stats.Frames;
            clock.Restart();
            replay.SkipToEnd();
            stepSeconds += clock.Elapsed.TotalSeconds;
            replayed += replay.Frame;
            if (replay.Outcome != record.Claimed) mismatches++;
        }
        Figures.Print("replay.start.p50-ms", Figures.Percentile(startMs, 50), "ms");
        Figures.Print("replay.start.max-ms", startMs.Max(), "ms");
        Figures.Print("replay.start.frames", startFrames, "frames");
        Figures.Print("replay.frames-per-second", replayed / stepSeconds, "frames/s");
        Figures.Print("replay.mismatches", mismatches, "runs");

        // Several at once, each on its own thread with its own world, as the server checks them.
        var wall = Stopwatch.StartNew();
        var results = new VerifyResult[threads];
        var bytes = longest.ToBytes();
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads },
            i => results[i] = RunVerifier.Verify(bytes, VerifyLimits.Default));
        double seconds = wall.Elapsed.TotalSeconds;
        Figures.Print("replay.parallel.threads", threads, "threads");
        Figures.Print("replay.parallel.accepted", results.Count(r => r.Accepted), "runs");
        Figures.Print("replay.parallel.frames-per-second", threads * (longest.EndFrame + 1) / seconds, "frames/s");
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
