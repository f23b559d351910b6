using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.Tests.UI;

/// <summary>
/// What a player sees of the screens as laid out now, measured without drawing: every visible
/// button's hit area and every label's ink on the screen, each cut to the clips it is drawn under
/// (a list's mask, the camera's part of the window). Problems are told in words a person can
/// follow to the control: buttons in front that overlap, controls reaching past the screen, and,
/// on the menus' canvases, past the portrait column in the middle of a wide window.
/// </summary>
internal static class ScreenLayout
{
    public readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Box Everything = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
        public bool IsEmpty => X1 - X0 < 1f || Y1 - Y0 < 1f;
        public float Area => IsEmpty ? 0f : (X1 - X0) * (Y1 - Y0);
        public Box Cut(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
        // A pixel of slack: edges that meet do not overlap, and rounding does not reach past a border.
        public bool Overlaps(Box o) => X0 < o.X1 - 1f && o.X0 < X1 - 1f && Y0 < o.Y1 - 1f && o.Y0 < Y1 - 1f;
        public bool Inside(Box o) => X0 >= o.X0 - 1f && Y0 >= o.Y0 - 1f && X1 <= o.X1 + 1f && Y1 <= o.Y1 + 1f;
        public override string ToString() => $"({X0:0},{Y0:0})-({X1:0},{Y1:0})";
    }

    /// <summary>The middle of the window the menus keep to (all of a portrait window).</summary>
    public static Box Column(float maxAspect)
    {
        float w = Screen.Width, h = Screen.Height, cw = MathF.Min(w, h * maxAspect);
        return new Box((w - cw) * 0.5f, 0, (w + cw) * 0.5f, h);
    }

    public static Box ScreenBox(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetScreenCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in c)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new Box(x0, y0, x1, y1);
    }

    /// <summary>Where a label's letters are: its lines as laid out, placed in its rectangle by its
    /// alignment (a line wider than the rectangle reaches out of it).</summary>
    public static Box InkBox(Label label)
    {
        var box = ScreenBox(label.RectTransform);
        var rect = label.RectTransform.Rect;
        var layout = label.Layout;
        if (rect.Width <= 0f || rect.Height <= 0f) return box;
        float sx = (box.X1 - box.X0) / rect.Width, sy = (box.Y1 - box.Y0) / rect.Height;
        float w = layout.Width * sx, h = layout.Height * sy;
        string a = label.Alignment.ToString();
        float x0 = a.Contains("Left") ? box.X0 : a.Contains("Right") ? box.X1 - w : (box.X0 + box.X1 - w) * 0.5f;
        float y0 = a.Contains("Upper") ? box.Y1 - h : a.Contains("Lower") ? box.Y0 : (box.Y0 + box.Y1 - h) * 0.5f;
        return new Box(x0, y0, x0 + w, y0 + h);
    }

    private sealed record Seen(Component Control, Box Box, bool Columned);

    /// <summary>The buttons a press would reach now, and where they stand.</summary>
    public static List<(Button button, Box box)> LiveButtons()
    {
        var (buttons, _) = CollectAll();
        return buttons.Where(b => InFront((Button)b.Control, b.Box)).Select(b => ((Button)b.Control, b.Box)).ToList();
    }

    private static (List<Seen> buttons, List<Seen> labels) CollectAll()
    {
        var buttons = new List<Seen>();
        var labels = new List<Seen>();
        foreach (var canvas in Canvas.All)
        {
            if (!canvas.IsActiveAndEnabled || canvas.EffectiveRenderMode == RenderMode.WorldSpace) continue;
            var clip = Box.Everything;
            if (canvas.EffectiveRenderMode == RenderMode.ScreenSpaceCamera)
            {
                var (x, y, w, h) = canvas.WorldCamera.PixelRect;
                clip = new Box(x, y, x + w, y + h);
            }
            bool columned = canvas.Node.GetComponent<CanvasScaler>() is { Enabled: true, MaxAspect: > 0f };
            Collect(canvas.Node, clip, columned, buttons, labels);
        }
        return (buttons, labels);
    }

    /// <summary>Everything wrong with the screen in front now; empty when it is right.</summary>
    public static List<string> Problems(string screen)
    {
        var (buttons, labels) = CollectAll();
        var problems = new List<string>();
        var whole = new Box(0, 0, Screen.Width, Screen.Height);
        var column = Column(Scenes.MainCanvasBuilder.INTERFACE_MAX_ASPECT);
        foreach (var seen in buttons.Concat(labels))
        {
            string what = $"{screen}: {Describe(seen.Control)} at {seen.Box}";
            if (!seen.Box.Inside(whole)) problems.Add($"{what} reaches past the screen {whole}");
            else if (seen.Columned && !seen.Box.Inside(column)) problems.Add($"{what} reaches past the column {column}");
        }
        // Only the buttons a press would reach: those under a popup's blocker are out of play.
        var live = buttons.Where(b => InFront((Button)b.Control, b.Box)).ToList();
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
                if (live[i].Box.Overlaps(live[j].Box))
                    problems.Add($"{screen}: {Describe(live[i].Control)} at {live[i].Box} overlaps {Describe(live[j].Control)} at {live[j].Box}");
        return problems;
    }

    private static void Collect(Node node, Box clip, bool columned, List<Seen> buttons, List<Seen> labels)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group && group.Alpha <= 0.01f) return;
        var rt = node.GetComponent<RectTransform>();
        if (rt != null)
        {
            if (node.GetComponent<RectMask>() is { Enabled: true }) clip = clip.Cut(ScreenBox(rt));
            if (node.GetComponent<Button>() is { Enabled: true } button && button.TargetGraphic is { } g && g.Color.A > 0.01f)
            {
                var box = ScreenBox(rt).Cut(clip);
                // The whole screen as a button (the main menu's "tap anywhere", a popup's blocker) is the ground the others stand on.
                if (!box.IsEmpty && box.Area < 0.5f * Column(Scenes.MainCanvasBuilder.INTERFACE_MAX_ASPECT).Area) buttons.Add(new Seen(button, box, columned));
            }
            // A list's slot shows its model (drawn by the camera, not a label), so the slot stands for it.
            if (node.GetComponent<Tornelo.UI.UIScrollViewItem>() is { Enabled: true } slot)
            {
                var box = ScreenBox(rt).Cut(clip);
                if (!box.IsEmpty) labels.Add(new Seen(slot, box, columned));
            }
            if (node.GetComponent<Label>() is { Enabled: true } label && label.Color.A > 0.01f && !string.IsNullOrWhiteSpace(label.DrawnText))
            {
                var box = InkBox(label).Cut(clip);
                if (!box.IsEmpty) labels.Add(new Seen(label, box, columned));
            }
        }
        foreach (var child in node.Children) Collect(child, clip, columned, buttons, labels);
    }

    private static bool InFront(Button button, Box box)
    {
        var hit = UiEventSystem.Raycast(new Vector2((box.X0 + box.X1) * 0.5f, (box.Y0 + box.Y1) * 0.5f));
        for (var n = hit?.Node; n != null; n = n.Parent)
            if (n == button.Node) return true;
        return false;
    }

    private static string Describe(Component c) =>
        c switch
        {
            Label l => $"label {c.Node.Name} \"{l.DrawnText}\"",
            Button => $"button {c.Node.Name}",
            _ => $"list slot {c.Node.Name}",
        };
}
