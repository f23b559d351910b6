using System.Numerics;
using Tornelo.Engine;

namespace Tornelo.Core;

/// <summary>The dice rotations of a cycle, all worked out on the hidden scratch node.</summary>
public sealed partial class GameManager
{
    private Node RotationHelper
    {
        get
        {
            // A manager without its scene reference still needs somewhere to turn things.
            if (rotationHelper == null || rotationHelper.IsDestroyed)
                rotationHelper = new Node("RotationHelper") { HideInHierarchy = true };
            return rotationHelper;
        }
    }

    /// <summary>A tower orientation: each Euler angle drawn from 0, 90, 180 or 270 degrees.</summary>
    public Quaternion NEWCreateRandomDiceRotation()
    {
        int x = Rand.Range(0, 3), y = Rand.Range(0, 3), z = Rand.Range(0, 3);
        return DiceMath.GridRotation(x, y, z);
    }

    /// <summary>The carried dice: exactly one quarter turn about world z or y away from <paramref name="startRotation"/>.</summary>
    public Quaternion NEWCreate90DegreeRotation(Quaternion startRotation)
        => DiceMath.QuarterTurnFrom(RotationHelper, startRotation, Rand.Range(0, 3));

    /// <summary>The swipe that turns <paramref name="startRotation"/> into <paramref name="targetRotation"/>.</summary>
    public Direction NEWGetDirectionToRotate(Quaternion startRotation, Quaternion targetRotation)
        => DiceMath.DirectionToRotate(RotationHelper, startRotation, targetRotation);

    public bool NEWQuaternionsEqual(Quaternion q1, Quaternion q2) => DiceMath.QuaternionsEqual(q1, q2);

    public DiceOrientation RotationToDiceOrientation(Quaternion rotation) => DiceMath.OrientationOf(rotation);

    public DiceOrientation RotationToDiceOrientation(float x, float y, float z)
        => RotationToDiceOrientation(Engine.Mathematics.Rotation.Euler(x, y, z));

    public DiceSide GetTopDiceSide(Node diceObject) => DiceMath.TopSide(diceObject.LocalEulerAngles);
}
