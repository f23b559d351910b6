/*
 * Drives tweens through a HeadlessHost, frame by frame at 1/60 s, and interferes with them while
 * they run. Handles, nodes and the global calls on Tween all reach the same set of running tweens,
 * so the tests check both that the intended ones stop and that the others go on. RunningCount and
 * Log.ErrorCount are shared static state; the tests read them after the frames have run, to show
 * that nothing is left over and that errors were logged only where a callback threw.
 */
using System.Collections;
using System.Numerics;

namespace Tornelo.Engine.Tests.Tweens;

/// <summary>Cancelling, querying, pausing, time scale, and callbacks that misbehave.</summary>
public class TweenControlTests
{
    /// <summary>
    /// Sequences are started on a component, so this empty one gives the time scale test something
    /// to start them on.
    /// </summary>
    private sealed class Owner : Component { }

    [Fact]
    public void CancelByHandleStopsQuietlyAndAnOldHandleNeverReachesANewTween()
    {
        using var host = new HeadlessHost();
        var node = new Node("n");
        bool completed = false;
        var first = Tween.MoveX(node, 10f, 0.5f).SetOnComplete(() => completed = true);
        host.RunFrames(15);
        first.Cancel();
        // The tween is halfway here, 15 of its 30 frames. The position is kept to show that
        // cancelling neither jumps to the end nor back to the start.
        float x = node.Position.X;
        host.RunFrames(30);
        Assert.False(completed);
        Assert.Equal(x, node.Position.X);
        Assert.False(first.IsTweening);

        // The slot is reused; the old handle and its id must not touch the new tween.
        var second = Tween.MoveX(node, -10f, 0.5f);
        // The same index proves that the slot was reused; without that, the stale handle below
        // would have nothing to hit by mistake.
        Assert.Equal(first.Index, second.Index);
        Tween.Cancel(first);
        // Setters on a stale handle must do nothing as well: a delay of 100 s reaching the new
        // tween would keep it from arriving within the 30 frames below.
        TweenHandle.FromId(first.Id).SetDelay(100f).Cancel();
        Assert.True(Tween.IsTweening(second));
        Assert.Equal(second, TweenHandle.FromId(second.Id));
        host.RunFrames(30);
        Assert.Equal(-10f, node.Position.X);
    }

    [Fact]
    public void CancelByNodeTakesItsChildrenOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        var root = new Node("root");
        var child = new Node("child", root);
        var grandchild = new Node("grandchild", child);
        var other = new Node("other");
        foreach (var n in new[] { root, child, grandchild, other }) Tween.MoveY(n, 1f, 1f);
        Tween.DelayedCall(child, 0.5f, () => { }).SetDelay(0.2f); // waiting tweens count too

        // Two tweens belong to the child, one moving and one still in its delay, and both must go.
        Tween.Cancel(child);
        Assert.True(Tween.IsTweening(root) && Tween.IsTweening(grandchild));
        Assert.False(Tween.IsTweening(child));
        // Gives the child a tween again, so that the cancel with children has something to remove
        // at both levels below the root.
        Tween.MoveY(child, 1f, 1f);

        Tween.Cancel(root, includeChildren: true);
        Assert.False(Tween.IsTweening(root) || Tween.IsTweening(child) || Tween.IsTweening(grandchild));
        Assert.True(Tween.IsTweening(other));
        Assert.Equal(1, Tween.RunningCount);
        Tween.CancelAll();
        Assert.Equal(0, Tween.RunningCount);
    }

    [Fact]
    public void PauseAllFreezesScaledTweensUntilResumedWhileRealTimeOnesRunOn()
    {
        using var host = new HeadlessHost();
        var scaled = new Node("scaled");
        var real = new Node("real");
        Tween.MoveX(scaled, 1f, 0.5f);
        Tween.MoveX(real, 1f, 0.5f).SetIgnoreTimeScale();
        host.RunFrames(15);
        Tween.PauseAll();
        // Lasts only 6 frames, so it would finish within the next 15 if a pause held back just the
        // tweens that already existed.
        Tween.MoveX(new Node("late"), 1f, 0.1f); // started while paused: also waits
        host.RunFrames(15);
        Assert.Equal(0.5f, scaled.Position.X, 3);
        Assert.Equal(1f, real.Position.X);
        // The two left are the scaled tween, frozen after 15 of its 30 frames, and the late one.
        // The real-time tween has used all 30 and is gone.
        Assert.Equal(2, Tween.RunningCount);
        Tween.ResumeAll();
        host.RunFrames(15);
        Assert.Equal(1f, scaled.Position.X);
        Assert.Equal(0, Tween.RunningCount);
    }

    [Fact]
    public void AtTimeScaleZeroScaledThingsFreezeAndRealTimeThingsRunOn()
    {
        using var host = new HeadlessHost();
        var owner = new Node("owner").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Countdown(bool real)
        {
            yield return real ? Wait.RealSeconds(0.25f) : Wait.Seconds(0.25f);
            log.Add(real ? "real wait" : "scaled wait");
        }
        Time.TimeScale = 0f;
        Tween.DelayedCall(owner.Node, 0.25f, () => log.Add("scaled tween"));
        // The delay must follow real time too: 0.15 s + 0.1 s comes to 0.25 s, the same moment as
        // the real wait. The expected list thus also fixes their order, tween first.
        Tween.DelayedCall(owner.Node, 0.1f, () => log.Add("real tween")).SetDelay(0.15f).SetIgnoreTimeScale();
        owner.StartSequence(Countdown(true));
        owner.StartSequence(Countdown(false));
        host.RunFrames(60);
        Assert.Equal(new[] { "real tween", "real wait" }, log);
        Time.TimeScale = 1f;
        // 20 frames are about 0.33 s, enough for both scaled waits of 0.25 s, which had made no
        // progress during the 60 frames at scale zero.
        host.RunFrames(20);
        Assert.Equal(new[] { "real tween", "real wait", "scaled tween", "scaled wait" }, log);
    }

    [Fact]
    public void ATweenOfADestroyedNodeEndsQuietly()
    {
        using var host = new HeadlessHost();
        var parent = new Node("parent");
        var child = new Node("child", parent);
        bool called = false;
        Tween.Scale(child, Vector3.Zero, 0.5f).SetOnComplete(() => called = true).SetOnUpdate(_ => called = true);
        Tween.Value(parent, 0f, 1f, 0.5f, _ => called = true);
        // One tween belongs to the parent itself and the other to its child, so destroying the
        // parent has to end both, without an update, a completion or a logged error.
        Node.Destroy(parent);
        host.RunFrames(40);
        Assert.False(called);
        Assert.Equal(0, Tween.RunningCount);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void ThrowingCallbacksAreCaughtAndTheOtherTweensGoOn()
    {
        using var host = new HeadlessHost();
        var node = new Node("n");
        var other = new Node("other");
        Tween.MoveX(node, 1f, 0.1f).SetOnUpdate(_ => throw new InvalidOperationException("step"));
        Tween.DelayedCall(node, 0.05f, () => throw new InvalidOperationException("done"));
        bool otherDone = false;
        Tween.MoveX(other, 2f, 0.1f).SetOnComplete(() => otherDone = true);
        host.RunFrames(10);
        Assert.True(otherDone);
        Assert.Equal(2f, other.Position.X);
        Assert.Equal(1f, node.Position.X); // the thrower's own tween still finished
        // The move throws in each of its 6 steps (0.1 s at 60 frames a second) and the delayed
        // call throws once.
        Assert.Equal(6 + 1, Log.ErrorCount);
    }

    [Fact]
    public void CallbacksMayStartAndCancelTweens()
    {
        using var host = new HeadlessHost();
        var dice = new Node("dice");
        var rope = new Node("rope");
        var log = new List<string>();
        // Declared before the callbacks that use it. Lambdas capture the variable, not its value,
        // so the handle assigned further down is the one they cancel.
        TweenHandle victim = default;
        // Completing starts the next move of the same node, which IsTweening must already see.
        Tween.MoveX(dice, 1f, 0.1f).SetOnComplete(() =>
        {
            // The finished tween must already be out of the node's count when its completion runs;
            // otherwise a callback could not tell whether the node is free.
            Assert.False(Tween.IsTweening(dice));
            Tween.MoveX(dice, 3f, 0.1f).SetOnComplete(() => log.Add("second at " + dice.Position.X));
            Assert.True(Tween.IsTweening(dice));
            for (int i = 0; i < 200; i++) Tween.DelayedCall(rope, 1f, () => { }); // grows the pool mid-step
            // By now, at frame 6, the value tween has cancelled itself and the victim, so this
            // removes just the 200 delayed calls.
            Tween.Cancel(rope);
        });
        // A step callback cancels another tween and then its own.
        TweenHandle self = default;
        self = Tween.Value(rope, 0f, 1f, 1f, v =>
        {
            // The value grows by 1/60 a frame and passes 0.05 around frame 3, well before the
            // victim is due at frame 12.
            if (v < 0.05f) return;
            victim.Cancel();
            self.Cancel();
            log.Add("cancelled");
        }).SetOnComplete(() => log.Add("must not complete"));
        victim = Tween.DelayedCall(rope, 0.2f, () => log.Add("victim ran"));

        host.RunFrames(30);
        // A single "cancelled" shows that a tween cancelled from its own step gets no further step
        // and no completion.
        Assert.Equal(new[] { "cancelled", "second at 3" }, log);
        Assert.Equal(0, Tween.RunningCount);
        Assert.Equal(0, Log.ErrorCount);
    }
}
