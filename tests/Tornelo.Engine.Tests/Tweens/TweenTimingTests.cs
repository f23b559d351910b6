/*
 * Measures when tweens start, turn, repeat and complete by counting frames of 1/60 s, so 0.5 s is
 * 30 frames and 0.25 s is 15. The tests stop at chosen frames, often one before the end, and then
 * take a single Step, which catches a tween that ends a frame early or late. Values along the way
 * are compared with a tolerance, but end values mostly exactly, since a finished tween must stand
 * on its target and not on a rounded value near it.
 */
using System.Numerics;

namespace Tornelo.Engine.Tests.Tweens;

/// <summary>Durations, eases, delays and loops at the headless host's fixed 1/60 s.</summary>
public class TweenTimingTests
{
    [Fact]
    public void MoveFollowsItsEaseAndLandsExactlyBeforeTheCallback()
    {
        using var host = new HeadlessHost();
        var node = new Node("n");
        var target = new Vector3(0.1f, 7.3f, -3.7f);
        Vector3? seenAtCompletion = null;
        var h = Tween.Move(node, target, 0.5f).SetEase(Ease.InQuad).SetOnComplete(() => seenAtCompletion = node.Position);

        host.RunFrames(15); // half the time, a quarter of the way
        Assert.Equal(0.25f * target.Y, node.Position.Y, 3);
        // Frame 29 of 30: the tween must still be running, so that the next step alone both lands
        // and calls back.
        host.RunFrames(14);
        Assert.True(h.IsTweening);
        Assert.Null(seenAtCompletion);
        host.Step();
        Assert.Equal(target, seenAtCompletion);
        Assert.False(h.IsTweening);
        Assert.False(Tween.IsTweening(node));
    }

    [Fact]
    public void ADelayedTweenStartsFromWhereTheNodeIsWhenTheDelayEnds()
    {
        using var host = new HeadlessHost();
        var node = new Node("n");
        // The start is not read here but when the delay ends. 20 + 10 frames use up the delay, and
        // halfway from the new place, 6, to 10 is 8; a start kept from creation would give 5.
        Tween.Move(node, new Vector3(10, 0, 0), 0.5f).SetDelay(0.5f);
        host.RunFrames(20);
        Assert.Equal(Vector3.Zero, node.Position); // waiting does not touch the node
        Assert.True(Tween.IsTweening(node));
        node.Position = new Vector3(6, 0, 0);
        host.RunFrames(10 + 15); // delay over, then half of the move
        Assert.Equal(8f, node.Position.X, 3);
        host.RunFrames(15);
        Assert.Equal(10f, node.Position.X);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void PingPongMakesThatManyRoundTripsAndEndsAtTheStart(int roundTrips)
    {
        using var host = new HeadlessHost();
        var node = new Node("n");
        node.LocalScale = new Vector3(2, 2, 2);
        int completions = 0;
        // The 0.25 s is one leg, so a round trip takes 30 frames. The callback comes once, after
        // the last trip, not after each.
        Tween.ScaleY(node, 4f, 0.25f).SetEase(Ease.OutBack).SetLoopPingPong(roundTrips).SetOnComplete(() => completions++);
        float peak = 0f;
        for (int trip = 0; trip < roundTrips; trip++)
        {
            for (int f = 0; f < 15; f++) { host.Step(); peak = MathF.Max(peak, node.LocalScale.Y); }
            Assert.Equal(4f, node.LocalScale.Y, 3); // at the far end
            host.RunFrames(15);
            Assert.Equal(2f, node.LocalScale.Y, 3); // and back
        }
        // OutBack passes its target by about a tenth of the distance, here 0.2 of 2, so the peak
        // is near 4.2.
        Assert.True(peak > 4.1f); // the overshoot of the ease is kept in each leg
        Assert.Equal(1, completions);
        Assert.Equal(2f, node.LocalScale.Y);
        Assert.Equal(2f, node.LocalScale.X); // only the one axis
        host.RunFrames(30);
        Assert.Equal(1, completions);
        Assert.False(Tween.IsTweening(node));
    }

    [Fact]
    public void EndlessPingPongAndRepeatKeepGoing()
    {
        using var host = new HeadlessHost();
        var pp = new Node("pp");
        var rep = new Node("rep");
        Tween.MoveX(pp, 1f, 0.1f).SetLoopPingPong();
        Tween.MoveX(rep, 1f, 0.5f).SetRepeat(-1);
        // A leg of the first tween is 6 frames, so after 1000 legs it is back at the start and 3
        // frames bring it to 0.5. The second takes 30 frames a run, so it is 3 frames into a new
        // run, at 0.1.
        host.RunFrames(6000 + 3); // 1000 legs, then a bit
        Assert.True(Tween.IsTweening(pp) && Tween.IsTweening(rep));
        Assert.Equal(0.5f, pp.Position.X, 2);
        Assert.Equal(0.1f, rep.Position.X, 2); // restarted from the start, not bouncing back
    }

    [Fact]
    public void RepeatRunsThatManyTimesFromTheStartAndADelayedCallCallsEachTime()
    {
        using var host = new HeadlessHost();
        var node = new Node("n");
        int done = 0, calls = 0;
        Tween.MoveLocalZ(node, 3f, 0.25f).SetRepeat(3).SetOnComplete(() => done++);
        Tween.DelayedCall(node, 0.25f, () => calls++).SetRepeat(3);
        host.RunFrames(15 + 6);
        // 21 frames are one run of 15 and 6 frames of the second: 3 × 6 / 15 = 1.2.
        Assert.Equal(1.2f, node.LocalPosition.Z, 3);
        // This reaches frame 44, one short of three runs, so the delayed call has fired twice and
        // the completion not yet.
        host.RunFrames(9 + 14);
        Assert.Equal(0, done);
        Assert.Equal(2, calls);
        host.Step();
        Assert.Equal(3f, node.LocalPosition.Z);
        Assert.Equal(1, done);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void ZeroTimeTweensCompleteOnTheirFirstStep()
    {
        using var host = new HeadlessHost();
        var node = new Node("n");
        var calls = new List<string>();
        Tween.Scale(node, new Vector3(3, 3, 3), 0f).SetOnComplete(() => calls.Add("scale"));
        Tween.DelayedCall(node, 0f, () => calls.Add("call"));
        // A negative duration counts as zero: the callback comes once, with the end value.
        Tween.Value(node, 0f, 1f, -2f, v => calls.Add("value " + v));
        // Creating a tween calls nothing, even with no time to wait, so a caller can still attach
        // callbacks before the first step.
        Assert.Empty(calls);
        host.Step();
        Assert.Equal(new[] { "scale", "call", "value 1" }, calls);
        Assert.Equal(new Vector3(3, 3, 3), node.LocalScale);
        Assert.Equal(0, Tween.RunningCount);
    }
}
