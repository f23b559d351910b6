/*
 * Runs a real WindowHost frame by frame and checks what the game sees through the static Input,
 * Screen, Time and Application. Each test makes its host first, adds nodes to the world that host
 * set up, steps it with RunFrames or Step, and then reads the statics or a captured picture. Those
 * statics belong to the whole process, so the class joins the ProcessWide collection and a using
 * ends each host with its test. The last test checks the screenshots of a HeadlessHost instead.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;
using Raylib = Raylib_cs.Raylib;

namespace Tornelo.Engine.Tests.Window;

[Collection(ProcessWide.Name)]
public class WindowHostTests
{
    /// <summary>
    /// Keeps the pause reports as a list, so a test can tell "never reported" from "reported
    /// false".
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<bool> Pauses = new();
        public int Updates;
        protected override void Update() => Updates++;
        protected override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    [WindowFact]
    public void OpensAPortraitWindowAndRunsTheGameLoop()
    {
        using var host = new WindowHost(Pixels.TestWindow());
        var probe = new Node("probe").AddComponent<Probe>();
        // RunFrames returns how many frames it ran, so 5 also shows that nothing ended the loop
        // early.
        Assert.Equal(5, host.RunFrames(5));
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        Assert.Equal(5, probe.Updates);
        Assert.Empty(probe.Pauses); // a window that never had focus is not "in the background"
    }

    [WindowFact]
    public void MouseAndScriptedInputReachTheGameInItsCoordinates()
    {
        using var host = new WindowHost(Pixels.TestWindow());
        host.RunFrames(2); // lets the window's first pointer events pass
        Raylib.SetMousePosition(100, 200); // raylib: from the top-left, y down
        host.RunFrames(1);
        // The game counts y from the bottom: 200 below the top of a 960-high window is 760 here.
        Assert.Equal(new Vector2(100, Screen.Height - 200), Input.MousePosition);

        // A scripted press holds until Release. Began and Ended each belong to one frame, so a
        // frame is run after each call before the phase is read.
        host.SyntheticInput.Press(new Vector2(50, 60));
        host.RunFrames(1);
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.True(Input.GetMouseButtonDown(0));
        host.SyntheticInput.Release();
        host.RunFrames(1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);

        // Escape is the back key: the game sees it and the window stays open.
        host.SyntheticInput.TapKey(Key.Escape);
        // One tap spreads over two frames, the press in the first and the release in the second;
        // each edge has to be read before the next Step.
        Assert.True(host.Step());
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(host.Step());
        Assert.True(Input.GetKeyUp(Key.Escape));

        Application.Quit();
        // After Quit, Step returns false and RunFrames stops at once, with 0 of the 3 frames asked
        // for.
        Assert.False(host.Step());
        Assert.Equal(0, host.RunFrames(3));
    }

    [WindowFact]
    public void UnevenDisplayFramesRunWholeFixedFramesAndEachPressReachesTheGameOnce()
    {
        var times = new Queue<float>([0.05f, 0.005f, 0.005f, 0.0167f, 0.034f]);
        var options = Pixels.TestWindow();
        options.FixedStep = null;
        // Once the five listed lengths are used up, display frames last 1/60 s, so a further call
        // does not fail on an empty queue.
        options.FrameTime = () => times.Count > 0 ? times.Dequeue() : 1f / 60f;
        using var host = new WindowHost(options);
        var probe = new Node("probe").AddComponent<KeyProbe>();
        host.SyntheticInput.TapKey(Key.A);
        host.Step();
        // 50 ms are three game frames of 1/60 s; the press reaches the first, the key is held in the others.
        Assert.Equal(3, probe.Updates);
        Assert.Equal(1, probe.Presses);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime);
        host.Step();
        host.Step();
        // Two display frames of 5 ms: no game frame yet, and the release waits.
        Assert.Equal(3, probe.Updates);
        host.Step();
        host.Step();
        // Time left over is carried on: 5 + 5 + 16.7 ms is 26.7 ms, which gives one game frame and
        // leaves 10 ms; with 34 ms more that is 44 ms, which gives two.
        Assert.Equal(3 + 1 + 2, probe.Updates);
        Assert.Equal(1, probe.Presses);
        Assert.Equal(1, probe.Releases);
        // The game's real-time clock is its frames'.
        Assert.Equal(Time.UnscaledTime, Time.RealtimeSinceStartup);
    }

    /// <summary>
    /// Counts the edges inside Update because one Step may run several game frames; a check after
    /// Step would see only the last one's input.
    /// </summary>
    private sealed class KeyProbe : Component
    {
        public int Updates, Presses, Releases;
        protected override void Update()
        {
            Updates++;
            if (Input.GetKeyDown(Key.A)) Presses++;
            if (Input.GetKeyUp(Key.A)) Releases++;
        }
    }

    [WindowFact]
    public void ResizingTheWindowResizesTheScreen()
    {
        using var host = new WindowHost(Pixels.TestWindow());
        host.RunFrames(1);
        Raylib.SetWindowSize(400, 700);
        // The window system may apply a new size late, so a few frames pass before the screen and
        // the captured picture are measured.
        host.RunFrames(3);
        Assert.Equal((400, 700), (Screen.Width, Screen.Height));
        Assert.Equal((400, 700), (host.CaptureScreen().Width, host.CaptureScreen().Height));
    }

    [WindowFact]
    public void F11TogglesFullScreenAndBack()
    {
        using var host = new WindowHost(Pixels.TestWindow());
        host.RunFrames(2);
        host.SyntheticInput.TapKey(Key.F11);
        // Three frames cover the tap's press and release and leave one for the switch, so the
        // second tap starts as a new press.
        host.RunFrames(3);
        Assert.True(Screen.FullScreen);
        host.SyntheticInput.TapKey(Key.F11);
        host.RunFrames(3);
        Assert.False(Screen.FullScreen);
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
    }

    [WindowFact]
    public void WritesTheLastFrameAsPngWhenItCloses()
    {
        var path = Path.Combine(Path.GetTempPath(), "tornelo-shot-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            var bg = new Color(0.2f, 0.6f, 0.4f);
            // The picture is written when the host is disposed, so this block has to end before
            // the file is read.
            using (var host = new WindowHost(Pixels.TestWindow(path)))
            {
                new Node("cam").AddComponent<Camera>().BackgroundColor = bg;
                host.RunFrames(2);
            }
            var shot = Png.Decode(File.ReadAllBytes(path));
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            Pixels.Near(bg, shot.GetPixel(270, 480), 0.02f, "the camera's picture");
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void WithoutAWindowScreenshotsAreTheBackgroundAtScreenSize()
    {
        using var host = new HeadlessHost();
        var cam = new Node("cam").AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        var shot = Screenshot.CaptureCamera(cam);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Pixels.Near(cam.BackgroundColor, shot.GetPixel(3, 3), 0.01f, "background");
        Assert.Equal((540, 960), (Screenshot.CaptureScreen().Width, Screenshot.CaptureScreen().Height));
    }
}
