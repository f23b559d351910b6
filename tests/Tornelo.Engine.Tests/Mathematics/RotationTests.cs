/*
 * Checks the rotation helpers' conventions: the direction of positive angles, the order in which
 * Euler angles combine, and reading angles back from a quaternion. Round trips compare rotations
 * through Same and not the angles themselves, because different angle triples can describe one
 * rotation.
 */
using System.Numerics;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Engine.Tests.Mathematics;

public class RotationTests
{
    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value: a dot
    /// product of -1 counts as equal.
    /// </summary>
    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Rotation.Dot(a, b)) > 0.99999f;

    [Fact]
    public void RightHandRuleAboutEachAxis()
    {
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.AngleAxis(90, Vector3.UnitY)));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.AngleAxis(90, Vector3.UnitZ)));
        AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, Rotation.AngleAxis(90, Vector3.UnitX)));
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
    }

    [Fact]
    public void EulerAppliesZThenXThenYAboutWorldAxes()
    {
        // In a quaternion product the right-hand factor turns first, so this reads Z by 10, X by
        // 20, then Y by 30. Euler takes its arguments as X, Y, Z.
        var expected = Rotation.AngleAxis(30, Vector3.UnitY) * Rotation.AngleAxis(20, Vector3.UnitX) * Rotation.AngleAxis(10, Vector3.UnitZ);
        Assert.True(Same(expected, Rotation.Euler(20, 30, 10)));
    }

    [Fact]
    public void EveryGridDrawRoundTripsWithinTheReadingRanges()
    {
        int[] quarter = { 0, 90, 180, 270 };
        var distinct = new List<Quaternion>();
        foreach (int x in quarter) foreach (int y in quarter) foreach (int z in quarter)
        {
            var q = Rotation.Euler(x, y, z);
            var e = Rotation.ToEuler(q);
            // X is read only within a quarter turn of level, so a draw of (180, 0, 0) has to come
            // back as an equal rotation such as (0, 180, 180).
            Assert.True((e.X >= 0 && e.X <= 90) || (e.X >= 270 && e.X < 360), $"x {e.X}");
            Assert.InRange(e.Y, 0, 359.999f);
            Assert.InRange(e.Z, 0, 359.999f);
            Assert.True(Same(q, Rotation.Euler(e)), $"({x},{y},{z}) read as {e}");
            if (!distinct.Exists(d => Same(d, q))) distinct.Add(q);
        }
        // The 64 draws collapse to the 24 orientations of a cube: six faces can point up, each
        // with four turns.
        Assert.Equal(24, distinct.Count);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 300, 5)]
    [InlineData(89, 10, 10)]
    [InlineData(90, 45, 0)]
    [InlineData(270, 0, 180)]
    public void ArbitraryAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        // At X 90 or 270 the Y and Z turns share one axis, so only their combination can be
        // recovered.
        Assert.True(Same(q, Rotation.Euler(Rotation.ToEuler(q))));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
