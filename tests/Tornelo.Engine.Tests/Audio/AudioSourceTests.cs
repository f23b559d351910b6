/*
 * Checks an AudioSource's clock, playing state and stops by stepping a headless host, so lengths
 * are exact frame counts and not wall time. Clip builds silent samples of a given length, Source
 * puts the clip on a new node, and FramesUntilSilent counts steps until IsPlaying turns false.
 * Tests that play something create their host before any source; the clip arithmetic needs none.
 */
using Tornelo.Engine.Audio;

namespace Tornelo.Engine.Tests.Audio;

public class AudioSourceTests
{
    // Frames are 1/60 s; a 0.5 s clip is 30 frames at pitch 1.
    private static AudioClip Clip(float seconds, int rate = 1000) => AudioClip.FromSamples("tone", new float[(int)(seconds * rate)], rate);

    private static AudioSource Source(AudioClip clip, string name = "source")
    {
        var s = new Node(name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>Frames until the source stops playing (capped).</summary>
    private static int FramesUntilSilent(HeadlessHost host, AudioSource s, int cap = 600)
    {
        int n = 0;
        // A source that never ends returns the cap, so the caller's comparison fails instead of
        // the test hanging. A paused source counts as silent too.
        while (s.IsPlaying && n < cap) { host.Step(); n++; }
        return n;
    }

    /// <summary>
    /// Frames are length / pitch * 60: 0.5 s at pitch 2 gives 15, at pitch 0.5 it gives 60.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void PlaysForTheClipsLengthOverItsPitch(float pitch, int frames)
    {
        using var host = new HeadlessHost();
        var s = Source(Clip(0.5f));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.Equal(frames, FramesUntilSilent(host, s));
        // A source that ran out is back at 0, not at the clip's length.
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void TimeRunsInClipTimeUnscaledAndLoopsWrapIt()
    {
        using var host = new HeadlessHost();
        var s = Source(Clip(0.5f));
        s.Loop = true;
        s.Pitch = 2f;
        Time.TimeScale = 0f; // a frozen game still hears its sounds
        s.Play();
        host.RunFrames(18); // 0.3 s of clock is 0.6 s of clip
        Assert.True(s.IsPlaying);
        // 0.6 s wraps once round the 0.5 s clip and leaves 0.1 s.
        Assert.Equal(0.1f, s.Time, 3);
        host.RunFrames(600);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void ADelayedSourceIsBusyWhileItWaitsAndThenPlaysItsLength()
    {
        using var host = new HeadlessHost();
        var pickups = Enumerable.Range(0, 5).Select(i => Source(Clip(0.5f), "coin" + i)).ToArray();
        // Six pickups in one frame, each on the first free source: the sixth finds none.
        int played = 0;
        for (int k = 0; k < 6; k++)
        {
            // Relies on IsPlaying being true during the delay; otherwise the first source would be
            // picked every time and six would play.
            var free = pickups.FirstOrDefault(p => !p.IsPlaying);
            if (free == null) continue;
            free.PlayDelayed(0.25f);
            played++;
        }
        Assert.Equal(5, played);

        // The 0.25 s delay is 15 frames: 14 stop one short of it, two more pass it.
        host.RunFrames(14);
        Assert.True(pickups[0].IsPlaying);
        Assert.Equal(0f, pickups[0].Time); // still waiting
        host.RunFrames(2);
        Assert.True(pickups[0].Time > 0f);
        // 15 frames of delay and 30 of clip make 45, of which 16 have run.
        Assert.Equal(45 - 16, FramesUntilSilent(host, pickups[0]));
    }

    [Fact]
    public void PauseHoldsThePlaceAndTheDelayAndStopStartsOver()
    {
        using var host = new HeadlessHost();
        var s = Source(Clip(0.5f));
        s.Play();
        host.RunFrames(12);
        float at = s.Time;
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        host.RunFrames(120);
        Assert.Equal(at, s.Time);
        s.UnPause();
        // 12 of the 30 frames ran before the pause and the 120 held ones do not count.
        Assert.Equal(18, FramesUntilSilent(host, s));

        s.PlayDelayed(0.5f);
        host.RunFrames(15);
        s.Pause();
        host.RunFrames(120);
        s.UnPause();
        // Half of the 30-frame delay was left when paused, and the whole clip follows it.
        Assert.Equal(15 + 30, FramesUntilSilent(host, s));

        s.Play();
        host.RunFrames(10);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        s.UnPause(); // a stopped source stays stopped
        Assert.False(s.IsPlaying);

        // Playing again restarts from the top.
        s.Play();
        host.RunFrames(10);
        s.Play();
        // The full 30 frames, not the 20 left of the first run.
        Assert.Equal(30, FramesUntilSilent(host, s));
    }

    [Fact]
    public void TheListenerPauseHoldsEverySourceWithoutStoppingIt()
    {
        using var host = new HeadlessHost();
        var s = Source(Clip(0.5f));
        s.Play();
        host.RunFrames(6);
        AudioListener.Paused = true;
        host.RunFrames(120);
        // Unlike the source's own Pause, the listener's leaves IsPlaying true, so a held source
        // still counts as busy.
        Assert.True(s.IsPlaying);
        Assert.Equal(0.1f, s.Time, 3);
        AudioListener.Paused = false;
        // 6 of the 30 frames ran before the hold.
        Assert.Equal(24, FramesUntilSilent(host, s));
    }

    [Fact]
    public void NothingPlaysWithoutAClipOrWhileSwitchedOffAndHidingStops()
    {
        using var host = new HeadlessHost();
        var none = Source(null);
        none.Play();
        Assert.False(none.IsPlaying);

        var s = Source(Clip(0.5f));
        s.Enabled = false;
        s.Play();
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        s.Play();
        s.Node.SetActive(false);
        Assert.False(s.IsPlaying);

        s.Node.SetActive(true);
        s.Play();
        s.Clip = Clip(1f); // a new clip stops the old one
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ClipsMeasureTheirFramesAndRefuseNonsense()
    {
        var stereo = AudioClip.FromSamples("pair", new float[44101], 22050, channels: 2);
        // 44101 interleaved samples in two channels make 22050 whole frames; the odd one is not
        // counted.
        Assert.Equal(22050, stereo.Frames);
        Assert.Equal(1f, stereo.Length);
        // A rate of 0 and a count of three channels are both refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("x", new float[10], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("x", new float[10], 1000, 3));
    }
}
