/*
 * Checks when sequences, iterators owned by a component, resume and what ends them. StartSequence
 * returns a handle that can be stopped and queried, while RunSequence gives none and lets its
 * internal record be reused. Both run the iterator up to its first yield at once; the
 * HeadlessHost's frames drive the rest. Deactivating the owner's node ends its sequences of either
 * kind.
 */
using System.Collections;

namespace Tornelo.Engine.Tests.Sequences;

public class SequenceTests
{
    private sealed class Owner : Component { }

    [Fact]
    public void EachWaitResumesWhenItShould()
    {
        using var host = new HeadlessHost();
        var owner = new Node("o").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Run()
        {
            log.Add("start@" + Time.FrameCount);
            yield return null;
            log.Add("frame@" + Time.FrameCount);
            yield return Wait.Seconds(0.5f);
            log.Add("seconds@" + Time.FrameCount);
            // Scaled time stands still from here, so the next wait can end only by counting real
            // time.
            Time.TimeScale = 0f;
            yield return Wait.RealSeconds(0.25f);
            log.Add("real@" + Time.FrameCount);
            // This wait ends within the frame that reached it, hence two entries for frame 46.
            yield return Wait.EndOfFrame;
            log.Add("eof@" + Time.FrameCount);
        }
        // One step completes frame 0, so the sequence starts with the frame count already at 1.
        host.Step();
        owner.StartSequence(Run());
        host.RunFrames(100);
        // Started between frames 0 and 1: frame 1 resumes, 30 frames of 1/60 s, 15 real frames.
        Assert.Equal(new[] { "start@1", "frame@1", "seconds@31", "real@46", "eof@46" }, log);
    }

    [Fact]
    public void StoppingByHandleOrDeactivatingTheOwnerEndsIt()
    {
        using var host = new HeadlessHost();
        var owner = new Node("o").AddComponent<Owner>();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var s = owner.StartSequence(Tick());
        host.RunFrames(3);
        s.Stop();
        int at = ticks;
        host.RunFrames(3);
        // Equal counts over three more frames show that the iterator is no longer advanced.
        Assert.Equal(at, ticks);
        owner.StartSequence(Tick());
        owner.Node.SetActive(false);
        at = ticks;
        host.RunFrames(3);
        Assert.Equal(at, ticks);
    }

    [Fact]
    public void UnheldSequencesRunAndStopWithTheirOwnerWhileTheirRecordsServeLaterOnes()
    {
        using var host = new HeadlessHost();
        var owner = new Node("o").AddComponent<Owner>();
        var log = new List<string>();
        // Logs on start and then once a frame, so the log shows the interleaving of sequences
        // running side by side.
        IEnumerator Count(string name, int frames)
        {
            for (int i = 0; i < frames; i++) { log.Add(name + i); yield return null; }
        }
        int heldTicks = 0;
        IEnumerator Held() { while (true) { heldTicks++; yield return null; } }

        owner.RunSequence(Count("a", 2));
        // This handle stays held while other records are reused, so a wrong reuse would show up as
        // held ceasing to run.
        var held = owner.StartSequence(Held());
        host.RunFrames(5);
        // "a" has ended; the next unheld ones take records that nobody holds, never the held one's.
        owner.RunSequence(Count("b", 2));
        owner.RunSequence(Count("c", 10));
        host.RunFrames(3);
        Assert.True(held.IsRunning);
        // b0 and c0 are logged by the two RunSequence calls; the three frames add b1 and c1, then
        // c2, then c3.
        Assert.Equal(new[] { "a0", "a1", "b0", "c0", "b1", "c1", "c2", "c3" }, log);

        // The owner going away stops the unheld one too; the held handle stops for good.
        int ticks = heldTicks;
        owner.Node.SetActive(false);
        host.RunFrames(3);
        // Still the 8 entries from above, though c had 6 of its 10 rounds left.
        Assert.Equal(8, log.Count);
        Assert.Equal(ticks, heldTicks);
        Assert.False(held.IsRunning);
    }
}
