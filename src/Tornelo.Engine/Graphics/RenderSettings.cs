/*
 * Holds the ambient light, fog and sun that SceneCollector and SceneBatches read afresh for each
 * camera, so a change shows from the next camera drawn.
 */
namespace Tornelo.Engine.Graphics;

/// <summary>Scene-wide lighting and fog.</summary>
public static class RenderSettings
{
    public static Color AmbientLight = new(0.55f, 0.55f, 0.6f, 1f);
    public static bool Fog = true;
    public static Color FogColor = Color.White;
    public static float FogStartDistance = 30f;
    public static float FogEndDistance = 80f;
    /// <summary>The main directional light (the first enabled one unless set).</summary>
    public static Light Sun;

    /// <summary>
    /// Repeats the field initialisers above: a new default must be written in both places.
    /// </summary>
    internal static void Reset()
    {
        AmbientLight = new(0.55f, 0.55f, 0.6f, 1f);
        Fog = true;
        FogColor = Color.White;
        FogStartDistance = 30f;
        FogEndDistance = 80f;
        Sun = null;
        Camera.ResetAll();
        MeshRenderer.ResetAll();
    }
}
