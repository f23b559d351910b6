using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.Services.Online;

namespace Tornelo.Bench;

/// <summary>
/// The game's side of the score server: what keeping a finished run in the outbox costs (a durable
/// write, made in the frame the run ends), and the frame's cost of a bot's session signed in with
/// no server, and with a server that takes connections and never answers (nothing may wait for it).
/// Options: <c>--frames N</c> (frames a session, default 20000), <c>--data-dir DIR</c> (where the
/// outbox is written; default a temporary folder on the disk, not in memory: the flush is the cost).
/// </summary>
public sealed class ClientBenchmark : IBenchmark
{
    public string Name => "client";

    public void Run(string[] args)
    {
        int frames = RunBenchmark.IntOption(args, "--frames", 20000);
        string folder = RunBenchmark.StringOption(args, "--data-dir", null) ?? Path.Combine(Path.GetTempPath(), "tornelo-bench-client-" + Environment.ProcessId);
        try
        {
            Outbox(Path.Combine(folder, "outbox"));
            Session("none", null, Path.Combine(folder, "none"), frames);
            using var silent = new SilentServer();
            Session("silent", silent.Url, Path.Combine(folder, "silent"), frames);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static void Outbox(string folder)
    {
        var outbox = new RunOutbox(folder);
        var record = new byte[4096];
        var times = new List<double>();
        for (int i = 0; i < RunOutbox.MAX_RUNS + 50; i++)
        {
            BitConverter.TryWriteBytes(record, i);
            long start = Stopwatch.GetTimestamp();
            outbox.Add(record, out _);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Figures.Print("outbox-add-p50", Figures.Percentile(times, 50), "ms");
        Figures.Print("outbox-add-p99", Figures.Percentile(times, 99), "ms");
        Figures.Print("outbox-runs-kept", outbox.Count, "runs");
    }

    private static void Session(string name, string server, string folder, int frames)
    {
        var settings = new ServiceSettings();
        settings.SetGamesServer(server);
        using var app = new GameApp(new GameOptions
        {
            Seed = 4, DataDir = folder, SkipTutorial = true, GamesServiceAvailable = true, ServiceSettings = settings, Autoplay = AutoplayMode.Perfect,
        });
        app.RunUntilState(GameState.MainMenu, 2_000);
        app.RunFrames(30);
        app.Host.Input.TapKey(Key.Enter);
        app.RunFrames(10);
        int runs = 0;
        app.Game.recorder.OnRunRecorded += _ => runs++;
        var times = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            app.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        Figures.Print("frame-" + name + "-p50", Figures.Percentile(times, 50), "us");
        Figures.Print("frame-" + name + "-p99", Figures.Percentile(times, 99), "us");
        Figures.Print("frame-" + name + "-max", times.Max(), "us");
        Figures.Print("runs-" + name, runs, "runs");
        if (app.Global.leaderboardsManager.scoreServer is { } scores) Figures.Print("outbox-" + name, scores.PendingRuns, "runs");
    }

    // Takes every connection and never says a word.
    private sealed class SilentServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly List<TcpClient> held = new();
        private readonly CancellationTokenSource stop = new();

        public SilentServer()
        {
            listener.Start();
            Url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
            _ = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    try { var c = await listener.AcceptTcpClientAsync(stop.Token); lock (held) held.Add(c); }
                    catch (Exception) { return; }
                }
            });
        }

        public string Url { get; }

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
            lock (held) foreach (var c in held) c?.Dispose();
        }
    }
}
