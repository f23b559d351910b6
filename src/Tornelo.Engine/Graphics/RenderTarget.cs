namespace Tornelo.Engine.Graphics;

/// <summary>An off-screen surface a camera can draw into; the renderer owns its GPU side.</summary>
public sealed class RenderTarget
{
    public readonly int Width, Height;
    public object GpuHandle { get; set; }
    public RenderTarget(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}
