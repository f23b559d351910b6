/*
 * Times the user-interface canvas on the processor alone, with a headless host and a painter whose
 * methods are empty. Run reads its options, opens the host, and has Build create the node tree,
 * which is not handed back: the step and the static overlay drawing find it by themselves. Each
 * pass of the loop steps the host, draws the overlays and asks whether the pointer is over the
 * interface. Time and allocation are kept only once the warm-up frames have passed, then printed
 * through Figures.
 */
using System.Diagnostics;
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using UiRect = Tornelo.Engine.UI.Rect;

namespace Tornelo.Bench;

/// <summary>
/// The canvas without a window: a shop-like screen (40 outlined labels, 20 buttons, a scroll list
/// of 30 slots in a grid) laid out, hit-tested and drawn into a painter that discards everything,
/// while a finger drags the list now and then. Reports the mean and 99th-percentile cost of the
/// canvas's share of a frame and the bytes allocated per frame after warm-up (the target is none).
/// Options: <c>--frames N</c> (default 3000), <c>--warmup N</c> (default 600).
/// </summary>
public sealed class CanvasBenchmark : IBenchmark
{
    public string Name => "canvas";

    /// <summary>
    /// Empty bodies keep drawing work out of the figures. A body that allocated would show up in
    /// canvas.allocated_per_frame as if the canvas had done it.
    /// </summary>
    private sealed class NullPainter : IUiPainter
    {
        public void SetTransform(in Matrix4x4 m) { }
        public void FillRect(UiRect r, Color c, float radius) { }
        public void StrokeRect(UiRect r, Color c, float radius, float width) { }
        public void FillTexture(Texture t, UiRect r, UiRect uv, Color c) { }
        public void FillRenderTarget(RenderTarget t, UiRect r, UiRect uv, Color c) { }
        public void Glyph(int codepoint, FontWeight weight, Vector2 topLeft, float size, Color c) { }
        public void FillCircle(Vector2 center, float radius, Color c) { }
        public void FillRing(Vector2 center, float inner, float outer, float a0, float a1, Color c) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color col) { }
        public void Line(Vector2 a, Vector2 b, float width, Color c) { }
        public void PushClip(UiRect r) { }
        public void PopClip() { }
    }

    public void Run(string[] args)
    {
        int frames = Option(args, "--frames", 3000);
        int warmup = Option(args, "--warmup", 600);
        using var host = new HeadlessHost();
        Build();
        var painter = new NullPainter();
        // Sized up front because samples.Add runs before the second allocation reading, so a
        // growing list would be counted as the canvas's bytes.
        var samples = new List<double>(frames);
        var sw = new Stopwatch();
        long allocated = 0;
        for (int f = 0; f < warmup + frames; f++)
        {
            // Queued before both readings start, so the cost of queueing is left out while the
            // frames that play the drag are measured. With the defaults, drags start at frames 0,
            // 120 and so on to 3480, 25 of them in the measured part.
            if (f % 120 == 0) host.Input.QueueDrag(new Vector2(400, 100), new Vector2(150, 100), 20);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            UiRenderer.DrawOverlays(painter);
            // Read only for what the query costs; the answer is dropped.
            _ = UiEventSystem.IsPointerOverUI;
            sw.Stop();
            if (f >= warmup)
            {
                samples.Add(sw.Elapsed.TotalMilliseconds);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        // Needs at least one measured frame, since Average throws on an empty list.
        Figures.Print("canvas.frame.mean", samples.Average(), "ms");
        Figures.Print("canvas.frame.p99", Figures.Percentile(samples, 99), "ms");
        Figures.Print("canvas.allocated_per_frame", allocated / (double)frames, "bytes");
    }

    private static void Build()
    {
        var root = new Node("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        for (int i = 0; i < 40; i++)
        {
            var rt = RectTransform.Create("Label" + i, root);
            rt.SizeDelta = new Vector2(500, 90);
            // Two columns 520 apart, each label 45 lower than the last: label 0 is at (-260, 900),
            // 1 at (260, 855), 2 at (-260, 810). Labels in one column are thus 90 apart, exactly
            // their height.
            rt.AnchoredPosition = new Vector2((i % 2) * 520 - 260, 900 - i * 45);
            var l = rt.Node.AddComponent<Label>();
            l.Text = i % 3 == 0 ? "c " + (i * 25) : "Unlocking new buildings " + i;
            l.Pictograms = i % 3 == 0 ? Tornelo.Vocabulary.GamePictograms.Set : null;
            l.OutlineWidth = 4;
            l.BestFit = i % 5 == 0;
        }
        for (int i = 0; i < 20; i++)
        {
            var rt = RectTransform.Create("Button" + i, root);
            rt.SizeDelta = new Vector2(240, 120);
            // Integer division gives the row: button 5 is in column 1, row 1, at (-130, -340).
            rt.AnchoredPosition = new Vector2((i % 4) * 260 - 390, -200 - (i / 4) * 140);
            var img = rt.Node.AddComponent<Image>();
            img.CornerRadius = 40; img.DepthHeight = 10; img.ShadowColor = new Color(0, 0, 0, 0.3f);
            rt.Node.AddComponent<Button>().OnClick += () => { };
        }
        var view = RectTransform.Create("List", root);
        view.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        view.Pivot = new Vector2(0.5f, 0);
        view.SizeDelta = new Vector2(0, 400);
        view.Node.AddComponent<Image>().Color = new Color(1, 1, 1, 0.2f);
        view.Node.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", view.Node);
        content.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        content.Pivot = new Vector2(0, 0.5f);
        // One row of 30 cells, each 300 wide, makes 9000. The width is set by hand, so it must
        // change together with the slot count or the cell width.
        content.SizeDelta = new Vector2(30 * 300, 400);
        var grid = content.Node.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(300, 400);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        for (int i = 0; i < 30; i++)
        {
            var slot = RectTransform.Create("Slot" + i, content.Node);
            slot.Node.AddComponent<Image>().CornerRadius = 30;
            var caption = RectTransform.Create("Caption", slot.Node);
            caption.SizeDelta = new Vector2(280, 80);
            caption.Node.AddComponent<Label>().Text = "Building " + i;
        }
    }

    /// <summary>
    /// Gives the fallback when the name is absent, comes last or is followed by something that is
    /// not an integer; "--frames abc" gives 3000. The first occurrence of a repeated name counts.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
