using Tornelo.Engine;

namespace Tornelo.Core;

/// <summary>A floating "+N" label in the world, shown over the street when points are scored.</summary>
public sealed class ScorePopup : Component
{
    public string Text = "";
}
