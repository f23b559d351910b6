using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>Rewarded videos and cross-promotion. Ready on its first frame.</summary>
public sealed class AdManager : Component
{
    public bool initialized;

    protected override void Start() => initialized = true;
}
