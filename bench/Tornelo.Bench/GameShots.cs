using System.Diagnostics;
using System.Globalization;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Bench;

/// <summary>
/// Pictures of the real game in its window, mid-run, for each theme: the theme is stored in a fresh
/// save (as the theme menu would), then the game starts with the bot playing perfectly and a fixed
/// 1/60 s step, so that frame N is always the same moment of play; the bot plays one run on without
/// ending it on purpose, so that a long run (<c>--frames 8000</c>: a street of 40 buildings and more)
/// is measured as a player plays it. Writes
/// <c>shot-THEME-FRAME.png</c> (and <c>baseline-THEME-FRAME.png</c>, the bare raylib drawing of the frame
/// before it), and <c>shot-THEME-match.png</c> a moment after the first match
/// scored from frame 600 on (its "+N" label rising over the street), and prints the window frame's
/// cost while playing.
/// After every frame of play it also draws an empty frame (a clear and a present of the same window),
/// so that <c>shots.ratio</c> compares the game's frame with the window's fixed floor under the same
/// load, and the same frame's renderers as a bare raylib program would draw them
/// (<see cref="ShotsBaseline"/>): <c>shots.baseline.ratio</c> is the game's p99 over that one's.
/// Options: <c>--theme N</c> (one theme; default all), <c>--frames A,B,C</c> (default 900,1500,3000),
/// <c>--out DIR</c> (default "shots"), <c>--seed N</c>, <c>--autoplay perfect|good|random</c>,
/// <c>--size WxH</c> (window size in pixels; default 540x960), <c>--quality NAME</c> (a graphics
/// quality level; default the one the game's own first-launch measurement chooses on this machine
/// at that size, measured first), <c>--census N</c> (list frame N's triangles by mesh),
/// <c>--times FILE</c> (every timed frame as a line: theme, frame, milliseconds, empty frame's
/// milliseconds, the renderer's own milliseconds on the game's thread, draw calls, triangles,
/// buildings), for finding what the slowest frames share. Per theme it also gives the first match's
/// frame (the run's effects drawn for the first time) and the slowest of it and the two after it,
/// beside the p50 of the 60 frames on each side.
/// Needs a display (run it under xvfb-run where there is none).
/// </summary>
public sealed class GameShots : IBenchmark
{
    public string Name => "shots";

    public void Run(string[] args)
    {
        int onlyTheme = -1, seed = 1, width = 540, height = 960, census = -1;
        string quality = null, times = null;
        string outDir = "shots";
        var autoplay = AutoplayMode.Perfect;
        var frames = new List<int> { 900, 1500, 3000 };
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--theme": onlyTheme = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--out": outDir = args[++i]; break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--quality": quality = args[++i]; break;
                case "--times": times = args[++i]; break;
                case "--census": census = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--size":
                    var wh = args[++i].Split('x', 'X');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                case "--autoplay": autoplay = Enum.Parse<AutoplayMode>(args[++i], ignoreCase: true); break;
                case "--frames":
                    frames.Clear();
                    foreach (var f in args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)) frames.Add(int.Parse(f, CultureInfo.InvariantCulture));
                    frames.Sort();
                    break;
            }
        }
        if (!WindowHost.CanOpenWindow) { Console.Error.WriteLine("shots: no display (run it under xvfb-run on a machine without one)"); return; }
        Directory.CreateDirectory(outDir);
        quality ??= MeasuredQuality(width, height, seed);
        var run = new ShotRun { Width = width, Height = height, Quality = quality, Seed = seed, Autoplay = autoplay, OutDir = outDir, CensusFrame = census, Times = times != null ? new List<string>() : null };
        for (int t = 0; t < Content.Models.ThemeCount; t++)
            if (onlyTheme < 0 || t == onlyTheme) Shoot(t, frames, run);
        if (times != null) File.WriteAllLines(times, run.Times);
        double frame = Figures.Percentile(run.Frames, 99), empty = Figures.Percentile(run.Empty, 99);
        Console.WriteLine($"shots: {width}x{height}, quality {run.Quality}");
        Figures.Print("shots.frame.p50-ms", Figures.Percentile(run.Frames, 50), "ms");
        Figures.Print("shots.empty.p50-ms", Figures.Percentile(run.Empty, 50), "ms");
        Figures.Print("shots.frame.p99-ms", frame, "ms");
        Figures.Print("shots.empty.p99-ms", empty, "ms");
        Figures.Print("shots.ratio", empty > 0 ? frame / empty : 0, "x");
        double baseline = Figures.Percentile(run.Baseline, 99);
        Figures.Print("shots.baseline.p50-ms", Figures.Percentile(run.Baseline, 50), "ms");
        Figures.Print("shots.baseline.p99-ms", baseline, "ms");
        Figures.Print("shots.baseline.ratio", baseline > 0 ? frame / baseline : 0, "x");
    }

    /// <summary>The level this machine gets: a first launch in a window of this size, at the
    /// display's pace, measured by the game itself while its tutorial begins.</summary>
    private static string MeasuredQuality(int width, int height, int seed)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "tornelo-shots-quality-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var app = new GameApp(new GameOptions { DataDir = dataDir, Seed = seed, Window = true, WindowWidth = width, WindowHeight = height });
            app.RunUntil(() => app.Global?.qualityManager is { } q && q.initialized && !q.Enabled, 60 * 60);
            int level = app.Data?.GetAutomaticQualityLevel() ?? -1;
            string name = level >= 0 ? QualitySettings.Names[Math.Min(level, QualitySettings.Count - 1)] : QualitySettings.Names[QualitySettings.Highest];
            Console.WriteLine($"shots: the game's own measurement chose {name} at {width}x{height}" + (level < 0 ? " (it did not finish)" : ""));
            return name;
        }
        finally
        {
            try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true); }
            catch (IOException) { /* a temporary folder left behind is harmless */ }
        }
    }

    private sealed class ShotRun
    {
        public int Width, Height, Seed, CensusFrame;
        public string Quality, OutDir;
        public AutoplayMode Autoplay;
        public readonly List<double> Frames = new(), Empty = new(), Baseline = new();
        public List<string> Times;
    }

    /// <summary>A frame that only clears the window and presents it.</summary>
    private static double EmptyFrame(Stopwatch clock)
    {
        clock.Restart();
        Raylib_cs.Raylib.BeginDrawing();
        Renderer.ClearScreen(Color.Black);
        Raylib_cs.Raylib.EndDrawing();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static void Count(Dictionary<string, (int triangles, int calls, int instances)> census, GpuMesh mesh, int count)
    {
        string name = mesh.Owner.TryGetTarget(out var owner) ? owner.Name : "(gone)";
        census.TryGetValue(name, out var c);
        census[name] = (c.triangles + mesh.DrawCount / 3 * count, c.calls + 1, c.instances + count);
    }

    private static void PrintCensus(int themeId, Dictionary<string, (int triangles, int calls, int instances)> census)
    {
        foreach (var (name, c) in census.OrderByDescending(kv => kv.Value.triangles))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"census theme{themeId} {name}: {c.triangles} triangles, {c.instances} instances, {c.calls} calls"));
    }

    private const int MatchShotFrom = 600;
    /// <summary>Frames on either side of the first match that it is compared with.</summary>
    private const int FirstMatchNeighbours = 60;
    /// <summary>Frames from the first match on that count as its own (the sparks start on the next).</summary>
    private const int FirstMatchFrames = 3;
    /// <summary>Frames after a match when its label has grown and risen a little (about half a second).</summary>
    private const int MatchShotDelay = 33;

    private static void Save(GameApp app, string file)
    {
        Png.Save(Screenshot.CaptureScreen(), file);
        Console.WriteLine($"shots: {file} ({app.State}, {app.Game?.street.blocks.Count ?? 0} buildings, score {app.Game?.runScore.score ?? 0})");
    }

    private static void Shoot(int themeId, List<int> frames, ShotRun run)
    {
        string outDir = run.OutDir;
        int seed = run.Seed;
        var autoplay = run.Autoplay;
        string dataDir = Path.Combine(Path.GetTempPath(), "tornelo-shots-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The stored theme, as choosing it in the theme menu leaves it.
            using (var setup = new GameApp(new GameOptions { DataDir = dataDir, SkipTutorial = true, Seed = seed }))
            {
                setup.RunUntil(() => setup.State == GameState.MainMenu, 2_000);
                setup.Data.SetGameThemeId(themeId);
            }

            using var app = new GameApp(new GameOptions
            {
                DataDir = dataDir,
                Seed = seed,
                SkipTutorial = true,
                Window = true,
                WindowFixedStep = 1f / 60f,
                WindowWidth = run.Width,
                WindowHeight = run.Height,
                Quality = run.Quality,
            });
            // The bot plays one run on for as long as the frames asked, as a player's long run: a
            // perfect bot never ends it on purpose (the other bots miss by themselves), and turns the
            // dice with the keys, as the run bench's does (with its finger now and then, a run of
            // 8,000 frames ended early).
            Autoplay.Install(new AutoplaySettings { Mode = autoplay, Seed = seed, MinMatchesPerRun = 0, MaxMatchesPerRun = 0, KeysOnly = true }, app.Host.Input, app.Registries);
            using var baseline = new ShotsBaseline();
            var playing = new List<double>();
            var clock = new Stopwatch();
            int frame = 0, drawCalls = 0, instances = 0, triangles = 0, culledByFog = 0;
            int lastScore = 0, matchShotAt = -1, firstMatchAt = -1;
            var timed = new Dictionary<int, double>();
            var working = new Dictionary<int, double>();
            var drawing = new Dictionary<int, double>();
            bool matchShot = false;
            foreach (int target in frames)
            {
                for (; frame < target && !app.Host.StopRequested; frame++)
                {
                    var census = frame == run.CensusFrame ? new Dictionary<string, (int triangles, int calls, int instances)>() : null;
                    if (census != null) SceneBatches.Census = (mesh, count) => Count(census, mesh, count);
                    double cpuStart = ThreadClock.Milliseconds();
                    clock.Restart();
                    app.Step();
                    SceneBatches.Census = null;
                    if (census != null) PrintCensus(themeId, census);
                    // Timed before the bench's own screenshot of this frame, which is not the game's.
                    double took = clock.Elapsed.TotalMilliseconds;
                    double cpu = ThreadClock.Milliseconds() - cpuStart;
                    int score = app.Game?.runScore.score ?? 0;
                    if (firstMatchAt < 0 && score > lastScore) firstMatchAt = frame;
                    if (!matchShot && matchShotAt < 0 && frame >= MatchShotFrom && score > lastScore) matchShotAt = frame + MatchShotDelay;
                    lastScore = score;
                    if (frame == matchShotAt)
                    {
                        matchShot = true;
                        Save(app, Path.Combine(outDir, $"shot-{themeId}-match.png"));
                    }
                    if (app.State is GameState.Playing or GameState.PlayingContinue)
                    {
                        playing.Add(took);
                        timed[frame] = took;
                        working[frame] = cpu;
                        drawing[frame] = Renderer.LastFrame.CpuMilliseconds;
                        run.Frames.Add(took);
                        double empty = EmptyFrame(clock);
                        run.Empty.Add(empty);
                        string picture = frame == target - 1 ? Path.Combine(outDir, $"baseline-{themeId}-{target}.png") : null;
                        run.Baseline.Add(baseline.Frame(app.Game?.mainCamera, picture));
                        run.Times?.Add(string.Create(CultureInfo.InvariantCulture,
                            $"{themeId} {frame} {took:F3} {empty:F3} {Renderer.LastFrame.CpuMilliseconds:F3} {Renderer.LastFrame.DrawCalls} {Renderer.LastFrame.Triangles} {app.Game?.street.blocks.Count ?? 0}"));
                        drawCalls = Math.Max(drawCalls, Renderer.LastFrame.DrawCalls);
                        instances = Math.Max(instances, Renderer.LastFrame.Instances);
                        triangles = Math.Max(triangles, Renderer.LastFrame.Triangles);
                        culledByFog = Math.Max(culledByFog, Renderer.LastFrame.CulledByFog);
                    }
                }
                Save(app, Path.Combine(outDir, $"shot-{themeId}-{target}.png"));
            }
            string name = "shots.theme" + themeId;
            Figures.Print(name + ".frame.p50", Figures.Percentile(playing, 50), "ms");
            Figures.Print(name + ".frame.p99", Figures.Percentile(playing, 99), "ms");
            Figures.Print(name + ".drawCalls.max", drawCalls, "calls");
            Figures.Print(name + ".instances.max", instances, "instances");
            Figures.Print(name + ".triangles.max", triangles, "triangles");
            Figures.Print(name + ".culledByFog.max", culledByFog, "renderers");
            Figures.Print(name + ".errors", Log.ErrorCount, "errors");
            // The first match shows the run's effects for the first time.
            if (firstMatchAt >= 0 && timed.TryGetValue(firstMatchAt, out double first))
            {
                List<double> Around(Dictionary<int, double> of) => of.Where(kv => kv.Key != firstMatchAt && Math.Abs(kv.Key - firstMatchAt) <= FirstMatchNeighbours).Select(kv => kv.Value).ToList();
                Figures.Print(name + ".first-match.ms", first, "ms");
                // The match's effects start over the next frames too: the slowest of the first few.
                double worst = Enumerable.Range(firstMatchAt, FirstMatchFrames).Max(f => timed.TryGetValue(f, out double t) ? t : 0);
                Figures.Print(name + ".first-match.worst-ms", worst, "ms");
                // The same in the game thread's own processor time, which other programs on a busy
                // machine stretch far less.
                double worstCpu = Enumerable.Range(firstMatchAt, FirstMatchFrames).Max(f => working.TryGetValue(f, out double t) ? t : 0);
                Figures.Print(name + ".first-match.worst-cpu-ms", worstCpu, "ms");
                Figures.Print(name + ".first-match.neighbours-cpu-p50-ms", Figures.Percentile(Around(working), 50), "ms");
                Figures.Print(name + ".first-match.neighbours-p50-ms", Figures.Percentile(Around(timed), 50), "ms");
                // The renderer's own time on the game's thread, where the driver builds new code.
                Figures.Print(name + ".first-match.draw-ms", drawing[firstMatchAt], "ms");
                Figures.Print(name + ".first-match.neighbours-draw-p50-ms", Figures.Percentile(Around(drawing), 50), "ms");
            }
        }
        finally
        {
            try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true); }
            catch (IOException) { /* a temporary folder left behind is harmless */ }
        }
    }
}
