namespace Tornelo.Engine.Tests.Window;

public class WindowPauseTests
{
    [Fact]
    public void FocusAndMinimisingAreReportedOncePerChange()
    {
        var pause = new WindowPause();
        // (focused, minimised) each frame → what the game is told.
        var frames = new (bool, bool, bool?)[]
        {
            (false, false, null), // never had focus yet: not "in the background"
            (true, false, null),
            (true, false, null),
            (false, false, true), // focus lost
            (false, false, null),
            (false, true, null),  // minimised while already away: no second report
            (true, false, false), // back
            (true, true, true),   // minimised with focus
            (true, false, false),
        };
        for (int i = 0; i < frames.Length; i++)
        {
            var (focused, minimized, expected) = frames[i];
            Assert.True(expected == pause.Update(focused, minimized), $"frame {i}");
        }
    }

    [Fact]
    public void StartingMinimisedIsReportedAtOnce()
    {
        var pause = new WindowPause();
        Assert.Equal(true, pause.Update(false, true));
        Assert.Null(pause.Update(false, true));
        Assert.Equal(false, pause.Update(true, false));
    }
}
