using System.Globalization;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Bench;

/// <summary>
/// The engine demo: the street in a window, lit and fogged, with labels. Options:
/// <c>--frames N</c> (stop after N frames; default: until the window closes),
/// <c>--screenshot FILE</c> (the last frame as PNG), <c>--log</c> (raylib's log too).
/// </summary>
public sealed class DemoBenchmark : IBenchmark
{
    public string Name => "demo";

    public void Run(string[] args)
    {
        int frames = int.MaxValue;
        string shot = null;
        bool log = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
            else if (args[i] == "--log") log = true;
        }
        if (!WindowHost.CanOpenWindow) { Console.Error.WriteLine("demo: no display (run it under xvfb-run on a machine without one)"); return; }
        using var host = Open(new WindowOptions { Title = "Tornelo engine demo", ScreenshotAtExit = shot, RaylibLog = log });
        host.RunFrames(frames);
        var s = Renderer.LastFrame;
        Console.WriteLine($"demo: {s.DrawCalls} draw calls, {s.Instances} instances, {s.Shadows} shadows, {s.CulledByFog} hidden by fog, {s.CulledByFrustum} off screen");
    }

    /// <summary>Opens a window with the demo street and its labels (for tests and benchmarks).</summary>
    public static WindowHost Open(WindowOptions options, out DemoStreet street)
    {
        var host = new WindowHost(options);
        street = DemoStreet.Build();
        var labels = new DemoLabels(street);
        RenderPasses.Overlay2D.Add(labels.Draw);
        return host;
    }

    public static WindowHost Open(WindowOptions options) => Open(options, out _);
}
