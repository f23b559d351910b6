using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>The hardware back key. Ready as soon as it is created.</summary>
public sealed class InputsManager : Component
{
    public bool initialized;

    protected override void Awake() => initialized = true;
}
