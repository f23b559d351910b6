/*
 * Feeds scripted touches and wheel turns through a headless host and checks what the pan and pinch
 * recognizers report frame by frame. PanLog registers a pan recognizer with GestureSystem and
 * collects its deltas and completions; the pinch tests collect scale ratios in the same way.
 * Simple presses and drags go through host.Input, several fingers through FingerScript. Each test
 * creates its host before adding a recognizer, and input takes effect only when a frame is run.
 */
using System.Numerics;

namespace Tornelo.Engine.Tests.Gestures;

public class PanAndPinchTests
{
    private static readonly Vector2 Centre = new(270, 480);

    private sealed class PanLog
    {
        public readonly List<Vector2> Deltas = new();
        public readonly List<PanGesture> Completions = new();
        public readonly PanGestureRecognizer Pan = new() { MinimumDistanceCentimeters = 0.5f }; // ~18.9 px

        public PanLog()
        {
            Pan.Panned += g => Deltas.Add(g.Delta);
            Pan.Completed += Completions.Add;
            GestureSystem.Add(Pan);
        }
    }

    [Fact]
    public void PanReportsEachFramesMovementAfterTheTravelAndCompletesOnLift()
    {
        using var host = new HeadlessHost();
        var log = new PanLog();
        host.Input.Press(Centre);
        host.Step();
        // Offsets from Centre, not steps. 10 px is short of the travel; 25 px crosses it and
        // reports 25 - 10 = 15.
        foreach (var x in new[] { 10f, 25f, 40f, 40f, 70f })
        {
            host.Input.MoveTo(Centre + new Vector2(x, -x / 10));
            host.Step();
        }
        // Nothing before 18.9 px; then the movement since the previous frame, resting frames included.
        Assert.Equal(new[] { new Vector2(15, -1.5f), new Vector2(15, -1.5f), Vector2.Zero, new Vector2(30, -3) }, log.Deltas);
        Assert.True(log.Pan.IsPanning);
        Assert.Empty(log.Completions);

        host.Input.Release();
        host.Step();
        var done = Assert.Single(log.Completions);
        Assert.Equal(new Vector2(30, -3), done.Delta); // still moving when lifted: the last motion
        // The sum of the reported deltas, 15 + 15 + 0 + 30: the 10 px moved before the pan began
        // are left out.
        Assert.Equal(new Vector2(60, -6), done.Translation);
        Assert.False(log.Pan.IsPanning);
    }

    [Fact]
    public void ARestBeforeLiftingCompletesWithZeroDelta()
    {
        using var host = new HeadlessHost();
        var log = new PanLog();
        var fingers = new FingerScript(host);
        fingers.Down(0, Centre); fingers.Step();
        for (int k = 1; k <= 4; k++) { fingers.Move(0, Centre + new Vector2(25 * k, 0)); fingers.Step(); }
        // A Step without a Move sends a stationary touch; without this frame the completion would
        // carry the last 25 px.
        fingers.Step(); // rest
        fingers.Up(0); fingers.Step();
        Assert.Equal(Vector2.Zero, Assert.Single(log.Completions).Delta);
    }

    [Fact]
    public void ASecondFingerCompletesThePanAndTwoFingersNeverStartOne()
    {
        using var host = new HeadlessHost();
        var log = new PanLog();
        var fingers = new FingerScript(host);
        fingers.Down(0, Centre); fingers.Step();
        fingers.Move(0, Centre + new Vector2(0, 40)); fingers.Step();
        Assert.Single(log.Deltas);

        // The first finger stays down: the second one landing is enough to complete the pan.
        fingers.Down(1, Centre + new Vector2(100, 0)); fingers.Step();
        Assert.Single(log.Completions);
        // Both fingers travel 90 px, well past the minimum, yet the counts below stay at one:
        // neither this movement nor the lift starts or completes another pan.
        for (int k = 1; k <= 3; k++) { fingers.Move(0, Centre + new Vector2(0, 40 + 30 * k)); fingers.Move(1, Centre + new Vector2(100, 30 * k)); fingers.Step(); }
        fingers.Up(0); fingers.Up(1); fingers.Step();
        Assert.Single(log.Deltas);
        Assert.Single(log.Completions);
    }

    [Fact]
    public void PanSkipsSwitchedOffAndClaimedTouches()
    {
        using var host = new HeadlessHost();
        var log = new PanLog();
        log.Pan.Enabled = false;
        host.Input.QueueDrag(Centre, Centre + new Vector2(100, 0), 4);
        host.RunFrames(6);
        log.Pan.Enabled = true;
        host.Input.Press(Centre); host.Step();
        // Claimed only after the frame of the press, so the recognizer has already had the chance
        // to see the finger land; the 100 px move must still not pan.
        Input.ClaimPointer(0);
        host.Input.MoveTo(Centre + new Vector2(100, 0)); host.Step();
        host.Input.Release(); host.Step();
        Assert.Empty(log.Deltas);
        Assert.Empty(log.Completions);
    }

    [Fact]
    public void PinchReportsTheRatioOfFingerDistancesFrameToFrame()
    {
        using var host = new HeadlessHost();
        var pinch = new PinchGestureRecognizer();
        var scales = new List<float>();
        pinch.Pinched += g => scales.Add(g.ScaleDelta);
        GestureSystem.Add(pinch);
        var fingers = new FingerScript(host);
        fingers.Down(0, Centre - new Vector2(50, 0));
        fingers.Down(1, Centre + new Vector2(50, 0));
        fingers.Step();
        Assert.Empty(scales); // the first frame only sets the baseline
        // Half distances from Centre, starting at 50: 150/100 = 1.5, 200/150 = 4/3, then 100/200 =
        // 0.5. The repeated 100 changes nothing and reports nothing, so four frames give three
        // ratios.
        foreach (var half in new[] { 75f, 100f, 100f, 50f })
        {
            fingers.Move(0, Centre - new Vector2(half, 0));
            fingers.Move(1, Centre + new Vector2(half, 0));
            fingers.Step();
        }
        Assert.Equal(new[] { 1.5f, 4f / 3f, 0.5f }, scales.ToArray(), new FloatTolerance(1e-5f));

        // One finger lifts: the pinch ends, and the other finger alone does nothing.
        fingers.Up(1); fingers.Step();
        fingers.Move(0, Centre - new Vector2(200, 0)); fingers.Step();
        Assert.Equal(3, scales.Count);
        Assert.False(pinch.IsPinching);
    }

    [Fact]
    public void TheWheelPinchesByOneStepPerNotchUnlessSwitchedOff()
    {
        using var host = new HeadlessHost();
        var pinch = new PinchGestureRecognizer();
        var scales = new List<float>();
        pinch.Pinched += g => { Assert.True(g.FromWheel); scales.Add(g.ScaleDelta); };
        GestureSystem.Add(pinch);
        host.Input.Scroll(1); host.Step();
        // Steps multiply: one notch is 1.1, so two notches back in one frame are 1 / (1.1 * 1.1) =
        // 1/1.21.
        host.Input.Scroll(-2); host.Step();
        // A frame without a wheel turn adds no ratio; the list below has just two.
        host.Step();
        pinch.Enabled = false;
        host.Input.Scroll(1); host.Step();
        Assert.Equal(new[] { 1.1f, 1f / 1.21f }, scales.ToArray(), new FloatTolerance(1e-5f));
    }

    private sealed class FloatTolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= epsilon;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so a
        /// constant is used.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
