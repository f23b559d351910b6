/*
 * Drives sources under a headless host with a recording backend as the device, and checks which
 * calls reach it, how a failing play falls back to silence, and what is left once the host is
 * disposed. Tests hand a RecordingBackend to AudioSystem.Use, then read its list and flags or the
 * static audio state.
 */
using Tornelo.Engine.Audio;

namespace Tornelo.Engine.Tests.Audio;

public class AudioBackendTests
{
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public bool FailOnPlay;
        public bool ShutDown;
        public string Name => "recording";
        public void Play(AudioSource s, float volume, float pitch)
        {
            // Throws before the entry is added, so a failed start leaves nothing in Calls.
            if (FailOnPlay) throw new InvalidOperationException("device lost");
            Calls.Add($"play {s.Name} {volume} {pitch}");
        }
        public void Pause(AudioSource s) => Calls.Add("pause " + s.Name);
        public void Resume(AudioSource s) => Calls.Add("resume " + s.Name);
        public void Stop(AudioSource s) => Calls.Add("stop " + s.Name);
        public void SetVolume(AudioSource s, float volume) => Calls.Add($"volume {s.Name} {volume}");
        public void SetPitch(AudioSource s, float pitch) => Calls.Add($"pitch {s.Name} {pitch}");
        /// <summary>
        /// These three leave no entry, so the exact list compared below holds only per-source
        /// calls.
        /// </summary>
        public void SetMasterVolume(float volume) { }
        public void Release(AudioSource s) { }
        public void Update() { }
        public void Shutdown() => ShutDown = true;
    }

    private static AudioSource Source(string name)
    {
        var s = new Node(name).AddComponent<AudioSource>();
        s.Clip = AudioClip.FromSamples(name, new float[500], 1000); // half a second
        return s;
    }

    [Fact]
    public void TheBackendHearsStartsHoldsAndEndsAsTheSourcesDo()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend();
        AudioSystem.Use(backend);
        var music = Source("music");
        var click = Source("click");
        music.Volume = 0.5f;
        music.Play();
        click.PlayDelayed(0.1f); // nothing sounds during the delay
        host.RunFrames(3);
        music.Mute = true;
        music.Pitch = 2f;
        music.Pause();
        music.UnPause();
        // The click is still in its 6-frame delay, so the listener's pause and its end reach the
        // backend for music alone: the second pause and resume pair in the list.
        AudioListener.Paused = true;
        host.Step();
        AudioListener.Paused = false;
        // Music has about 0.45 s of clip left, some 14 frames at pitch 2; the click waits about 3
        // more frames and then plays for 30. So the click starts before music stops, and stops
        // last.
        host.RunFrames(60);
        Assert.Equal(new[]
        {
            "play music 0.5 1",
            "volume music 0", "pitch music 2", "pause music", "resume music",
            "pause music", "resume music",
            "play click 1 1",
            "stop music", "stop click",
        }, backend.Calls);
        // What began to sound, counted once a start: holds and resumes are not starts.
        Assert.Equal(1, AudioSystem.PlayedCount("music"));
        Assert.Equal(1, AudioSystem.PlayedCount("click"));
        Assert.Equal(0, AudioSystem.PlayedCount("nothing"));
    }

    [Fact]
    public void AFailingDeviceIsDroppedForSilenceAndTheSourcesKeepTheirState()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingBackend { FailOnPlay = true };
        AudioSystem.Use(backend);
        var s = Source("boom");
        s.Play();
        // The exception from the backend does not come out of Play: the source keeps its own clock
        // and ends after the clip's 30 frames with no device.
        Assert.True(AudioSystem.IsSilent);
        Assert.True(backend.ShutDown);
        Assert.Equal(1, Log.ErrorCount);
        Assert.True(s.IsPlaying);
        // Carried over to silence, the sound is not counted a second time.
        Assert.Equal(1, AudioSystem.PlayedCount("boom"));
        host.RunFrames(30);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ShutdownClosesTheDeviceAndGoesBackToSilence()
    {
        // Made outside the using block so that it can be read after the host's disposal, which is
        // what shuts it down.
        var backend = new RecordingBackend();
        using (var host = new HeadlessHost())
        {
            Assert.True(AudioSystem.IsSilent); // headless default
            AudioSystem.Use(backend);
            AudioListener.Volume = 0.3f;
        }
        Assert.True(backend.ShutDown);
        Assert.True(AudioSystem.IsSilent);
        // The 0.3 set above is back to 1: the static listener volume does not leak out of a
        // disposed host.
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Empty(AudioSystem.Played);
    }
}
