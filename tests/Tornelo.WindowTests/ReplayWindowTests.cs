/*
 * Plays three or more runs in a window with irregular frame times, collects each run's record,
 * then replays the records one by one and compares outcomes. The window game is disposed before
 * the first replay starts.
 */
using Tornelo.App;
using Tornelo.Replays;

namespace Tornelo.Tests.Window;

/// <summary>Runs played in a real window at an uneven frame rate replay headless to the same end.</summary>
public class ReplayWindowTests
{
    [WindowFact]
    public void RunsPlayedAtRandomFrameTimesReplayHeadlessToTheSameOutcome()
    {
        // The fixed seed repeats the same sequence of frame times, each from 0.005 up to just
        // under 0.05 seconds.
        var times = new Random(11);
        var records = new List<RunRecord>();
        int gameFrames = 0;
        using (var g = TestGame.InWindow(540, 960, "replay-uneven", frameTimes: () => 0.005f + 0.045f * times.NextSingle(), autoplay: AutoplayMode.Perfect))
        {
            g.OnceManagersAreUp(local => local.gameManager.recorder.OnRunRecorded += records.Add);
            // Stops at the third record or after 40,000 steps, whichever comes first.
            for (int i = 0; i < 40_000 && records.Count < 3; i++) g.Step();
            gameFrames = Engine.Time.FrameCount;
        }
        Assert.True(records.Count >= 3, $"{records.Count} runs ended in {gameFrames} game frames");
        foreach (var record in records)
        {
            using var replay = ReplayGame.Start(record);
            replay.SkipToEnd();
            Assert.False(replay.EndedEarly);
            Assert.Equal(record.Claimed, replay.Outcome);
        }
    }
}
