using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>Screenshots for photo mode and sharing. Ready as soon as it is created.</summary>
public sealed class ScreenshotManager : Component
{
    public bool initialized;

    protected override void Awake() => initialized = true;
}
