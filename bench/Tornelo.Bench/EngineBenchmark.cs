/*
 * Measures the cost of a headless frame while a constant number of tweens and sequences is
 * running. Run starts the whole load, lets it warm up, checks that none of it has ended, and only
 * then times single steps. The load keeps itself alive: StartTween makes looping tweens, each
 * sweep starts its successor from its completion callback, and the Waiter sequences either loop or
 * wait for a very long time. The callbacks are static delegates that share one accumulator, so the
 * benchmark adds little garbage of its own to the bytes it reports.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.Bench;

/// <summary>
/// The headless frame with a busy street's worth of animation: 2,000 endless tweens of every kind,
/// 50 sweeps that restart on completion and 500 waiting sequences. Reports the mean and 99th-percentile frame time and the bytes
/// allocated per frame after warm-up (the target is none).
/// Options: <c>--frames N</c> (measured frames, default 3000), <c>--warmup N</c> (default 600).
/// </summary>
public sealed class EngineBenchmark : IBenchmark
{
    /// <summary>
    /// Gives 125 tweens of each of the 16 kinds in StartTween. The check after warm-up expects this
    /// exact number, so no kind may come to an end.
    /// </summary>
    private const int TweenCount = 2000;
    private const int SequenceCount = 500;
    // Finite sweeps whose completion starts the next one, so the start and completion paths run every frame.
    private const int SweepCount = 50;

    public string Name => "engine";

    /// <summary>
    /// Gives the callbacks some work that does not allocate; the total is not reported.
    /// </summary>
    private static float sink;
    private static readonly Action<float> OnValue = v => sink += v;
    private static readonly Action<Vector3> OnVector = v => sink += v.X;
    private static readonly Action<float, object> OnProgress = (p, _) => sink += p;
    /// <summary>
    /// The node arrives as the argument instead of being captured, since a capturing lambda would
    /// allocate a closure at every restart and spoil the byte count.
    /// </summary>
    private static readonly Action<object> NextSweep = n => Sweep((Node)n);

    /// <summary>
    /// Heads for the side opposite the current z: from 0 to 1.5, then to -1.5, then back to 1.5.
    /// Each sweep lasts 0.3 s whatever the distance, and passes its own crane on to the next.
    /// </summary>
    private static void Sweep(Node crane)
        => Tween.MoveZ(crane, crane.Position.Z > 0f ? -1.5f : 1.5f, 0.3f).SetEase(Ease.InOutSine).SetOnComplete(NextSweep, crane);

    private sealed class Waiter : Component
    {
        public IEnumerator LongWait(float seconds) { yield return Wait.Seconds(seconds); }
        public IEnumerator Frames() { while (true) yield return null; }
        /// <summary>
        /// Alternates the two kinds of wait, so that both are started and finished over and over.
        /// </summary>
        public IEnumerator ShortWaits(float seconds) { while (true) { yield return Wait.Seconds(seconds); yield return Wait.RealSeconds(seconds); } }
    }

    public void Run(string[] args)
    {
        int frames = Option(args, "--frames", 3000);
        int warmup = Option(args, "--warmup", 600);

        using var host = new HeadlessHost();
        var street = new Node("street");
        var shared = new Material(Color.Gray);
        for (int i = 0; i < TweenCount; i++) StartTween(i, street, shared);
        // Starting z cycles through 0, 0.1 and 0.2, so every third crane first moves towards 1.5
        // and the others towards -1.5.
        for (int i = 0; i < SweepCount; i++) Sweep(new Node("crane" + i) { Position = new Vector3(i, 0, 0.1f * (i % 3)) });
        var waiters = new Node("waiters");
        for (int i = 0; i < SequenceCount; i++)
        {
            var w = new Node("waiter" + i, waiters).AddComponent<Waiter>();
            switch (i % 3)
            {
                // Has to outlast the run, because a finished wait would lower the sequence count
                // checked below.
                case 0: w.StartSequence(w.LongWait(10_000f + i)); break;
                case 1: w.StartSequence(w.Frames()); break;
                // Waits range from 0.05 to 0.11 s (i = 2 gives 0.07, i = 8 gives 0.06), which
                // spreads the wake-ups over different frames.
                default: w.StartSequence(w.ShortWaits(0.05f + (i % 7) * 0.01f)); break;
            }
        }

        host.RunFrames(warmup);
        // Expects 2050 tweens and 500 sequences. If some had ended or never started, the frame
        // would be cheaper than the stated load, so the run stops before printing any figure.
        if (Tween.RunningCount != TweenCount + SweepCount || SequenceScheduler.RunningCount != SequenceCount)
            throw new InvalidOperationException($"expected {TweenCount + SweepCount} tweens and {SequenceCount} sequences, found {Tween.RunningCount} and {SequenceScheduler.RunningCount}");

        var micros = new double[frames];
        long allocated = 0, worstAllocation = 0;
        double tickToMicro = 1_000_000.0 / Stopwatch.Frequency;
        // Clears the garbage of setup and warm-up first, making a collection during the timed
        // frames less likely.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int f = 0; f < frames; f++)
        {
            // Read outside the two timestamps, so the counter's own cost stays out of the frame
            // time. It counts this thread's allocations only.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            long delta = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allocated += delta;
            // The mean hides rare bursts: 3000 bytes in one frame of 3000 averages to 1 byte per
            // frame, but shows here in full.
            worstAllocation = Math.Max(worstAllocation, delta);
            micros[f] = (t1 - t0) * tickToMicro;
        }

        var samples = new List<double>(micros);
        Figures.Print("engine.frame.time-us", samples.Average(), "us");
        Figures.Print("engine.frame.p99-us", Figures.Percentile(samples, 99), "us");
        Figures.Print("engine.frame.alloc-bytes", (double)allocated / frames, "bytes");
        Figures.Print("engine.frame.alloc-max-bytes", worstAllocation, "bytes");
        Figures.Print("engine.tweens", Tween.RunningCount, "tweens");
        Figures.Print("engine.sequences", SequenceScheduler.RunningCount, "sequences");
    }

    private static void StartTween(int i, Node street, Material shared)
    {
        // Each item sits at local zero under a parent of its own, 1.4 further down the street than
        // the last, so world and local tweens work from different coordinates.
        var parent = new Node("block" + i, street) { LocalPosition = new Vector3(0, 0, -1.4f * i) };
        var node = new Node("item" + i, parent);
        float time = 0.5f + (i % 5) * 0.3f;
        // The cast relies on the Ease values running from 0 without gaps.
        var ease = (Ease)(i % Enum.GetValues<Ease>().Length);
        TweenHandle h;
        // For example, i = 37 gives 37 % 16 = 5, a local rotation, lasting 0.5 + 2 * 0.3 = 1.1 s.
        switch (i % 16)
        {
            // The target is in world space, so the parent's position is added; otherwise distant
            // items would fly back towards the start of the street.
            case 0: h = Tween.Move(node, parent.Position + new Vector3(1, 2, 0), time); break;
            case 1: h = Tween.MoveLocal(node, new Vector3(0, 1, 1), time); break;
            case 2: h = Tween.MoveX(node, 3f, time); break;
            case 3: h = Tween.MoveLocalY(node, 0.575f, time); break;
            case 4: h = Tween.RotateAround(node, -Vector3.UnitZ, 720f, time); break;
            case 5: h = Tween.RotateAroundLocal(node, Vector3.UnitX, 20f, time); break;
            case 6: h = Tween.Rotate(node, new Vector3(6, 90, 0), time); break;
            case 7: h = Tween.RotateLocal(node, new Vector3(-6, 0, 0), time); break;
            case 8: h = Tween.Scale(node, new Vector3(1.2f, 0.35f, 1.2f), time); break;
            case 9: h = Tween.ScaleY(node, 2.25f, time).SetOnUpdate(OnProgress, node); break;
            case 10: node.AddComponent<Image>(); h = Tween.Color(node, new Color(0, 0.4f, 1f, 1f), time); break;
            case 11: node.AddComponent<MeshRenderer>().SharedMaterial = shared; h = Tween.Color(node, Color.Red, time); break;
            case 12: node.AddComponent<Image>(); h = Tween.Alpha(node, 0f, time).SetIgnoreTimeScale(); break;
            case 13: h = Tween.Value(node, 0.3f, 1f, time, OnValue); break;
            case 14: h = Tween.Color(node, shared, Color.White, time); break;
            default: h = Tween.Value(node, Vector3.Zero, Vector3.One, time, OnVector).SetDelay(0.25f); break;
        }
        h.SetEase(ease).SetLoopPingPong();
    }

    /// <summary>
    /// Zero and negative values also give the fallback, so there is at least one measured frame to
    /// average and divide by.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int v) && v > 0 ? v : fallback;
    }
}
