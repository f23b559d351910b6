/*
 * Keeps a table of fingers between frames and turns it into the touches of one FrameLoop.RunFrame
 * call per Step. Down, Move and Up only edit the table, so calls made between two Steps share a
 * frame. A finger must be down before it is moved or lifted, or the lookup throws.
 */
using System.Numerics;

namespace Tornelo.Engine.Tests.Gestures;

/// <summary>
/// Several fingers at once for the headless host: put fingers down, move them, lift them, and run
/// a frame with exactly those touches (and an optional wheel turn).
/// </summary>
internal sealed class FingerScript
{
    private readonly HeadlessHost host;
    private readonly InputFrame frame = new() { MouseIsTouch = false };
    private readonly SortedDictionary<int, (Vector2 position, Vector2 previous, TouchPhase phase)> fingers = new();
    private float wheel;

    public FingerScript(HeadlessHost host) => this.host = host;

    public void Down(int id, Vector2 at) => fingers[id] = (at, at, TouchPhase.Began);
    /// <summary>
    /// Keeps the previous position and phase: several moves before a Step add up to one delta, and
    /// a new finger still reports Began.
    /// </summary>
    public void Move(int id, Vector2 to) { var f = fingers[id]; fingers[id] = (to, f.previous, f.phase); }
    public void Up(int id) { var f = fingers[id]; fingers[id] = (f.position, f.previous, TouchPhase.Ended); }
    public void Wheel(float notches) => wheel += notches;

    public void Step()
    {
        frame.Clear();
        frame.MouseWheel = wheel;
        wheel = 0;
        foreach (var (id, f) in fingers)
        {
            var phase = f.phase == TouchPhase.Began || f.phase == TouchPhase.Ended ? f.phase
                : f.position == f.previous ? TouchPhase.Stationary : TouchPhase.Moved;
            frame.Touches.Add(new Touch { FingerId = id, Position = f.position, DeltaPosition = f.position - f.previous, Phase = phase });
        }
        // A copy of the keys, as the loop changes the dictionary. Lifted fingers go after being
        // reported once.
        foreach (var id in fingers.Keys.ToArray())
        {
            var f = fingers[id];
            if (f.phase == TouchPhase.Ended) fingers.Remove(id);
            else fingers[id] = (f.position, f.position, TouchPhase.Moved);
        }
        FrameLoop.RunFrame(host.Options.FixedStep, frame);
    }
}
