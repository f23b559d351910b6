using System.Diagnostics;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.UI;

namespace Tornelo.Bench;

/// <summary>
/// The shop's list of buildings, headless, flicked back and forth by a synthetic finger: the
/// frame's cost and what a frame allocates while the list drags, coasts and snaps. Frames in which
/// the slot in the middle changes (the details are written anew) are counted apart.
/// Options: <c>--frames N</c> (measured frames, default 3600).
/// </summary>
public sealed class ShopBenchmark : IBenchmark
{
    public string Name => "shop";

    public void Run(string[] args)
    {
        int frames = 3600;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out int v)) frames = v;

        using var app = new GameApp(new GameOptions { SkipTutorial = true });
        if (!app.RunUntilState(GameState.MainMenu, 2000)) throw new InvalidOperationException("no main menu");
        var ui = app.Local.uiManager.Shop;
        ui.OnMainMenuInventoryButtonClicked();
        app.RunFrames(5);
        ui.OnInventoryMenuBuildingsButtonClicked();
        if (!app.RunUntil(() => app.State == GameState.InventoryMenu && ui.parts.ItemList.initialized, 600))
            throw new InvalidOperationException("the shop did not open");

        var input = app.Host.Input;
        int changes = 0;
        UIScrollView.ScrollItemFocused onFocus = (s, a, b) => changes++;
        var events = app.Local.uiManager.events;
        events.OnScrollItemFocused += onFocus;
        try
        {
            // Warm-up: a few flicks both ways.
            for (int i = 0; i < 600; i++) { Flick(input, i); app.Host.Step(); }

            var micros = new List<double>(frames);
            long bytes = 0, quietBytes = 0;
            int quietFrames = 0;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            for (int i = 0; i < frames; i++)
            {
                Flick(input, i);
                int before = changes;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                app.Host.Step();
                micros.Add((Stopwatch.GetTimestamp() - t0) * 1_000_000.0 / Stopwatch.Frequency);
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                bytes += b;
                if (changes == before) { quietBytes += b; quietFrames++; }
            }
            Figures.Print("shop.frame.time-us", micros.Average(), "us");
            Figures.Print("shop.frame.time-us.p50", Figures.Percentile(micros, 50), "us");
            Figures.Print("shop.frame.time-us.p99", Figures.Percentile(micros, 99), "us");
            Figures.Print("shop.frame.alloc-bytes", bytes / (double)frames, "bytes");
            Figures.Print("shop.frame.alloc-bytes.same-slot", quietBytes / (double)Math.Max(1, quietFrames), "bytes");
            Figures.Print("shop.focus-changes", changes, "changes");
            Figures.Print("shop.errors", Tornelo.Engine.Log.ErrorCount, "errors");
        }
        finally { events.OnScrollItemFocused -= onFocus; }
    }

    // Every second and a half a quick drag across the list, left and right by turns.
    private static void Flick(Tornelo.Engine.SyntheticInput input, int frame)
    {
        if (frame % 90 != 0 || input.PendingSteps > 0 || input.IsPressed) return;
        bool left = frame / 90 % 4 < 2;
        var from = new Vector2(left ? 420 : 120, 560);
        var to = new Vector2(left ? 120 : 420, 560);
        input.QueueDrag(from, to, 8);
    }
}
