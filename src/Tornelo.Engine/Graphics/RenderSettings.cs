namespace Tornelo.Engine.Graphics;

/// <summary>Scene-wide lighting and fog.</summary>
public static class RenderSettings
{
    /// <summary>A world's light, fog and extra drawing (what the window draws of that world).</summary>
    internal sealed class State
    {
        public Color AmbientLight = new(0.55f, 0.55f, 0.6f, 1f);
        public bool Fog = true;
        public Color FogColor = Color.White;
        public float FogStartDistance = 30f;
        public float FogEndDistance = 80f;
        public Light Sun;
        public readonly List<Action<Camera>> AfterCamera3D = new();
        public readonly List<Action> Overlay2D = new();
        public readonly List<Action<ParticleSink>> ParticleSources = new();
        /// <summary>Another world drawn in place of this one's cameras (<see cref="Renderer.WorldBeneath"/>).</summary>
        public EngineWorld WorldBeneath;
        /// <summary>Counts <see cref="Renderer.SceneChanged"/>: a still scene's picture of an older count is taken again.</summary>
        public int SceneChanges;
    }

    private static State S => EngineWorld.Current.Render;

    public static Color AmbientLight { get => S.AmbientLight; set => S.AmbientLight = value; }
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }
    /// <summary>The main directional light (the first enabled one unless set).</summary>
    public static Light Sun { get => S.Sun; set => S.Sun = value; }
}
