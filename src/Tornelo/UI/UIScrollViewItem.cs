using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;

namespace Tornelo.UI;

/// <summary>
/// One slot of a snapping list: its place in the list, the record it shows and the 3D model drawn
/// in it. At most one of <see cref="block"/>, <see cref="dice"/>, <see cref="coinpack"/>,
/// <see cref="theme"/> and <see cref="specialInventoryCategory"/> is set. The slot only holds
/// references: the object, the model and the record belong to the pools and the catalogue.
/// </summary>
public sealed class UIScrollViewItem : Component
{
    /// <summary>Position in the list's slots (0-based); the list compares slots by it.</summary>
    public int index;
    /// <summary>Catalogue id of the record shown.</summary>
    public int itemId;
    /// <summary>The model in the slot; the list scales it.</summary>
    public Node item;
    /// <summary>Caption, shown only while the slot is in the middle (may be missing).</summary>
    public Label label;
    /// <summary>The share of the list's model sizes this slot's model is drawn at (below 1 for a
    /// model too tall for the room above its foot).</summary>
    public float fit = 1f;

    public Block block;
    public Dice dice;
    public Coinpack coinpack;
    public Theme theme;
    public SpecialInventoryCategory specialInventoryCategory;

    /// <summary>Forgets the record and the model (before the slot goes back to its pool).</summary>
    public void Clear()
    {
        item = null;
        fit = 1f;
        block = null;
        dice = null;
        coinpack = null;
        theme = null;
        specialInventoryCategory = null;
    }
}
