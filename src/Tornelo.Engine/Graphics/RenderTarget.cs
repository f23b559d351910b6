namespace Tornelo.Engine.Graphics;

/// <summary>An off-screen surface a camera can draw into; the renderer owns its GPU side.</summary>
public sealed class RenderTarget
{
    public readonly int Width, Height;
    public object GpuHandle { get; set; }
    public RenderTarget(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }

    /// <summary>Frees the GPU side now (otherwise it goes some time after the target is dropped).
    /// Drawing into it again makes a new one.</summary>
    public void Release()
    {
        if (GpuHandle == null) return;
        if (Renderer.IsReady) GpuResources.Release(this);
        else GpuHandle = null;
    }
}
