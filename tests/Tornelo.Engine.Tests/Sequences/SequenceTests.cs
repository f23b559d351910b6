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
            Time.TimeScale = 0f;
            yield return Wait.RealSeconds(0.25f);
            log.Add("real@" + Time.FrameCount);
            yield return Wait.EndOfFrame;
            log.Add("eof@" + Time.FrameCount);
        }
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
        Assert.Equal(at, ticks);
        owner.StartSequence(Tick());
        owner.Node.SetActive(false);
        at = ticks;
        host.RunFrames(3);
        Assert.Equal(at, ticks);
    }
}
