/*
 * Checks what the different tweens write to: rotation, position, colour, material or a plain
 * callback. Most tests run 15 frames, half of a 0.5 s tween, look at or disturb the target, then
 * run the other 15 and check the end. The disturbance matters: it shows whether a tween adds its
 * own share, keeps to its own axes or follows a moving goal, instead of overwriting everything
 * from values read at the start. Rotations and vectors are compared through the two tolerant
 * helpers, while end values that must be hit exactly use plain equality.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using R = Tornelo.Engine.Mathematics.Rotation;

namespace Tornelo.Engine.Tests.Tweens;

/// <summary>What each kind of tween drives.</summary>
public class TweenKindTests
{
    /// <summary>
    /// A quaternion and its negative are the same rotation, so the absolute dot product is
    /// compared; it is 1 when both agree.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void RotateAroundAWorldAxisTurnsByItsDegreesInPlaceWhileOthersTurnItToo()
    {
        using var host = new HeadlessHost();
        var parent = new Node("parent") { LocalRotation = R.Euler(0, 0, 90), LocalPosition = new Vector3(4, 0, 0) };
        var dice = new Node("dice", parent) { LocalPosition = new Vector3(1, 0, 0) };
        var start = dice.Rotation;
        var position = dice.Position;

        // The ease overshoots, so the tween has to turn back a little near its end and still add
        // up to 90 degrees.
        Tween.RotateAround(dice, Vector3.UnitY, 90f, 0.5f).SetEase(Ease.OutBack);
        host.RunFrames(15);
        dice.Rotate(Vector3.UnitY, 30f, Space.World); // someone else turns it meanwhile
        host.RunFrames(15);

        // 90 degrees from the tween and 30 from outside make 120. Multiplying on the left applies
        // the turn about the world axis, whatever the parent's rotation.
        SameRotation(R.AngleAxis(120f, Vector3.UnitY) * start, dice.Rotation);
        Near(position, dice.Position);
    }

    [Fact]
    public void RotateAroundALocalAxisCanMakeAWholeTurn()
    {
        using var host = new HeadlessHost();
        var node = new Node("n") { LocalRotation = R.Euler(0, 0, 90) };
        var start = node.LocalRotation;
        Tween.RotateAroundLocal(node, new Vector3(2, 0, 0), 360f, 0.5f); // the axis need not be unit
        host.RunFrames(15);
        // The middle has to be checked, since a whole turn ends where it began and would look the
        // same as no movement. Multiplying on the right makes the axis a local one.
        SameRotation(start * R.AngleAxis(180f, Vector3.UnitX), node.LocalRotation);
        host.RunFrames(15);
        SameRotation(start, node.LocalRotation);
    }

    [Fact]
    public void RotateToEulerAnglesTakesTheShorterWay()
    {
        using var host = new HeadlessHost();
        // From 350 to 10 degrees is 20 the short way and 340 the long way, so halfway the node
        // must stand at 0.
        var node = new Node("n") { EulerAngles = new Vector3(0, 350, 0) };
        var parent = new Node("p") { LocalRotation = R.Euler(0, 90, 0) };
        var child = new Node("c", parent);
        Tween.Rotate(node, new Vector3(0, 10, 0), 0.5f);
        // The parent is turned by 90 degrees about y, so a target wrongly taken in world space
        // would give a different local rotation.
        Tween.RotateLocal(child, new Vector3(0, 0, 90), 0.5f);
        host.RunFrames(15);
        SameRotation(Quaternion.Identity, node.Rotation); // through 0°, not through 180°
        host.RunFrames(15);
        SameRotation(R.Euler(0, 10, 0), node.Rotation);
        SameRotation(R.Euler(0, 0, 90), child.LocalRotation);
    }

    [Fact]
    public void MovesInWorldAndLocalSpaceTouchOnlyTheirAxes()
    {
        using var host = new HeadlessHost();
        var parent = new Node("p") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 2) };
        var node = new Node("n", parent);
        Tween.MoveX(node, 14f, 0.5f);        // world x 14 is local x 2
        Tween.MoveLocalY(node, 3f, 0.5f);    // local y 3 is world y 6
        host.RunFrames(15);
        var p = node.LocalPosition;
        node.LocalPosition = new Vector3(p.X, p.Y, 5f); // z belongs to someone else
        host.RunFrames(15);
        Near(new Vector3(2, 3, 5), node.LocalPosition);
        // World values are the parent's 10, 0, 0 plus twice the local ones: 10 + 4, 6 and 10.
        Near(new Vector3(14, 6, 10), node.Position);
    }

    [Fact]
    public void MoveTowardANodeFollowsItWhileItMoves()
    {
        using var host = new HeadlessHost();
        var coin = new Node("coin");
        var counter = new Node("counter") { Position = new Vector3(0, 10, 0) };
        Tween.Move(coin, counter, 0.5f);
        host.RunFrames(15);
        counter.Position = new Vector3(4, 10, 0);
        host.RunFrames(15);
        // The goal moved at half time, so exact arrival means its position is read again during
        // the tween.
        Assert.Equal(counter.Position, coin.Position);
    }

    [Fact]
    public void ColourDrivesTheGraphicElseARendererOwnMaterial()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.White);
        var image = new Node("image").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var a = new Node("a").AddComponent<MeshRenderer>();
        var b = new Node("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        var glow = new Material(Color.Black);

        Tween.Alpha(image.Node, 0f, 0.5f);
        Tween.Color(a.Node, new Color(1, 0, 0, 1), 0.5f);
        // With a material given, the tween drives that material and leaves the image's own colour
        // to the alpha tween above.
        Tween.Color(image.Node, glow, new Color(0, 1, 0, 0.5f), 0.5f);
        host.RunFrames(15);
        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.Equal(0.5f, a.Material.Color.G, 3);
        host.RunFrames(15);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color); // alpha only
        Assert.Equal(new Color(1, 0, 0, 1), a.Material.Color);
        // Tweening a's colour must give it a material of its own; writing to the shared one would
        // recolour b too.
        Assert.NotSame(shared, a.Material);
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Color.White, b.SharedMaterial.Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), glow.Color);
    }

    [Fact]
    public void ValueTweensReportEveryStepAndEndOnTheirTarget()
    {
        using var host = new HeadlessHost();
        var owner = new Node("owner");
        var values = new List<float>();
        var vectors = new List<Vector3>();
        var progress = new List<(float, object)>();
        Tween.Value(owner, 2f, -1f, 0.25f, values.Add).SetEase(Ease.InOutSine);
        Tween.Value(owner, Vector3.Zero, new Vector3(1, 2, 3), 0.25f, vectors.Add);
        Tween.MoveY(owner, 5f, 0.25f).SetOnUpdate((p, tag) => progress.Add((p, tag)), "rope");
        host.RunFrames(20);

        // 0.25 s makes 15 steps. The host ran 20 frames, so the exact count also shows that no
        // call comes after the end.
        Assert.Equal(15, values.Count);
        // InOutSine does not overshoot, so going from 2 to -1 each value must be below the one
        // before.
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] < values[i - 1]);
        Assert.Equal(-1f, values[^1]);
        Assert.Equal(15, vectors.Count);
        Assert.Equal(new Vector3(1, 2, 3), vectors[^1]);
        Assert.Equal((1f, (object)"rope"), progress[^1]);
        Assert.Equal(1f / 15f, progress[0].Item1, 4);
    }

    [Fact]
    public void CompletionGetsItsParameterAfterTheDelayedCall()
    {
        using var host = new HeadlessHost();
        var owner = new Node("owner");
        var calls = new List<object>();
        // Boxed once and kept, so that the last assertion can check that the same object comes
        // back and not an equal copy.
        object boxed = 7;
        Tween.DelayedCall(owner, 0.1f, () => calls.Add("call")).SetOnComplete(p => calls.Add(p), boxed);
        // 0.1 s is 6 frames: nothing may happen in the first 5, and both calls come in the sixth.
        host.RunFrames(5);
        Assert.Empty(calls);
        host.Step();
        Assert.Equal(new object[] { "call", 7 }, calls);
        Assert.Same(boxed, calls[1]);
    }
}
