using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.UI;

/// <summary>
/// Keeps the menus' camera drawing only while one of its screens is up (the shop, the gift, the
/// level-up) or while something flies across the menus, so a run pays for one camera only.
/// </summary>
public sealed class UiCameraSwitch : Component
{
    /// <summary>Seconds the camera stays on after the last screen closed or the last wake-up,
    /// for coins and tokens still in flight.</summary>
    public const float LINGER_SECONDS = 2f;

    public Camera target;
    /// <summary>A camera that draws when the target does (the menus' effects).</summary>
    public Camera follower;
    public Node[] screens = Array.Empty<Node>();
    private float keepUntil;

    /// <summary>Draws at once and for a little while (a burst of coins over the menus).</summary>
    public void Wake()
    {
        keepUntil = MathF.Max(keepUntil, Time.UnscaledTime + LINGER_SECONDS);
        SetDrawing(true);
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        bool wanted = Time.UnscaledTime < keepUntil;
        for (int i = 0; i < screens.Length && !wanted; i++)
        {
            if (screens[i] != null && screens[i].ActiveInHierarchy)
            {
                wanted = true;
                keepUntil = Time.UnscaledTime + LINGER_SECONDS;
            }
        }
        SetDrawing(wanted);
    }

    private void SetDrawing(bool on)
    {
        if (target != null && target.Enabled != on) target.Enabled = on;
        if (follower != null && follower.Enabled != on) follower.Enabled = on;
    }
}
