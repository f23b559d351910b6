/*
 * Checks how sequences wait for tweens: when they resume, what cancelling, stopping or waking does
 * to them, and that waiting allocates nothing. Each test starts a sequence on an owner component
 * in a headless host, steps the frames by hand and logs the frame number at each resumption. The
 * expected numbers follow from 60 frames a second counted from 0.
 */
using System.Collections;
using System.Numerics;

namespace Tornelo.Engine.Tests.Sequences;

public class TweenWaitTests
{
    private sealed class Owner : Component { }

    [Fact]
    public void AWaitedTweenResumesTheSequenceWhereItsCompletionCallbackWouldRun()
    {
        using var host = new HeadlessHost();
        var owner = new Node("o").AddComponent<Owner>();
        var a = new Node("a");
        var b = new Node("b");
        var c = new Node("c");
        var log = new List<string>();
        // The same chain twice: once through completion callbacks, once as a sequence.
        Tween.Move(a, Vector3.One, 0.5f).SetOnComplete(() =>
        {
            log.Add("callback@" + Time.FrameCount);
            Tween.Move(a, Vector3.Zero, 0.25f).SetOnComplete(() => log.Add("callback again@" + Time.FrameCount));
        });
        // Started between the tweens of a and c, so the log shows whether the sequence resumes at
        // this tween's own turn or only after all tweens have run.
        var awaited = Tween.Move(b, Vector3.One, 0.5f);
        Tween.Move(c, Vector3.One, 0.5f).SetOnComplete(() => log.Add("later tween@" + Time.FrameCount));
        IEnumerator Chain()
        {
            yield return Wait.For(awaited);
            log.Add("sequence@" + Time.FrameCount);
            yield return Wait.For(Tween.Move(b, Vector3.Zero, 0.25f));
            log.Add("sequence again@" + Time.FrameCount);
        }
        owner.StartSequence(Chain());
        // Half a second is 30 frames, numbered 0 to 29, so the first movements end on frame 29;
        // the quarter second after them takes 15 more and ends on 44.
        host.RunFrames(60);
        // In tween order within the frame, before the later tween's callback; the next movement
        // starts on the same frame as one started from a callback.
        Assert.Equal(new[] { "callback@29", "sequence@29", "later tween@29", "callback again@44", "sequence again@44" }, log);
        Assert.Equal(Vector3.Zero, b.Position);
    }

    [Fact]
    public void AWaitForATweenThatIsOverCancelledOrNoLongerAwaitedNeverHangsNorResumesTwice()
    {
        using var host = new HeadlessHost();
        var owner = new Node("o").AddComponent<Owner>();
        var node = new Node("n");
        var log = new List<string>();
        TweenHandle moving = default;
        IEnumerator Run()
        {
            // An empty handle counts as a finished tween, so the sequence runs on to the first
            // real wait before StartSequence returns.
            yield return Wait.For(TweenHandle.None);
            log.Add("none@" + Time.FrameCount);
            moving = Tween.Move(node, Vector3.One, 1f);
            yield return Wait.For(moving);
            log.Add("cancelled@" + Time.FrameCount);
            moving = Tween.Move(node, Vector3.Zero, 0.5f);
            yield return Wait.For(moving);
            log.Add("never");
        }
        host.Step();
        var s = owner.StartSequence(Run());
        Assert.Equal(new[] { "none@1" }, log); // straight on, in the same step
        host.RunFrames(10);
        // One step and ten frames have run as 0 to 10, so this is 11.
        int coming = Time.FrameCount; // the number the next frame runs under
        Tween.Cancel(moving);
        host.Step();
        Assert.Equal("cancelled@" + coming, log[^1]);

        // Stopped while it waits: the tween ends as a tween, the sequence stays stopped.
        s.Stop();
        // 40 frames outlast the half-second tween, so its end would have added the third entry if
        // the stopped sequence were still attached to it.
        host.RunFrames(40);
        Assert.Equal(2, log.Count);
        Assert.Equal(Vector3.Zero, node.Position);
    }

    [Fact]
    public void AWakeResumesAtOnceWhateverItWaitsFor()
    {
        using var host = new HeadlessHost();
        var owner = new Node("o").AddComponent<Owner>();
        var node = new Node("n");
        var log = new List<string>();
        Sequence s = null;
        IEnumerator Run()
        {
            // Holds the sequence until StartSequence has returned and s is assigned, since the
            // body uses s once it is woken.
            yield return Wait.ForWake;
            log.Add("woken@" + Time.FrameCount);
            s.Wake(); // from inside: nothing
            log.Add("went on");
            var t = Tween.Move(node, Vector3.One, 10f);
            yield return Wait.For(t);
            log.Add("woken from a tween@" + Time.FrameCount + (t.IsTweening ? " (still moving)" : ""));
        }
        s = owner.StartSequence(Run());
        host.RunFrames(20);
        Assert.Empty(log);
        s.Wake();
        // No frame is stepped between the wake and this check: Wake runs the sequence inside the
        // call, up to its next wait.
        Assert.Equal(new[] { "woken@20", "went on" }, log);
        host.RunFrames(3);
        // The ten-second tween is only three frames old; waking ends the wait but leaves the tween
        // moving.
        s.Wake();
        Assert.Equal("woken from a tween@23 (still moving)", log[^1]);
        Assert.False(s.IsRunning);
        // Waking a sequence that has ended does nothing.
        s.Wake();
        host.RunSeconds(11f); // the tween's completion no longer reaches the ended sequence
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void WaitingForTweensAllocatesNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var owner = new Node("o").AddComponent<Owner>();
        var node = new Node("n");
        int legs = 0;
        IEnumerator Shuttle()
        {
            while (true)
            {
                yield return Wait.For(Tween.Move(node, Vector3.One, 0.1f));
                yield return Wait.For(Tween.Move(node, Vector3.Zero, 0.1f));
                legs += 2;
            }
        }
        owner.StartSequence(Shuttle());
        // About 20 legs run first, so that one-time allocations are over before measuring starts.
        host.RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int legsBefore = legs;
        host.RunFrames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A leg of 0.1 s takes about 6 frames, so 600 frames hold about 100; without this check a
        // stalled sequence would pass as allocation-free.
        Assert.True(legs - legsBefore >= 90, "legs run: " + (legs - legsBefore));
    }
}
