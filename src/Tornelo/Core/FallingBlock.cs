using Tornelo.Engine;

namespace Tornelo.Core;

/// <summary>The object the crane carries: a dice, a question-mark box or an anvil.</summary>
public sealed class FallingBlock
{
    public BlockType blockType;
    public Node blockObject;

    public FallingBlock() { }

    public FallingBlock(BlockType blockType, Node blockObject)
    {
        this.blockType = blockType;
        this.blockObject = blockObject;
    }
}
