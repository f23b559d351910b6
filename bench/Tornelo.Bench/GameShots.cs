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
/// 1/60 s step, so that frame N is always the same moment of play. Writes
/// <c>shot-THEME-FRAME.png</c>, and <c>shot-THEME-match.png</c> a moment after the first match
/// scored from frame 600 on (its "+N" label rising over the street), and prints the window frame's
/// cost while playing.
/// Options: <c>--theme N</c> (one theme; default all), <c>--frames A,B,C</c> (default 900,1500,3000),
/// <c>--out DIR</c> (default "shots"), <c>--seed N</c>, <c>--autoplay perfect|good|random</c>.
/// Needs a display (run it under xvfb-run where there is none).
/// </summary>
public sealed class GameShots : IBenchmark
{
    public string Name => "shots";

    public void Run(string[] args)
    {
        int onlyTheme = -1, seed = 1;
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
        for (int t = 0; t < Content.Models.ThemeCount; t++)
            if (onlyTheme < 0 || t == onlyTheme) Shoot(t, frames, outDir, seed, autoplay);
    }

    private const int MatchShotFrom = 600;
    /// <summary>Frames after a match when its label has grown and risen a little (about half a second).</summary>
    private const int MatchShotDelay = 33;

    private static void Save(GameApp app, string file)
    {
        Png.Save(Screenshot.CaptureScreen(), file);
        Console.WriteLine($"shots: {file} ({app.State}, {app.Game?.street.blocks.Count ?? 0} buildings, score {app.Game?.runScore.score ?? 0})");
    }

    private static void Shoot(int themeId, List<int> frames, string outDir, int seed, AutoplayMode autoplay)
    {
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
                Autoplay = autoplay,
                Window = true,
                WindowFixedStep = 1f / 60f,
            });
            var playing = new List<double>();
            var clock = new Stopwatch();
            int frame = 0, drawCalls = 0, instances = 0;
            int lastScore = 0, matchShotAt = -1;
            bool matchShot = false;
            foreach (int target in frames)
            {
                for (; frame < target && !app.Host.StopRequested; frame++)
                {
                    clock.Restart();
                    app.Step();
                    int score = app.Game?.runScore.score ?? 0;
                    if (!matchShot && matchShotAt < 0 && frame >= MatchShotFrom && score > lastScore) matchShotAt = frame + MatchShotDelay;
                    lastScore = score;
                    if (frame == matchShotAt)
                    {
                        matchShot = true;
                        Save(app, Path.Combine(outDir, $"shot-{themeId}-match.png"));
                    }
                    if (app.State is GameState.Playing or GameState.PlayingContinue)
                    {
                        playing.Add(clock.Elapsed.TotalMilliseconds);
                        drawCalls = Math.Max(drawCalls, Renderer.LastFrame.DrawCalls);
                        instances = Math.Max(instances, Renderer.LastFrame.Instances);
                    }
                }
                Save(app, Path.Combine(outDir, $"shot-{themeId}-{target}.png"));
            }
            string name = "shots.theme" + themeId;
            Figures.Print(name + ".frame.p50", Figures.Percentile(playing, 50), "ms");
            Figures.Print(name + ".frame.p99", Figures.Percentile(playing, 99), "ms");
            Figures.Print(name + ".drawCalls.max", drawCalls, "calls");
            Figures.Print(name + ".instances.max", instances, "instances");
            Figures.Print(name + ".errors", Log.ErrorCount, "errors");
        }
        finally
        {
            try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true); }
            catch (IOException) { /* a temporary folder left behind is harmless */ }
        }
    }
}
