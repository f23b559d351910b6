namespace Tornelo.Engine.Tests.Window;

[Collection(ProcessWide.Name)]
public class WindowEventsTests
{
    private static WindowEvents.Event Button(bool down) => new() { Kind = WindowEvents.Kind.MouseButton, Code = 0, Down = down, Position = new(100, 200) };
    private static WindowEvents.Event KeyEvent(Raylib_cs.KeyboardKey key, bool down) => new() { Kind = WindowEvents.Kind.Key, Code = (int)key, Down = down, Position = new(100, 200) };

    [WindowFact]
    public void TheWindowsEventsAreHeardAndEveryPressAndReleaseOfOneFrameReachesTheGameInOrder()
    {
        using var host = new WindowHost(Pixels.TestWindow());
        Assert.True(WindowEvents.Listening, "the window's button and key callbacks were found");
        host.RunFrames(2);

        // A click and a key tap, both inside one frame: each edge gets a frame of its own, in order.
        WindowEvents.Push(Button(true));
        WindowEvents.Push(Button(false));
        WindowEvents.Push(KeyEvent(Raylib_cs.KeyboardKey.P, true));
        WindowEvents.Push(KeyEvent(Raylib_cs.KeyboardKey.P, false));
        var seen = new List<string>();
        for (int f = 0; f < 4; f++)
        {
            host.Step();
            if (Input.GetMouseButtonDown(0)) seen.Add("down");
            if (Input.GetMouseButtonUp(0)) seen.Add("up");
            if (Input.GetKeyDown(Key.P)) seen.Add("P down");
            if (Input.GetKeyUp(Key.P)) seen.Add("P up");
            if (f == 0) Assert.Equal(new System.Numerics.Vector2(100, Screen.Height - 200), Input.GetTouch(0).Position);
        }
        // The release waits for the frame after the press; the key's press follows the release.
        Assert.Equal(new[] { "down", "up", "P down", "P up" }, seen);
    }
}
