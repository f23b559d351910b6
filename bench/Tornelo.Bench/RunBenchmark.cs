using System.Diagnostics;
using Tornelo.App;
using Tornelo.Core;

namespace Tornelo.Bench;

/// <summary>
/// The run, headless, as the bot plays it with a street of 150 buildings: the frame's cost, what a
/// frame allocates once the pools are warm, and how much faster than real time a session runs.
/// A first run grows a long street so that every pool holds enough buildings, and enough cars of
/// every model (cars drive back to the street's start, so a long run keeps more of them on the
/// road); it ends, and the measured run plays on from the 150th building of a second street.
/// The save file lives in a memory-backed folder where there is one (/dev/shm), so that the figures
/// are the game's own and not the disk's: every coin picked up is a durable save.
/// Options: <c>--frames N</c> (measured frames, default 6000), <c>--seed N</c>, <c>--data-dir DIR</c>,
/// <c>--census</c> (also list, before and after, the components that step each frame, by kind).
/// </summary>
public sealed class RunBenchmark : IBenchmark
{
    public string Name => "run";

    private const int StreetLength = 150;
    private const int WarmStreetLength = 450;

    public void Run(string[] args)
    {
        int frames = IntOption(args, "--frames", 6000);
        int seed = IntOption(args, "--seed", 1);

        string dataDir = StringOption(args, "--data-dir", null)
            ?? (Directory.Exists("/dev/shm") ? Path.Combine("/dev/shm", "tornelo-bench-" + Environment.ProcessId) : null);
        bool ownsDataDir = dataDir != null && StringOption(args, "--data-dir", null) == null;
        bool census = args.Contains("--census");
        try { RunIn(dataDir, frames, seed, census); }
        finally
        {
            if (ownsDataDir && Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    private static void RunIn(string dataDir, int frames, int seed, bool census)
    {
        using var app = new GameApp(new GameOptions { Seed = seed, SkipTutorial = true, DataDir = dataDir });
        var bot = Autoplay.Install(new AutoplaySettings
        {
            Mode = AutoplayMode.Perfect,
            Seed = seed,
            MinMatchesPerRun = 0,
            MaxMatchesPerRun = 0,
            TakeContinues = false,
            KeysOnly = true,
        }, app.Host.Input, app.Registries);

        if (!app.RunUntil(() => app.Game != null && app.Game.street.blocks.Count >= WarmStreetLength, 400_000))
            throw new InvalidOperationException("the warm-up street did not grow to " + WarmStreetLength);
        bot.LetCurrentRunEnd();
        if (!app.RunUntil(() => app.State == GameState.Playing && app.Game.street.blocks.Count == 0, 20_000))
            throw new InvalidOperationException("the warm-up run did not end");
        bot.PlayForever();
        if (!app.RunUntil(() => app.Game.street.blocks.Count >= StreetLength, 400_000))
            throw new InvalidOperationException("the street did not grow to " + StreetLength);

        if (census) Census();
        var host = app.Host;
        var data = app.Data;
        var ticks = new long[frames];
        long bytes = 0, bytesWithoutSaves = 0;
        int framesWithSaves = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            int coins = data.gamePlayerCoins;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += b;
            // A coin that reaches the counter is written to the save file at once.
            if (data.gamePlayerCoins != coins) framesWithSaves++;
            else bytesWithoutSaves += b;
        }
        double elapsed = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
        if (census) Census();

        // The machine may be busy with other work now and then: the session's speed is also given
        // for the median and the best of ten equal stretches of it.
        var micros = new List<double>(frames);
        foreach (var t in ticks) micros.Add(t * 1_000_000.0 / Stopwatch.Frequency);
        var stretches = new List<double>();
        int stretch = Math.Max(1, frames / 10);
        for (int i = 0; i + stretch <= frames; i += stretch)
        {
            double sum = 0;
            for (int k = i; k < i + stretch; k++) sum += micros[k];
            stretches.Add(sum / stretch);
        }
        double frameSeconds = host.FixedStep;
        Figures.Print("run.frame.time-us", micros.Average(), "us");
        Figures.Print("run.frame.time-us.p50", Figures.Percentile(micros, 50), "us");
        Figures.Print("run.frame.time-us.p99", Figures.Percentile(micros, 99), "us");
        Figures.Print("run.frame.alloc-bytes", bytes / (double)frames, "bytes");
        Figures.Print("run.frame.alloc-bytes.without-saves", bytesWithoutSaves / (double)Math.Max(1, frames - framesWithSaves), "bytes");
        Figures.Print("run.frames-with-saves", framesWithSaves, "frames");
        Figures.Print("run.realtime-factor", frames * frameSeconds / elapsed, "x");
        Figures.Print("run.realtime-factor.median-stretch", frameSeconds * 1e6 / Figures.Percentile(stretches, 50), "x");
        Figures.Print("run.realtime-factor.best-stretch", frameSeconds * 1e6 / stretches.Min(), "x");
        Figures.Print("run.street.buildings", app.Game.street.blocks.Count, "buildings");
        Figures.Print("run.errors", Tornelo.Engine.Log.ErrorCount, "errors");
    }

    private static void Census()
    {
        var counts = new Dictionary<string, int>();
        const Tornelo.Engine.ComponentRegistry.Steps update = Tornelo.Engine.ComponentRegistry.Steps.Update;
        const Tornelo.Engine.ComponentRegistry.Steps late = Tornelo.Engine.ComponentRegistry.Steps.LateUpdate;
        for (int i = 0; i < Tornelo.Engine.ComponentRegistry.SteppedCount; i++)
        {
            if (!Tornelo.Engine.ComponentRegistry.SteppedHas(i, update) && !Tornelo.Engine.ComponentRegistry.SteppedHas(i, late)) continue;
            var c = Tornelo.Engine.ComponentRegistry.SteppedAt(i);
            if (c == null) continue;
            string k = c.GetType().Name;
            counts[k] = counts.GetValueOrDefault(k) + 1;
        }
        foreach (var kv in counts.OrderByDescending(kv => kv.Value)) Console.WriteLine("census " + kv.Key + " " + kv.Value);
        Console.WriteLine("census entries-with-steps " + Tornelo.Engine.ComponentRegistry.SteppedCount + " components " + Tornelo.Engine.ComponentRegistry.Count);
    }

    internal static string StringOption(string[] args, string name, string fallback)
    {
        for (int i = 0; i + 1 < args.Length; i++) if (args[i] == name) return args[i + 1];
        return fallback;
    }

    internal static int IntOption(string[] args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == name && int.TryParse(args[i + 1], out int v)) return v;
        return fallback;
    }
}
