using System.Diagnostics;
using Tornelo.App;
using Tornelo.Content.Audio;
using Tornelo.Core;
using Tornelo.Engine.Audio;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.Bench;

/// <summary>
/// Sound: the time to make every effect and theme track (on the worker threads the game uses), and
/// the cost and allocation of a run frame with sounds playing through the game's mixer and limiter
/// into a recording that goes nowhere (the bot plays, and every frame a few more effects start:
/// coins, ticks, rotations, the crane); then the mixer alone, a second of sound at a time.
/// Options: --frames N (measured frames, default 3000), --rounds N (syntheses timed, default 3).
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    public string Name => "audio";

    private static readonly SoundFX[] everyFrame = { SoundFX.CoinPickup, SoundFX.CoinCounterHit, SoundFX.DiceRotated, SoundFX.CraneMove, SoundFX.Score };

    public void Run(string[] args)
    {
        int frames = IntOption(args, "--frames", 3000);
        int rounds = IntOption(args, "--rounds", 3);

        if (args.Contains("--each"))
            foreach (var (name, ms) in SoundBank.TimeEachRecipe()) Figures.Print("audio.synth." + name, ms, "ms");
        var synth = new List<double>();
        for (int i = 0; i < rounds; i++) synth.Add(SoundBank.Synthesize().SynthesisMilliseconds);
        Figures.Print("audio.synth.ms", Figures.Percentile(synth, 50), "ms");
        Figures.Print("audio.synth.first.ms", synth[0], "ms");

        using var app = new GameApp(new GameOptions { SkipTutorial = true, Seed = 1 });
        var recorder = new MixRecorder(Stream.Null);
        AudioSystem.Use(recorder);
        var bot = Autoplay.Install(new AutoplaySettings { Mode = AutoplayMode.Perfect, Seed = 1, MinMatchesPerRun = 0, MaxMatchesPerRun = 0, TakeContinues = false, KeysOnly = true }, app.Host.Input, app.Registries);
        if (!app.RunUntil(() => app.State == GameState.Playing, 20_000)) throw new InvalidOperationException("the run did not start");
        var audio = app.Global.audioManager;
        var host = app.Host;
        // Warm: every sound played many times on a street long enough that the pools have grown
        // past what the measured run will need; then a new run, measured from its start.
        for (int i = 0; app.Game.street.blocks.Count < 150; i++)
        {
            if (i > 400_000) throw new InvalidOperationException("the warm-up street did not grow");
            PlaySome(audio, i);
            host.Step();
        }
        bot.LetCurrentRunEnd();
        if (!app.RunUntil(() => app.State == GameState.Playing && app.Game.street.blocks.Count == 0, 20_000))
            throw new InvalidOperationException("the warm-up run did not end");
        bot.PlayForever();

        var ticks = new long[frames];
        long bytes = 0, playBytes = 0;
        GC.Collect();
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            PlaySome(audio, i);
            playBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        var us = ticks.Select(t => t * 1e6 / Stopwatch.Frequency).ToList();
        Figures.Print("audio.frame.time-us", Figures.Percentile(us, 50), "us");
        Figures.Print("audio.frame.time-us.p99", Figures.Percentile(us, 99), "us");
        Figures.Print("audio.frame.alloc-bytes", bytes / (double)frames, "bytes");
        Figures.Print("audio.play.alloc-bytes", playBytes / (double)frames, "bytes");
        Figures.Print("audio.sounds.started", AudioSystem.Played.Values.Sum(), "plays");

        // The mix of whatever is sounding now, a second at a time (the first few to size its blocks
        // and let the compiler settle).
        var mix = new List<double>(20);
        for (int i = 0; i < 5; i++) recorder.Advance(1f);
        long mixBytes = 0;
        for (int i = 0; i < 20; i++)
        {
            PlaySome(audio, i);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            recorder.Advance(1f);
            mix.Add((Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency);
            mixBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Figures.Print("audio.mix.ms-per-second", Figures.Percentile(mix, 50), "ms");
        Figures.Print("audio.mix.alloc-bytes", mixBytes / 20.0, "bytes");
        Figures.Print("audio.mix.voices", recorder.Mixer.SoundingVoices, "voices");
    }

    private static void PlaySome(AudioManager audio, int frame)
    {
        audio.PlaySoundFx(everyFrame[frame % everyFrame.Length], 0.05f, 0f);
        if (frame % 7 == 0) audio.PlaySoundFx(SoundFX.ExperienceCounterHit, 0f, (frame % 100) / 100f);
        if (frame % 120 == 0) audio.PlaySoundFx(SoundFX.SpeedFire, 0f, 0f);
        if (frame % 120 == 60) audio.StopSoundFx(SoundFX.SpeedFire);
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
