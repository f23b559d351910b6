using System.Diagnostics;
using System.Globalization;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.Bench;

/// <summary>
/// The game's start in a window, each launch a fresh process (so the runtime's own start and the
/// first compilation count, as for a player): milliseconds from the process's start to the first
/// frame drawn (and from the window's opening to it), to the first frame with the logo on screen,
/// and to the main menu (the first game state); and from the window's opening to the first picture it
/// presented and to the first presented picture with the logo in it. The parent runs the launches as children (<c>startup --window-child</c>) and prints
/// their medians; <c>--trace</c> makes a child print every frame's time until the menu.
/// </summary>
internal static class WindowStartup
{
    public const string CHILD = "--window-child";

    public static void RunLaunches(int launches, bool trace)
    {
        if (!WindowHost.CanOpenWindow) { Console.Error.WriteLine("startup --window: no display (run it under xvfb-run)"); return; }
        var first = new List<double>(); var logo = new List<double>(); var menu = new List<double>(); var fromWindow = new List<double>();
        var presented = new List<double>(); var logoPresented = new List<double>();
        string self = Environment.ProcessPath;
        string dll = typeof(WindowStartup).Assembly.Location;
        for (int i = 0; i < launches; i++)
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            // Under `dotnet run` the process is the dotnet host with the benchmark's dll.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(dll);
            start.ArgumentList.Add("startup");
            start.ArgumentList.Add(CHILD);
            if (trace && i == 0) start.ArgumentList.Add("--trace");
            using var child = Process.Start(start);
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            foreach (var line in output.Split('\n'))
            {
                var parts = line.Split(' ');
                if (parts.Length < 2 || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                {
                    if (line.Length > 0) Console.WriteLine(line);
                    continue;
                }
                if (parts[0] == "first_frame") first.Add(v);
                else if (parts[0] == "logo") logo.Add(v);
                else if (parts[0] == "menu") menu.Add(v);
                else if (parts[0] == "window_to_first_frame") fromWindow.Add(v);
                else if (parts[0] == "first_presented") presented.Add(v);
                else if (parts[0] == "logo_presented") logoPresented.Add(v);
                else Console.WriteLine(line);
            }
        }
        Figures.Print("startup.window.ms_to_first_frame_p50", Figures.Percentile(first, 50), "ms");
        Figures.Print("startup.window.ms_to_first_frame_max", first.Count > 0 ? first.Max() : 0, "ms");
        Figures.Print("startup.window.ms_from_window_open_to_first_frame_p50", Figures.Percentile(fromWindow, 50), "ms");
        Figures.Print("startup.window.ms_to_logo_p50", Figures.Percentile(logo, 50), "ms");
        Figures.Print("startup.window.ms_from_window_open_to_first_presented_p50", Figures.Percentile(presented, 50), "ms");
        Figures.Print("startup.window.ms_from_window_open_to_logo_presented_p50", Figures.Percentile(logoPresented, 50), "ms");
        Figures.Print("startup.window.ms_from_window_open_to_logo_presented_max", logoPresented.Count > 0 ? logoPresented.Max() : 0, "ms");
        Figures.Print("startup.window.launches_with_logo_in_first_pictures", logoPresented.Count, "launches");
        Figures.Print("startup.window.ms_to_main_menu_p50", Figures.Percentile(menu, 50), "ms");
        Figures.Print("startup.window.ms_to_main_menu_max", menu.Count > 0 ? menu.Max() : 0, "ms");
    }

    /// <summary>One launch: prints "first_frame MS", "logo MS", "menu MS" (from the process's start).</summary>
    public static void RunChild(bool trace)
    {
        var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double Since() => (DateTime.UtcNow - processStart).TotalMilliseconds;
        var data = Path.Combine(Path.GetTempPath(), "tornelo-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var app = new GameApp(new GameOptions { Window = true, DataDir = data, SkipTutorial = true, WindowKeepFirstPictures = KeptPictures });
            bool presentedReported = false;
            bool logoSeen = false;
            int frame = 0;
            double last = Since();
            while (app.State != GameState.MainMenu && frame < 6000 && !app.Host.StopRequested)
            {
                app.Step();
                frame++;
                double now = Since();
                if (frame == 1)
                {
                    Console.WriteLine("first_frame " + F(now));
                    if (app.Host is WindowHost window) Console.WriteLine("window_to_first_frame " + F((DateTime.UtcNow - window.OpenedAt).TotalMilliseconds));
                }
                var loading = app.Global?.loadingManager;
                if (!logoSeen && loading?.logo != null && loading.logo.Color.A > 0.02f && loading.logo.Node.ActiveInHierarchy)
                {
                    logoSeen = true;
                    Console.WriteLine("logo " + F(now));
                }
                if (!presentedReported && app.Host is WindowHost shown && shown.FirstPictures.Count >= KeptPictures)
                {
                    presentedReported = true;
                    ReportPresented(shown.FirstPictures);
                }
                if (trace) Console.WriteLine($"frame{frame}: {F(now - last)} ms (at {F(now)}), state {app.State}");
                last = now;
            }
            Console.WriteLine("menu " + F(Since()));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The first pictures the window presented are kept (read back before each is shown).</summary>
    private const int KeptPictures = 4;

    /// <summary>"first_presented MS" (from the window's opening), and "logo_presented MS" for the
    /// first picture with the logo in its middle (most of the logo's square unlike the loading colour).</summary>
    private static void ReportPresented(IReadOnlyList<PresentedPicture> pictures)
    {
        Console.WriteLine("first_presented " + F(pictures[0].MillisecondsSinceOpened));
        foreach (var (ms, picture) in pictures)
        {
            if (!ShowsLogo(picture)) continue;
            Console.WriteLine("logo_presented " + F(ms));
            return;
        }
    }

    private static bool ShowsLogo(Tornelo.Engine.Graphics.RgbImage picture)
    {
        var background = Tornelo.Engine.Graphics.Color.FromHex("#2EC4B6");
        int half = (int)(Scenes.LoadingScene.LogoSide(picture.Width, picture.Height) * 0.25f);
        int cx = picture.Width / 2, cy = picture.Height / 2, unlike = 0, all = 0;
        for (int y = cy - half; y < cy + half; y += 2)
            for (int x = cx - half; x < cx + half; x += 2)
            {
                var c = picture.GetPixel(x, y);
                all++;
                if (MathF.Abs(c.R - background.R) + MathF.Abs(c.G - background.G) + MathF.Abs(c.B - background.B) > 0.15f) unlike++;
            }
        return all > 0 && unlike > all / 2;
    }

    private static string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
