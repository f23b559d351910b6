using Tornelo.App;
using Tornelo.Replays;

namespace Tornelo.Tests.Replays;

public class ReplayExactnessTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(AutoplayMode.Perfect, 3)]
    [InlineData(AutoplayMode.Good, 5)]
    [InlineData(AutoplayMode.Random, 7)]
    public void BotRunsReplayToTheSameOutcome(AutoplayMode mode, int seed)
    {
        var records = new List<RunRecord>();
        using (var g = new TestGame(new GameOptions { Seed = seed, SkipTutorial = true, Autoplay = mode }))
        {
            g.OnceManagersAreUp(local => local.gameManager.recorder.OnRunRecorded += records.Add);
            g.Frames(20_000);
        }
        Assert.NotEmpty(records);
        foreach (var record in records)
        {
            output.WriteLine($"{record.ModeId} seed {record.Seed} end {record.EndFrame} inputs {record.Inputs.Count} bytes {record.ToBytes().Length} claimed {record.Claimed}");
            using var replay = ReplayGame.Start(record);
            replay.SkipToEnd();
            Assert.False(replay.EndedEarly, "ended early");
            output.WriteLine($"   replayed {replay.Outcome} frame {replay.Frame}");
            Assert.Equal(record.Claimed, replay.Outcome);
        }
    }
}
