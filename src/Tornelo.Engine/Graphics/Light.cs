namespace Tornelo.Engine.Graphics;

/// <summary>The sun: a directional light shining along its node's +z.</summary>
public sealed class Light : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float ShadowStrength = 0.35f;

    protected override void OnEnable() { if (RenderSettings.Sun == null) RenderSettings.Sun = this; }
    protected override void OnDisable() { if (RenderSettings.Sun == this) RenderSettings.Sun = null; }
}
