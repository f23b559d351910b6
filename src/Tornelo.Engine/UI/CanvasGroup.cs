namespace Tornelo.Engine.UI;

/// <summary>Fades a whole subtree and switches its input off: alpha multiplies every colour
/// below it; a non-interactable group disables the controls below it; a group that does not
/// block raycasts lets presses pass through everything below it.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups;

    /// <summary>Whether controls under <paramref name="node"/> may be used, by the groups above it.</summary>
    internal static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
