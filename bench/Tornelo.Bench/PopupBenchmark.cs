using System.Diagnostics;
using System.Globalization;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Scenes;

namespace Tornelo.Bench;

/// <summary>
/// The games service's sign-in over the main menu, as a first launch shows it, in a window: the
/// cost of a frame while it stands open (the street, the full-window dim and the dialog), on the
/// wall clock and in the game thread's processor time, and the share of those frames that showed
/// the street's still picture. Options: <c>--size WxH</c> (default
/// 1080x1920), <c>--frames N</c> (timed frames, default 600), <c>--quality NAME</c> (default medium).
/// Needs a display (run it under xvfb-run where there is none).
/// </summary>
public sealed class PopupBenchmark : IBenchmark
{
    public string Name => "popup";

    public void Run(string[] args)
    {
        int width = 1080, height = 1920, frames = 600;
        string quality = "medium";
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--quality": quality = args[++i]; break;
                case "--size":
                    var wh = args[++i].Split('x', 'X');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
            }
        }
        if (!WindowHost.CanOpenWindow) { Console.Error.WriteLine("popup: no display (run it under xvfb-run on a machine without one)"); return; }
        Environment.SetEnvironmentVariable(Desktop.DesktopGamesService.AVAILABILITY_VARIABLE, null);
        using var app = new GameApp(new GameOptions
        {
            SkipTutorial = true,
            Window = true,
            WindowFixedStep = 1f / 60f,
            WindowWidth = width,
            WindowHeight = height,
            Quality = quality,
        });
        if (!app.RunUntilState(GameState.MainMenu, 3000)) throw new InvalidOperationException("no main menu");
        var services = SceneManager.FindObjectOfType<PlatformServices>();
        if (services?.signIn == null) throw new InvalidOperationException("no sign-in dialog");
        var clock = new Stopwatch();
        app.RunUntil(() => services.signIn.IsOpen, 600);
        if (!services.signIn.IsOpen) throw new InvalidOperationException("the sign-in dialog did not open");
        // Its opening animation done.
        app.RunFrames(60);
        var open = new List<double>();
        var cpu = new List<double>();
        int still = 0;
        for (int i = 0; i < frames && services.signIn.IsOpen; i++)
        {
            double cpuStart = ThreadClock.Milliseconds();
            clock.Restart();
            app.Step();
            open.Add(clock.Elapsed.TotalMilliseconds);
            cpu.Add(ThreadClock.Milliseconds() - cpuStart);
            if (Engine.Graphics.Renderer.LastFrame.FromStillPicture) still++;
        }
        Console.WriteLine($"popup: the sign-in over the main menu at {width}x{height}, quality {quality}");
        Figures.Print("popup.frame.p50-ms", Figures.Percentile(open, 50), "ms");
        Figures.Print("popup.frame.p99-ms", Figures.Percentile(open, 99), "ms");
        Figures.Print("popup.frame.cpu-p50-ms", Figures.Percentile(cpu, 50), "ms");
        // Frames that showed the street's still picture rather than drawing it.
        Figures.Print("popup.still-share", open.Count == 0 ? 0 : still / (double)open.Count, "");
    }
}
