using Tornelo.Core;
using Tornelo.Engine;

namespace Tornelo.App;

/// <summary>
/// One dice design of the catalogue, or one object placed on top of the tower (a fresh record for
/// every placement, holding that placement's object).
/// </summary>
public sealed class Dice
{
    /// <summary>Design number; also the index of the design's dice pool.</summary>
    public int id;
    public string title;
    /// <summary>Every player owns this design from the start.</summary>
    public bool defaultItem;
    /// <summary>Not yet bought.</summary>
    public bool locked = true;
    public int price;
    /// <summary>The dice's 3D object: a template in the catalogue, an instance in the world.</summary>
    public Node diceObject;
    /// <summary><see cref="BlockType.Dice"/> or <see cref="BlockType.Piggybank"/> for the tower top.</summary>
    public BlockType blockType;

    public Dice() { }

    public Dice(BlockType blockType, Node diceObject)
    {
        this.blockType = blockType;
        this.diceObject = diceObject;
    }
}
