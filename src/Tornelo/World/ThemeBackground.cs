using Tornelo.Engine;

namespace Tornelo.World;

/// <summary>On every scenery template: the moving sea of the beach scenery (absent elsewhere).</summary>
public sealed class ThemeBackground : Component
{
    /// <summary>The water, slid back and forth along x by the ocean animation.</summary>
    public Node backgroundOcean;
    /// <summary>The surf line, whose height scale swells with the waves.</summary>
    public Node backgroundOceanFoam;
}
