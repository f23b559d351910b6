/*
 * Checks the rotation maths behind the dice: the tower's rotation, the carried dice a quarter turn
 * away from it, and the swipe that brings the two together. GridDraws supplies the quarter-turn
 * triples, and FaceToward works out from plain geometry which face points a given way, so names
 * and top faces are not compared with the code under test. One test draws at random through a
 * DicePair and must meet the same 24 orientations and all four swipes. Rotations are compared as
 * quaternions, where q and -q differ although they describe the same turn.
 */
using System.Numerics;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Tests.Core;

public class DiceRotationTests
{
    // Outward normal of each face piece "1" to "6" on the unrotated dice.
    private static readonly Vector3[] faceNormals =
    {
        -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY,
    };

    /// <summary>
    /// Turns each outward normal and takes the one that lines up with the direction; index 0 is
    /// face 1, hence i + 1. Unrotated, UnitY matches index 5 and gives Six. On the grid one normal
    /// has a dot product near 1 and the rest are near 0 or -1; a dice turned by 45 degrees reaches
    /// only about 0.71 and ends in the exception.
    /// </summary>
    private static DiceSide FaceToward(Quaternion rotation, Vector3 direction)
    {
        for (int i = 0; i < 6; i++)
            if (Vector3.Dot(Vector3.Transform(faceNormals[i], rotation), direction) > 0.99f) return (DiceSide)(i + 1);
        throw new InvalidOperationException("no face points that way");
    }

    /// <summary>
    /// Gives 64 triples, but different triples can mean the same orientation, so only 24 distinct
    /// ones come out.
    /// </summary>
    private static IEnumerable<(int x, int y, int z)> GridDraws()
    {
        for (int x = 0; x < 4; x++) for (int y = 0; y < 4; y++) for (int z = 0; z < 4; z++) yield return (x, y, z);
    }

    /// <summary>
    /// The null collaborators will do because only the rotation methods are used. It creates a
    /// node, so a host must be open.
    /// </summary>
    private static DicePair NewDicePair() => new(new Node("game").AddComponent<GameManager>(), null, null, new RunRandom());

    [Fact]
    public void EveryTowerDrawAndEveryCarriedQuarterTurnIsUndoneByItsSwipe()
    {
        using var host = new HeadlessHost();
        var helper = new Node("helper");
        // The turn that made the carried dice, and the swipe that must undo it.
        var undo = new[] { Direction.Up, Direction.Down, Direction.Left, Direction.Right };
        foreach (var (x, y, z) in GridDraws())
        {
            var tower = DiceMath.GridRotation(x, y, z);
            for (int r = 0; r < 4; r++)
            {
                // The helper node is shared by all the draws, so no result may depend on what an
                // earlier call left in it.
                var carried = DiceMath.QuarterTurnFrom(helper, tower, r);
                Assert.False(DiceMath.QuaternionsEqual(carried, tower));
                var swipe = DiceMath.DirectionToRotate(helper, carried, tower);
                Assert.Equal(undo[r], swipe);
                // Naming the expected swipe is not enough: carrying it out must also end at the
                // tower's rotation.
                Assert.True(DiceMath.QuaternionsEqual(DiceMath.Turn(helper, carried, swipe), tower), $"draw {(x, y, z)} turn {r}");
            }
        }
    }

    [Fact]
    public void RandomDrawsOfTheGameManagerKeepTheCarriedDiceOneSwipeAway()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 7 });
        var pair = NewDicePair();
        var names = new HashSet<DiceOrientation>();
        var swipes = new HashSet<Direction>();
        for (int i = 0; i < 500; i++)
        {
            var tower = pair.NEWCreateRandomDiceRotation();
            names.Add(DicePair.RotationToDiceOrientation(tower));
            var carried = pair.NEWCreate90DegreeRotation(tower);
            var swipe = pair.NEWGetDirectionToRotate(carried, tower);
            swipes.Add(swipe);
            Assert.True(DicePair.NEWQuaternionsEqual(DiceMath.Turn(new Node("check"), carried, swipe), tower));
        }
        // Six faces can be on top, each with four turns about the vertical: 6 * 4 = 24.
        Assert.Equal(24, names.Count);
        Assert.Equal(4, swipes.Count);
    }

    [Fact]
    public void OrientationNamesSayWhichFacesPointUpAndTowardMinusX()
    {
        using var host = new HeadlessHost();
        var seen = new HashSet<DiceOrientation>();
        foreach (var (x, y, z) in GridDraws())
        {
            var q = DiceMath.GridRotation(x, y, z);
            var name = DicePair.RotationToDiceOrientation(q);
            seen.Add(name);
            // The top face comes first, then the one toward minus X; the unrotated dice has Six up
            // and Two at minus X, hence SixTwo.
            string expected = FaceToward(q, Vector3.UnitY).ToString() + FaceToward(q, -Vector3.UnitX);
            Assert.Equal(expected, name.ToString());
        }
        Assert.Equal(24, seen.Count);

        Assert.Equal(DiceOrientation.SixTwo, DicePair.RotationToDiceOrientation(Quaternion.Identity));
        // Half turns about y and z add up to a half turn about x, which brings One to the top and
        // leaves Two toward minus X.
        Assert.Equal(DiceOrientation.OneTwo, DicePair.RotationToDiceOrientation(0, 180, 180));
        // Off the quarter-turn grid the name falls back to OneTwo.
        Assert.Equal(DiceOrientation.OneTwo, DicePair.RotationToDiceOrientation(0, 45, 0));
        // Readings a few degrees off still snap to the grid.
        Assert.Equal(DiceOrientation.SixFour, DicePair.RotationToDiceOrientation(0, 92, 3));
    }

    [Fact]
    public void TopFaceFollowsTheDiceAndIgnoresTurnsAboutY()
    {
        using var host = new HeadlessHost();
        var dice = new Node("dice");
        foreach (var (x, y, z) in GridDraws())
        {
            dice.LocalRotation = DiceMath.GridRotation(x, y, z);
            Assert.Equal(FaceToward(dice.LocalRotation, Vector3.UnitY), DicePair.GetTopDiceSide(dice));
        }
        // Steps of 15 degrees include angles between the quarter turns, where the orientation name
        // has no match but the top face is still plainly Six.
        for (int degrees = 0; degrees < 360; degrees += 15)
        {
            dice.LocalRotation = Rotation.Euler(0, degrees, 0);
            Assert.Equal(DiceSide.Six, DicePair.GetTopDiceSide(dice));
        }
    }

    [Fact]
    public void AQuaternionAndItsNegationCountAsDifferent()
    {
        using var host = new HeadlessHost();
        var q = Rotation.Euler(0, 90, 0);
        Assert.True(DicePair.NEWQuaternionsEqual(q, q));
        // The tolerance must lie between this shift of 0.00001 and the one degree below, which
        // moves the components by about 0.006.
        Assert.True(DicePair.NEWQuaternionsEqual(q, Quaternion.Normalize(q + new Quaternion(1e-5f, 0, 0, 0))));
        Assert.False(DicePair.NEWQuaternionsEqual(q, -q));
        Assert.False(DicePair.NEWQuaternionsEqual(q, Rotation.Euler(0, 91, 0)));
    }
}
