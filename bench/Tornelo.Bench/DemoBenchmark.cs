using System.Globalization;
using Tornelo.Demo;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Bench;

/// <summary>
/// The engine demo: the street in a window, lit and fogged, with name tags and the menu on the
/// user-interface canvas (title, counters, a snapping list of cards, a Play button). Options:
/// <c>--frames N</c> (stop after N frames; default: until the window closes),
/// <c>--screenshot FILE</c> (the last frame as PNG), <c>--size WxH</c> (window size, default 540x960),
/// <c>--log</c> (raylib's log too).
/// </summary>
public sealed class DemoBenchmark : IBenchmark
{
    public string Name => "demo";

    public void Run(string[] args)
    {
        int frames = int.MaxValue;
        string shot = null;
        bool log = false;
        int width = 540, height = 960;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
            else if (args[i] == "--log") log = true;
            else if (args[i] == "--size" && i + 1 < args.Length)
            {
                var parts = args[++i].Split('x');
                if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height) || width < 180 || height < 320)
                {
                    Console.Error.WriteLine("demo: --size takes WIDTHxHEIGHT, at least 180x320");
                    return;
                }
            }
        }
        if (!WindowHost.CanOpenWindow) { Console.Error.WriteLine("demo: no display (run it under xvfb-run on a machine without one)"); return; }
        using var host = DemoScene.Open(new WindowOptions { Title = "Tornelo engine demo", Width = width, Height = height, ScreenshotAtExit = shot, RaylibLog = log }, out _, out var ui);
        host.RunFrames(frames);
        var s = Renderer.LastFrame;
        Console.WriteLine($"demo: {s.DrawCalls} draw calls, {s.Instances} instances, {s.Shadows} shadows, {s.CulledByFog} hidden by fog, {s.CulledByFrustum} off screen, {ui.Tags.Drawn} tags");
    }
}
