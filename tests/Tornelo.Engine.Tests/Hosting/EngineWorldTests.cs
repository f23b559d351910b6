using System.Collections;
using System.Numerics;
using System.Text;
using Tornelo.Engine.Physics;
using Tornelo.Engine.UI;

namespace Tornelo.Engine.Tests.Hosting;

public class EngineWorldTests
{
    /// <summary>Writes down, every frame, what its world does: the clock, the random numbers, the
    /// tweened and falling nodes, the sequences' wake-ups, the swipes and the button's clicks.</summary>
    private sealed class Recorder : Component
    {
        public StringBuilder Trace;
        public Node Mover, Faller;
        /// <summary>Fails now and then, so that the world's log counts errors of its own.</summary>
        public bool Stumbles;

        protected override void Update()
        {
            int roll = Rand.Range(0, 999);
            Trace.Append($"u{Time.FrameCount}:{Time.DeltaTime:F4}:{roll}|");
            if (Stumbles && roll < 30) throw new InvalidOperationException("stumbled");
        }

        protected override void LateUpdate() =>
            Trace.Append($"l{Mover.Position.X:F3},{Mover.Position.Y:F3}:{Faller.Position.Y:F3}|");
    }

    private const int Frames = 240;

    /// <summary>One game of a seed, stepped frame by frame by <paramref name="step"/> (which may
    /// wait for the other game between frames); returns its trace.</summary>
    private static string Play(int seed, Action<HeadlessHost> step)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = seed });
        var trace = new StringBuilder();
        SceneManager.Register("Street", scene =>
        {
            var recorder = new Node("Recorder").AddComponent<Recorder>();
            recorder.Trace = trace;
            recorder.Stumbles = seed % 2 == 0;
            recorder.Mover = new Node("Mover");
            recorder.Faller = new Node("Faller");
            recorder.Faller.AddComponent<Rigidbody>().Velocity = new Vector3(0, Rand.Range(1f, 5f), 0);
            Wander(recorder.Mover, trace);
            recorder.StartSequence(Naps(trace));

            var canvas = new Node("Canvas").AddComponent<Canvas>();
            canvas.Node.AddComponent<CanvasScaler>();
            UI.UiFixture.Button(canvas.Node, "Go", new Vector2(300, 300), Vector2.Zero, () => trace.Append($"click{Time.FrameCount}|"));
        });
        SceneManager.LoadScene("Street");
        var swipe = new SwipeGestureRecognizer { MinimumDistanceCentimeters = 0.35f };
        swipe.Swiped += s => trace.Append($"swipe{Time.FrameCount}:{s.Direction}|");
        GestureSystem.Add(swipe);

        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        for (int frame = 0; frame < Frames; frame++)
        {
            // Every game gets its own finger: a tap on the button, then a swipe beside it.
            if (frame == 20 + seed % 7) host.Input.QueueTap(centre);
            if (frame == 90 + seed % 11) host.Input.QueueDrag(centre + new Vector2(0, 300), centre + new Vector2(seed % 2 == 0 ? 200 : -200, 300), 6);
            if (frame == 150) Time.TimeScale = 0.5f + seed % 3 * 0.25f;
            step(host);
        }
        trace.Append($"end{Time.FrameCount}:{Time.TimeSinceStart:F4}:{Tween.RunningCount}:{SequenceScheduler.RunningCount}:{Log.ErrorCount}");
        return trace.ToString();
    }

    private static void Wander(Node node, StringBuilder trace) =>
        Tween.Move(node, new Vector3(Rand.Range(-5f, 5f), Rand.Range(-5f, 5f), 0), Rand.Range(0.1f, 0.6f))
            .SetEase(Ease.InOutSine)
            .SetOnComplete(() => { trace.Append($"arrived{Time.FrameCount}|"); Wander(node, trace); });

    private static IEnumerator Naps(StringBuilder trace)
    {
        while (true)
        {
            yield return Wait.Seconds(Rand.Range(0.05f, 0.5f));
            trace.Append($"woke{Time.FrameCount}|");
            yield return Wait.RealSeconds(0.1f);
            int until = Time.FrameCount + Rand.Range(1, 9);
            yield return Wait.Until(() => Time.FrameCount >= until);
        }
    }

    [Fact]
    public void TwoGamesSteppedAtOnceOnTwoThreadsEachPlayAsTheyPlayAlone()
    {
        string aloneA = Play(3, h => h.Step()), aloneB = Play(8, h => h.Step());
        Assert.NotEqual(aloneA, aloneB); // the seeds make different games

        // Both step frame for frame together, so their frames overlap all the way.
        using var together = new Barrier(2);
        string a = null, b = null;
        var first = new Thread(() => a = Play(3, h => { together.SignalAndWait(); h.Step(); }));
        var second = new Thread(() => b = Play(8, h => { together.SignalAndWait(); h.Step(); }));
        first.Start(); second.Start();
        Assert.True(first.Join(TimeSpan.FromMinutes(1)) && second.Join(TimeSpan.FromMinutes(1)));

        Assert.Equal(aloneA, a);
        Assert.Equal(aloneB, b);
        Assert.Contains("click", a);
        Assert.Contains("swipe", a);
        Assert.Contains("arrived", a);
        Assert.Contains("woke", a);
        Assert.EndsWith(":0", a); // the stumbles were the other game's
        Assert.DoesNotMatch(":0$", b);
    }

    [Fact]
    public async Task EnteringAWorldShowsItsStateOnAnyThreadAndLeavingRestoresTheFormer()
    {
        using var first = new HeadlessHost();
        first.RunFrames(5);
        using var second = new HeadlessHost();
        second.RunFrames(2);
        Assert.Same(second.World, EngineWorld.Current);

        using (first.World.Enter())
        {
            Assert.Equal(5, Time.FrameCount);
            using (second.World.Enter()) Assert.Equal(2, Time.FrameCount);
            Assert.Equal(5, Time.FrameCount);
        }
        Assert.Equal(2, Time.FrameCount);

        await Task.Run(() =>
        {
            using (first.World.Enter()) Assert.Equal(5, Time.FrameCount);
        });
        // After an await the test may go on on another thread: it enters the world it reads.
        using (second.World.Enter())
        {
            Assert.Equal(2, Time.FrameCount);
            first.Step(); // a host's step makes its own world current
            Assert.Equal(6, Time.FrameCount);
        }
    }

    private sealed class Stray : Component { }

    [Fact]
    public void AWorldThatEndsLeavesTheWorldsStillRunningAsTheyWereAndItsThreadInNoneOfThem()
    {
        var ending = new HeadlessHost();
        using var running = new HeadlessHost(); // started last: the world of threads that entered none
        var kept = new Node("kept");
        Application.PersistentDataPath = "running's folder";
        running.RunFrames(3);

        ending.World.MakeCurrent();
        var gone = new Node("gone");
        ending.Dispose();
        Assert.True(gone.IsDestroyed);
        // What a game does after its host ended lands in a blank world, not in the running one.
        Application.PersistentDataPath = "";
        new Node("stray").AddComponent<Stray>();
        Assert.NotSame(running.World, EngineWorld.Current);

        using (running.World.Enter())
        {
            Assert.Equal("running's folder", Application.PersistentDataPath);
            Assert.False(kept.IsDestroyed);
            Assert.Null(SceneManager.FindObjectOfType<Stray>());
            Assert.Equal(3, Time.FrameCount);
        }
        running.Step();
        Assert.Equal(4, Time.FrameCount);
    }

    [Fact]
    public void AnEndedWorldsTweenHandleStaysStaleInTheNextWorld()
    {
        TweenHandle old;
        using (var host = new HeadlessHost())
        {
            old = Tween.MoveX(new Node("a"), 5f, 1f);
            Assert.True(old.IsTweening);
        }
        using var next = new HeadlessHost();
        var node = new Node("b");
        var fresh = Tween.MoveX(node, 5f, 1f);
        Assert.False(old.IsTweening);
        old.Cancel();
        Assert.True(fresh.IsTweening);
        next.RunSeconds(0.5f);
        Assert.InRange(node.Position.X, 2f, 3f);
    }
}
