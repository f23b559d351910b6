using System.Diagnostics;
using Tornelo.App;
using Tornelo.Core;

namespace Tornelo.Bench;

/// <summary>
/// The game headless: time from launch to the first game state (the 2 s of logo fades in game time,
/// plus the loading frames), then the cost of steady frames and what they allocate.
/// Options: --launches N (default 5), --frames N (steady frames after start-up, default 3600);
/// --window measures the start in a window instead (see <see cref="WindowStartup"/>).
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    public string Name => "startup";

    public void Run(string[] args)
    {
        if (args.Contains(WindowStartup.CHILD)) { WindowStartup.RunChild(args.Contains("--trace")); return; }
        if (args.Contains("--window")) { WindowStartup.RunLaunches(IntOption(args, "--launches", 5), args.Contains("--trace")); return; }
        int launches = IntOption(args, "--launches", 5);
        int frames = IntOption(args, "--frames", 3600);

        var realMs = new List<double>();
        var gameSeconds = new List<double>();
        SessionReport steady = null;
        for (int i = 0; i < launches; i++)
        {
            var clock = Stopwatch.StartNew();
            using var app = new GameApp(new GameOptions { ExpectedFrames = frames * 2 + 600 });
            if (!app.RunUntil(() => app.State != GameState.Bootup, 10_000)) throw new InvalidOperationException("start-up never ended");
            realMs.Add(clock.Elapsed.TotalMilliseconds);
            gameSeconds.Add(app.Stats.Frames / 60.0);
            if (i != launches - 1) continue;

            // Warm up to twice the measured stretch first, so the report's second half (the frames
            // its cost figures use) holds only steady frames.
            app.RunFrames(frames * 2 - app.Stats.Frames);
            var wall = Stopwatch.StartNew();
            app.RunFrames(frames);
            double seconds = wall.Elapsed.TotalSeconds;
            steady = app.BuildReport();
            Figures.Print("startup.steady_speed_vs_realtime", frames / 60.0 / Math.Max(seconds, 1e-9), "x");
        }
        Figures.Print("startup.game_seconds_to_first_state", Figures.Percentile(gameSeconds, 50), "s");
        Figures.Print("startup.real_ms_to_first_state_p50", Figures.Percentile(realMs, 50), "ms");
        Figures.Print("startup.real_ms_to_first_state_max", realMs.Max(), "ms");
        Figures.Print("startup.steady_frame_p50", steady.UpdateMicrosecondsP50, "us");
        Figures.Print("startup.steady_frame_p99", steady.UpdateMicrosecondsP99, "us");
        Figures.Print("startup.steady_allocated_per_frame", steady.AllocatedBytesPerFrame, "bytes");
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
