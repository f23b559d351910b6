namespace Tornelo.Engine.UI;

/// <summary>The layout pass: canvases take the surface size, rectangles write their nodes'
/// positions, layout groups place their children; top-down, every active canvas.
/// Hidden panels are passed over: the rectangle setters place a node at once, and a panel shown
/// again is laid out by the next pass, which runs before the presses are tested and before drawing.</summary>
internal static class UiLayout
{
    public static void UpdateAll()
    {
        var canvases = EngineWorld.Current.Canvases;
        ref var scratch = ref canvases.LayoutScratch;
        var all = canvases.All;
        int n = all.Count;
        if (scratch.Length < n) scratch = new Canvas[Math.Max(n, scratch.Length * 2)];
        for (int i = 0; i < n; i++) scratch[i] = all[i];
        for (int i = 0; i < n; i++)
        {
            var c = scratch[i];
            scratch[i] = null;
            if (c == null || !c.IsActiveAndEnabled) continue;
            c.UpdateCanvas();
            if (c.IsRootCanvas) LayoutTree(c.Node, default);
        }
    }

    public static void LayoutTree(Node node, in Rect parentRect)
    {
        // One look at the node's components (a sealed type test is a plain compare).
        var comps = node.ComponentList;
        RectTransform rt = null;
        bool grouped = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectTransform r) rt ??= r;
            else if (c is LayoutGroup) grouped = true;
        }
        if (rt == null) return;
        rt.Sync();
        rt.ApplyLocalPosition(parentRect);
        var own = rt.ComputeRect(parentRect);
        if (grouped)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is LayoutGroup g && g.Enabled) g.Arrange(own);
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf) LayoutTree(child, own);
        }
    }
}
