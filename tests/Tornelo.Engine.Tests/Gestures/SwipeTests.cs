using System.Numerics;

namespace Tornelo.Engine.Tests.Gestures;

public class SwipeTests
{
    // At the host's 96 dpi, 0.35 cm is about 13.2 pixels.
    private static readonly Vector2 Centre = new(270, 480);

    private static (HeadlessHost host, SwipeGestureRecognizer swipe, List<SwipeGesture> fired) Setup()
    {
        var host = new HeadlessHost();
        var swipe = new SwipeGestureRecognizer { MinimumDistanceCentimeters = 0.35f, MaximumDurationSeconds = 1f };
        var fired = new List<SwipeGesture>();
        swipe.Swiped += fired.Add;
        GestureSystem.Add(swipe);
        return (host, swipe, fired);
    }

    /// <summary>Finger down at the centre, then each point on its own frame; the finger stays down.</summary>
    private static void Stroke(HeadlessHost host, params Vector2[] offsets)
    {
        host.Input.Press(Centre);
        host.Step();
        foreach (var o in offsets) { host.Input.MoveTo(Centre + o); host.Step(); }
    }

    public static TheoryData<float, float, SwipeDirection> EightWays => new()
    {
        { 0, 1, SwipeDirection.Up }, { 1, 1, SwipeDirection.UpRight }, { 1, 0, SwipeDirection.Right },
        { 1, -1, SwipeDirection.DownRight }, { 0, -1, SwipeDirection.Down }, { -1, -1, SwipeDirection.DownLeft },
        { -1, 0, SwipeDirection.Left }, { -1, 1, SwipeDirection.UpLeft },
        // Strokes off the axis by less than half a sector still count as the nearest direction.
        { 1, 0.35f, SwipeDirection.Right }, { 0.35f, 1, SwipeDirection.Up }, { -1, -0.6f, SwipeDirection.DownLeft },
    };

    [Theory]
    [MemberData(nameof(EightWays))]
    public void FiresOnceInTheStrokesDirectionWhileTheFingerIsDown(float x, float y, SwipeDirection expected)
    {
        var (host, _, fired) = Setup();
        using var _h = host;
        var dir = Vector2.Normalize(new Vector2(x, y));
        Stroke(host, dir * 8, dir * 20, dir * 60, dir * 120);

        Assert.True(host.Input.IsPressed);
        var swipe = Assert.Single(fired);
        Assert.Equal(expected, swipe.Direction);
        Assert.Equal(Centre, swipe.StartPosition);
        // Recognised in the first frame past the travel, not at the end of the stroke.
        Assert.Equal(Centre + dir * 20, swipe.EndPosition);

        host.Input.Release();
        host.RunFrames(3);
        Assert.Single(fired);
    }

    [Fact]
    public void EachTouchSwipesAgain()
    {
        var (host, _, fired) = Setup();
        using var _h = host;
        host.Input.QueueDrag(Centre, Centre + new Vector2(0, 100), 4);
        host.Input.QueueDrag(Centre, Centre + new Vector2(-100, 0), 4);
        host.RunFrames(16);
        Assert.Equal(new[] { SwipeDirection.Up, SwipeDirection.Left }, fired.Select(s => s.Direction));
    }

    public static TheoryData<string, int, Vector2[], bool> Failures => new()
    {
        // Released after 10 pixels.
        { "too short", 0, new[] { new Vector2(5, 0), new Vector2(10, 0) }, false },
        // 70 frames at rest (over a second), then a fast flick.
        { "too slow to start", 70, new[] { new Vector2(50, 0), new Vector2(100, 0) }, true },
        // Creeping: the travel is reached only after 1.3 s.
        { "creeping", 0, Enumerable.Range(1, 80).Select(i => new Vector2(i * 0.17f, 0)).ToArray(), true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void TooShortOrTooSlowDoesNotFire(string why, int restFrames, Vector2[] path, bool flickAfter)
    {
        var (host, _, fired) = Setup();
        using var _h = host;
        host.Input.Press(Centre);
        host.RunFrames(1 + restFrames);
        foreach (var p in path) { host.Input.MoveTo(Centre + p); host.Step(); }
        // A too-slow touch stays spent: a flick later in the same touch does not fire.
        if (flickAfter) { host.Input.MoveTo(Centre + new Vector2(200, 0)); host.Step(); }
        host.Input.Release();
        host.RunFrames(2);
        Assert.True(fired.Count == 0, why);
    }

    [Fact]
    public void OnlyTheAllowedDirectionsFire()
    {
        var (host, swipe, fired) = Setup();
        using var _h = host;
        swipe.Directions = SwipeDirection.Cardinal;
        Stroke(host, new Vector2(30, 28)); // a diagonal counts as the nearest cardinal
        host.Input.Release(); host.Step();
        swipe.Directions = SwipeDirection.Up;
        Stroke(host, new Vector2(0, -30)); // nothing near down is allowed
        host.Input.Release(); host.Step();
        Assert.Equal(new[] { SwipeDirection.Right }, fired.Select(s => s.Direction));
    }

    [Fact]
    public void SwitchedOffOrRemovedItIsSilentAndSwitchedOnItFollowsAFingerAlreadyDown()
    {
        var (host, swipe, fired) = Setup();
        using var _h = host;
        // The handler switches it off, as the game does after every swipe.
        swipe.Swiped += _ => swipe.Enabled = false;
        Stroke(host, new Vector2(0, 50));
        Assert.Single(fired);
        host.Input.Release(); host.Step();

        Stroke(host, new Vector2(0, 50));
        Assert.Single(fired);

        // Switched back on with the finger still down: the stroke counts from here.
        swipe.Enabled = true;
        host.Step();
        host.Input.MoveTo(Centre + new Vector2(-50, 50));
        host.Step();
        Assert.Equal(SwipeDirection.Left, fired[^1].Direction);
        Assert.Equal(Centre + new Vector2(0, 50), fired[^1].StartPosition);
        host.Input.Release(); host.Step();

        swipe.Enabled = true;
        GestureSystem.Remove(swipe);
        Assert.False(swipe.IsRegistered);
        Stroke(host, new Vector2(0, 50));
        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void APointerClaimedByTheInterfaceIsIgnored()
    {
        var (host, _, fired) = Setup();
        using var _h = host;
        host.Input.Press(Centre);
        host.Step();
        Input.ClaimPointer(0); // a button took the press
        host.Input.MoveTo(Centre + new Vector2(0, 80));
        host.RunFrames(2);
        host.Input.Release();
        host.RunFrames(2);
        Assert.Empty(fired);

        // The claim ends with that touch.
        Stroke(host, new Vector2(0, 80));
        Assert.Single(fired);
    }

    [Fact]
    public void AFailingHandlerIsCountedAndTheOthersStillHearLaterSwipes()
    {
        var (host, swipe, fired) = Setup();
        using var _h = host;
        var second = new SwipeGestureRecognizer { MinimumDistanceCentimeters = 0.35f };
        int heard = 0;
        second.Swiped += _ => heard++;
        GestureSystem.Add(second);
        swipe.Swiped += _ => throw new InvalidOperationException("boom");
        Stroke(host, new Vector2(0, 50));
        Assert.Equal(1, Log.ErrorCount);
        Assert.Equal(1, heard);
    }
}
