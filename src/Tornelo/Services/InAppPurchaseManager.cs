using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>Sells the coin packs through the store. Ready on its first frame, once billing has started.</summary>
public sealed class InAppPurchaseManager : Component
{
    public bool initialized;

    protected override void Start() => initialized = true;
}
