using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>Graphics quality, chosen once from the measured frame rate. Ready as soon as it is created.</summary>
public sealed class QualityManager : Component
{
    /// <summary>Raised with the quality level chosen automatically (an index into the engine's levels).</summary>
    public static event Action<int> OnAutomaticQualityLevelDetermined;

    public bool initialized;

    protected override void Awake() => initialized = true;

    /// <summary>Starts measuring the frame rate to choose the quality level (the measurement comes
    /// with the quality module).</summary>
    public void StartAutomaticQualityCheck() { }

    /// <summary>Announces the automatically chosen level to whoever keeps it.</summary>
    public static void RaiseAutomaticQualityLevelDetermined(int qualityLevel) => OnAutomaticQualityLevelDetermined?.Invoke(qualityLevel);
}
