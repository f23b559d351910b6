using System.Collections.Frozen;
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Core;

/// <summary>
/// The rotation arithmetic the matching rests on. Every turn is made on a scratch node (set its
/// rotation, turn it about a world axis through its own position, read it back), so the results
/// are exactly what a dice object in the world would show after the same turns.
/// </summary>
public static class DiceMath
{
    /// <summary>Rotations closer than this (four-component dot product) count as equal.</summary>
    public const float QUATERNION_EQUALITY_DOT = 0.999999f;

    private static readonly FrozenDictionary<int, DiceOrientation> orientationByEuler = BuildOrientationTable().ToFrozenDictionary();

    /// <summary>The tower rotation for grid steps (each 0 to 3, in quarter turns) of the Euler angles.</summary>
    public static Quaternion GridRotation(int xSteps, int ySteps, int zSteps)
        => Rotation.Euler(xSteps * 90f, ySteps * 90f, zSteps * 90f);

    /// <summary>The carried-dice turn number <paramref name="r"/> (0: +90° about z, 1: −90° about z,
    /// 2: −90° about y, 3: +90° about y) applied to <paramref name="start"/>.</summary>
    public static Quaternion QuarterTurnFrom(Node helper, Quaternion start, int r)
    {
        helper.Rotation = start;
        switch (r)
        {
            case 0: helper.Rotate(Vector3.UnitZ, 90f, Space.World); break;
            case 1: helper.Rotate(Vector3.UnitZ, -90f, Space.World); break;
            case 2: helper.Rotate(Vector3.UnitY, -90f, Space.World); break;
            default: helper.Rotate(Vector3.UnitY, 90f, Space.World); break;
        }
        return helper.Rotation;
    }

    /// <summary>The world axis and angle of a swipe's quarter turn.</summary>
    public static (Vector3 axis, float degrees) TurnOf(Direction direction) => direction switch
    {
        Direction.Up => (Vector3.UnitZ, -90f),
        Direction.Down => (Vector3.UnitZ, 90f),
        Direction.Right => (Vector3.UnitY, -90f),
        _ => (Vector3.UnitY, 90f),
    };

    /// <summary><paramref name="start"/> turned by the quarter turn of <paramref name="direction"/>.</summary>
    public static Quaternion Turn(Node helper, Quaternion start, Direction direction)
    {
        var (axis, degrees) = TurnOf(direction);
        helper.Rotation = start;
        helper.Rotate(axis, degrees, Space.World);
        return helper.Rotation;
    }

    /// <summary>The swipe that turns <paramref name="start"/> into <paramref name="target"/>, tried in
    /// the order Up, Down, Right, Left; Up when no quarter turn matches.</summary>
    public static Direction DirectionToRotate(Node helper, Quaternion start, Quaternion target)
    {
        if (QuaternionsEqual(Turn(helper, start, Direction.Up), target)) return Direction.Up;
        if (QuaternionsEqual(Turn(helper, start, Direction.Down), target)) return Direction.Down;
        if (QuaternionsEqual(Turn(helper, start, Direction.Right), target)) return Direction.Right;
        if (QuaternionsEqual(Turn(helper, start, Direction.Left), target)) return Direction.Left;
        return Direction.Up;
    }

    /// <summary>Identical components, or a dot product above 0.999999. A quaternion and its negation
    /// (the same turn written the other way round) count as different.</summary>
    public static bool QuaternionsEqual(Quaternion q1, Quaternion q2)
    {
        if (q1.X == q2.X && q1.Y == q2.Y && q1.Z == q2.Z && q1.W == q2.W) return true;
        return Rotation.Dot(q1, q2) > QUATERNION_EQUALITY_DOT;
    }

    /// <summary>Names a rotation by its Euler angles, truncated and snapped to quarter turns.
    /// A rotation off the quarter-turn grid reads as <see cref="DiceOrientation.OneTwo"/>.</summary>
    public static DiceOrientation OrientationOf(Quaternion rotation)
    {
        var e = Rotation.ToEuler(rotation);
        int key = EulerKey(Snap(e.X), Snap(e.Y), Snap(e.Z));
        return orientationByEuler.TryGetValue(key, out var o) ? o : DiceOrientation.OneTwo;
    }

    /// <summary>The face on top of a dice, from its local Euler angles (x and z rounded; y plays no part).</summary>
    public static DiceSide TopSide(Vector3 localEulerAngles)
    {
        int x = (int)MathF.Round(localEulerAngles.X, MidpointRounding.AwayFromZero);
        int z = (int)MathF.Round(localEulerAngles.Z, MidpointRounding.AwayFromZero);
        return (x, z) switch
        {
            (0, 0) => DiceSide.Six,
            (0, 180) => DiceSide.One,
            (270, 0) => DiceSide.Three,
            (90, 0) => DiceSide.Four,
            (0, 90) => DiceSide.Five,
            (0, 270) => DiceSide.Two,
            _ => DiceSide.One,
        };
    }

    /// <summary>The face opposite <paramref name="side"/> (they add up to seven).</summary>
    public static DiceSide Opposite(DiceSide side) => (DiceSide)(7 - (int)side);

    private static int Snap(float degrees)
    {
        int v = (int)degrees;
        if (v < 6) return 0;
        if (v >= 85 && v <= 95) return 90;
        if (v >= 175 && v <= 185) return 180;
        if (v >= 265 && v <= 275) return 270;
        return v;
    }

    private static int EulerKey(int x, int y, int z) => (x * 1000 + y) * 1000 + z;

    private static Dictionary<int, DiceOrientation> BuildOrientationTable()
    {
        var t = new Dictionary<int, DiceOrientation>(24);
        void Add(DiceOrientation o, int x, int y, int z) => t[EulerKey(x, y, z)] = o;
        Add(DiceOrientation.OneTwo, 0, 180, 180);
        Add(DiceOrientation.OneThree, 0, 270, 180);
        Add(DiceOrientation.OneFour, 0, 90, 180);
        Add(DiceOrientation.OneFive, 0, 0, 180);
        Add(DiceOrientation.TwoOne, 0, 0, 270);
        Add(DiceOrientation.TwoThree, 0, 270, 270);
        Add(DiceOrientation.TwoFour, 0, 90, 270);
        Add(DiceOrientation.TwoSix, 0, 180, 270);
        Add(DiceOrientation.ThreeOne, 270, 270, 0);
        Add(DiceOrientation.ThreeTwo, 270, 0, 0);
        Add(DiceOrientation.ThreeFive, 270, 180, 0);
        Add(DiceOrientation.ThreeSix, 270, 90, 0);
        Add(DiceOrientation.FourOne, 90, 90, 0);
        Add(DiceOrientation.FourTwo, 90, 0, 0);
        Add(DiceOrientation.FourFive, 90, 180, 0);
        Add(DiceOrientation.FourSix, 90, 270, 0);
        Add(DiceOrientation.FiveOne, 0, 180, 90);
        Add(DiceOrientation.FiveThree, 0, 270, 90);
        Add(DiceOrientation.FiveFour, 0, 90, 90);
        Add(DiceOrientation.FiveSix, 0, 0, 90);
        Add(DiceOrientation.SixTwo, 0, 0, 0);
        Add(DiceOrientation.SixThree, 0, 270, 0);
        Add(DiceOrientation.SixFour, 0, 90, 0);
        Add(DiceOrientation.SixFive, 0, 180, 0);
        return t;
    }
}
