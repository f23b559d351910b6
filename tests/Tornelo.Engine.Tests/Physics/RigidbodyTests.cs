/*
 * Checks how Rigidbody turns gravity, impulses, torques and explosions into motion of its node.
 * Forces change Velocity or AngularVelocity at the call, so several tests read the result without
 * a step; moving the node takes frames run by the HeadlessHost. Kinematic bodies take no part in
 * either, and time scale zero halts the motion but keeps the velocities. Each test creates its
 * host first and then its bodies through Body.
 */
using System.Numerics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.Physics;

namespace Tornelo.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Position is set in world space after parenting, so a turned or scaled parent does not shift
    /// the starting point.
    /// </summary>
    private static Rigidbody Body(Vector3 at, bool kinematic = false, Node parent = null)
    {
        var node = new Node("piece", parent);
        node.Position = at;
        var body = node.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        return body;
    }

    [Fact]
    public void DynamicBodiesFallInWorldSpaceAndKinematicOnesStay()
    {
        using var host = new HeadlessHost();
        // A turned, scaled parent must not turn "down" into another direction.
        var parent = new Node("dice") { LocalRotation = Rotation.Euler(0, 0, 90), LocalScale = new Vector3(2, 2, 2) };
        var falling = Body(new Vector3(1, 5, 0), parent: parent);
        var held = Body(new Vector3(0, 5, 0), kinematic: true);
        host.RunSeconds(1f);

        // v = g t and y = y0 - g t² / 2, less a little drag and the frame stepping.
        Assert.InRange(falling.Velocity.Y, -9.81f, -9.2f);
        Assert.InRange(falling.Node.Position.Y, 5 - 5.0f, 5 - 4.5f);
        // Had gravity been applied along the parent's axes, turned by 90 degrees, the body would
        // have drifted along x.
        Assert.Equal(1f, falling.Node.Position.X, 4);
        Assert.Equal(0f, falling.Node.Position.Z, 4);
        Assert.Equal(new Vector3(0, 5, 0), held.Node.Position);
        Assert.Equal(Vector3.Zero, held.Velocity);
    }

    [Fact]
    public void NothingMovesAtTimeScaleZeroOrWhileSwitchedOff()
    {
        using var host = new HeadlessHost();
        var frozen = Body(new Vector3(0, 5, 0));
        // The impulse and torque are given before time freezes and must outlast the freeze as
        // stored velocity.
        frozen.AddImpulse(new Vector3(3, 0, 0));
        frozen.AddTorque(new Vector3(0, 2, 0));
        var off = Body(new Vector3(0, 5, 0));
        off.Enabled = false;
        var rotation = frozen.Node.Rotation;
        Time.TimeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(new Vector3(0, 5, 0), frozen.Node.Position);
        Assert.Equal(rotation, frozen.Node.Rotation);
        Time.TimeScale = 1f;
        host.RunFrames(30);
        // 3 units a second over 30 frames of 1/60 s is about 1.5, which clears the bound of 1 even
        // with some drag.
        Assert.True(frozen.Node.Position.X > 1f);
        Assert.NotEqual(rotation, frozen.Node.Rotation);
        Assert.Equal(new Vector3(0, 5, 0), off.Node.Position);
    }

    /// <summary>
    /// The expected change is direction × 8 × (1 - distance / radius): at 0.5 of radius 1 it is 4,
    /// at 0.75 it is 2. The upwards modifier lowers the origin for the direction only; the fade
    /// still uses the true distance, so the lifted row keeps length 4. A radius of 0 turns the fade
    /// off, and a body exactly at the origin, which has no direction, is pushed straight up.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, Vector3> Explosions => new()
    {
        // body offset from the origin, radius, upwards modifier → change of velocity (strength 8)
        { "straight out", new Vector3(0.5f, 0, 0), 1f, 0f, new Vector3(4, 0, 0) },
        { "lifted by the modifier", new Vector3(0.5f, 0, 0), 1f, 15f, Vector3.Normalize(new Vector3(0.5f, 15, 0)) * 4 },
        { "fades with distance", new Vector3(0, 0, -0.75f), 1f, 0f, new Vector3(0, 0, -2) },
        { "beyond the radius", new Vector3(1.2f, 0, 0), 1f, 0f, Vector3.Zero },
        { "at the origin goes up", Vector3.Zero, 1f, 0f, new Vector3(0, 8, 0) },
        { "no radius reaches all", new Vector3(0, 0, 30), 0f, 0f, new Vector3(0, 0, 8) },
    };

    [Theory]
    [MemberData(nameof(Explosions))]
    public void ExplosionPushesAwayFromTheLoweredOriginWithLinearFalloff(string why, Vector3 offset, float radius, float upwards, Vector3 expected)
    {
        using var host = new HeadlessHost();
        // An origin away from zero exposes any mix-up between the body's position and its offset
        // from the blast.
        var origin = new Vector3(2, 1, -3);
        var body = Body(origin + offset);
        body.AddExplosionForce(8f, origin, radius, upwards);
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-4f, $"{why}: {body.Velocity}");
    }

    [Fact]
    public void ACaughtBodyIsReleasedAtRestAndKinematicBodiesIgnoreImpulses()
    {
        using var host = new HeadlessHost();
        var body = Body(Vector3.Zero, kinematic: true);
        // The same blast gives 4 units a second to the dynamic body at the end of the test, so
        // zero here is due to the kinematic flag.
        body.AddExplosionForce(8f, new Vector3(-0.5f, 0, 0), 1f, 0f);
        body.AddRelativeTorque(Vector3.One);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);

        body.IsKinematic = false;
        host.RunSeconds(0.5f);
        // Half a second of fall gives about -4.9, a clear leftover to look for after the body is
        // caught.
        Assert.True(body.Velocity.Y < -4f);
        body.IsKinematic = true; // the dice is put back together
        body.Node.Position = Vector3.Zero;
        body.IsKinematic = false; // and explodes again
        body.AddExplosionForce(8f, new Vector3(-0.5f, 0, 0), 1f, 0f);
        // An exact (4, 0, 0) means the fall speed was dropped while the body was kinematic;
        // otherwise y would still hold about -4.9.
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), body.Velocity) < 1e-4f);
    }

    [Fact]
    public void RelativeTorqueSpinsAboutTheBodysOwnAxes()
    {
        using var host = new HeadlessHost();
        var body = Body(Vector3.Zero);
        body.UseGravity = false;
        body.Node.Rotation = Rotation.Euler(0, 90, 0); // its own x axis now points along world -z
        body.AddRelativeTorque(new Vector3(2, 0, 0));
        // A torque of 2 adds 2 radians a second, while AngularVelocity is in degrees a second
        // about world axes, hence Rad2Deg and the turned direction.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -2 * Mathf.Rad2Deg), body.AngularVelocity) < 1e-3f);

        var before = body.Node.Rotation;
        host.Step();
        // Multiplying by the inverse of the old rotation leaves just the turn made in this step,
        // expressed in world axes.
        var turned = body.Node.Rotation * Quaternion.Inverse(before);
        // A small turn about world -z: the own x axis stays put, the own y axis leans toward +x.
        Assert.True(Vector3.Distance(body.Node.Right, Vector3.Transform(Vector3.UnitX, before)) < 1e-4f);
        // 2 radians a second for 1/60 s is about 0.033 radians, so the y axis leans by roughly
        // 0.033.
        Assert.True(Vector3.Transform(Vector3.UnitY, turned).X > 0.01f);

        // Debris does not spin faster than the cap.
        body.AddRelativeTorque(new Vector3(100, 0, 0));
        // The length is compared, as the cap limits the overall spin and not each axis.
        Assert.Equal(Rigidbody.DefaultMaxAngularSpeed, body.AngularVelocity.Length(), 2);
    }
}
