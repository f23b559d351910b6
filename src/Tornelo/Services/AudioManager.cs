using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>Music and sound effects. Ready as soon as it is created.</summary>
public sealed class AudioManager : Component
{
    public bool initialized;

    protected override void Awake() => initialized = true;
}
