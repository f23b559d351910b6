namespace Tornelo.Engine.UI;

/// <summary>
/// Marks a layer of an overlay canvas that dims the whole window in front of the 3D scene (a
/// modal popup's blocker). While one is shown the scene beneath counts as still: the renderer
/// draws the cameras once into a picture and shows that picture under the canvases, which stay
/// live (<see cref="Graphics.Renderer.SceneIsStill"/>). The game goes on stepping beneath; only
/// its drawing waits until the cover goes.
/// </summary>
public sealed class SceneCover : Component
{
    private static List<SceneCover> covers => EngineWorld.Current.Canvases.Covers;

    protected override void OnEnable()
    {
        if (!covers.Contains(this)) covers.Add(this);
    }

    protected override void OnDisable() => covers.Remove(this);
    protected override void OnDestroy() => covers.Remove(this);

    /// <summary>Whether a cover stands on a shown overlay canvas in this world.</summary>
    internal static bool AnyShown()
    {
        var all = covers;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled && all[i].OnShownOverlay()) return true;
        return false;
    }

    // Overlays are drawn after every camera, so a cover on one is in front of all of them; a
    // cover on a camera's canvas is not.
    private bool OnShownOverlay()
    {
        Canvas root = null;
        for (var n = Node; n != null; n = n.Parent)
        {
            var canvas = n.GetComponent<Canvas>();
            if (canvas != null && canvas.Enabled) root = canvas;
        }
        return UiCanvasOrder.IsLive(root) && root.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay;
    }
}
