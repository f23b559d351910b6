using Tornelo.App;
using Tornelo.Core;

namespace Tornelo.UI;

// The player's choices, republished for the gameplay and service managers. Subscribers add
// themselves when enabled and leave when disabled; a raise without subscribers does nothing.
public sealed partial class UIManager
{
    /// <summary>This game's menu events (play, continue, bonus item, photo mode, tutorial, the shop's lists).</summary>
    public readonly MenuEvents events = new();
}
