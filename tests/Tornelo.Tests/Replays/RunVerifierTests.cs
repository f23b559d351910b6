/*
 * Puts records of real bot play through RunVerifier.Verify. The runs are played once, when a test
 * first asks for them, and shared by the whole class. One test verifies several at the same time
 * and expects the replayed outcome to equal the claimed one. The theory takes the first record,
 * changes one thing in its bytes, its content or the limits, and expects the matching reason.
 */
using Tornelo.App;
using Tornelo.Replays;

namespace Tornelo.Tests.Replays;

/// <summary>The check a score server makes of a submitted run: a real run is accepted, anything
/// else refused with its plain reason; several checks run at once.</summary>
public class RunVerifierTests
{
    /// <summary>
    /// Wide enough for the recorded runs to pass; the limit cases tighten one of the two values and
    /// keep the other, so only that one can refuse.
    /// </summary>
    private static readonly VerifyLimits Generous = new(1_000_000, TimeSpan.FromMinutes(2));

    // Two real runs of the perfect bot (one with a continue), recorded once for the class.
    private static readonly Lazy<RunRecord[]> Played = new(() =>
    {
        // Filled by the recorder's event as runs end, until there are two or the 40,000 limit is
        // reached. An exception in here is kept by the Lazy and thrown again to every test that
        // asks for the runs.
        var records = new List<RunRecord>();
        using var g = new TestGame(new GameOptions { Seed = 3, SkipTutorial = true, Autoplay = AutoplayMode.Perfect });
        g.OnceManagersAreUp(local => local.gameManager.recorder.OnRunRecorded += records.Add);
        g.RunUntil(() => records.Count >= 2, 40_000);
        return records.ToArray();
    });

    [Fact]
    public void RealRunsAreAcceptedSeveralAtOnce()
    {
        var records = Played.Value;
        Assert.True(records.Length >= 2);
        // Four checks over two records take indices 0, 1, 0, 1, so the same run is also verified
        // twice at once. Each worker writes only its own slot, which needs no lock.
        var results = new VerifyResult[4];
        Parallel.For(0, results.Length, i => results[i] = RunVerifier.Verify(records[i % records.Length].ToBytes(), Generous));
        Assert.All(results, r => Assert.True(r.Accepted, r.Reason));
        Assert.All(results, r => Assert.Equal(r.Record.Claimed, r.Replayed));
    }

    /// <summary>
    /// The names select the cases of the switch below. It has no default, so a name without a case
    /// would send the real run unchanged and fail on being accepted.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "a higher score claimed", RunVerifier.ClaimNotScored },
        { "another version", RunVerifier.OtherVersion },
        { "longer than allowed", RunVerifier.TooLong },
        { "no time to check", RunVerifier.TookTooLong },
        { "no start", RunVerifier.DoesNotReplay },
        { "garbage", RunVerifier.NotARunRecord },
        { "damaged", RunVerifier.DamagedRunRecord },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void OtherRunsAreRefusedWithTheirReason(string how, string reason)
    {
        var real = Played.Value[0];
        var limits = Generous;
        byte[] bytes = real.ToBytes();
        switch (how)
        {
            // One point more than was scored, with seed, inputs and end frame untouched, so only
            // playing the run again can show the difference.
            case "a higher score claimed": bytes = real.WithClaimed(real.Claimed with { Score = real.Claimed.Score + 1 }).ToBytes(); break;
            case "another version": bytes = Copy(real, version: "0.0.1").ToBytes(); break;
            // One frame below the run's own length, the closest limit that must still refuse it.
            case "longer than allowed": limits = new VerifyLimits(real.EndFrame - 1, Generous.MaxTime); break;
            case "no time to check": limits = new VerifyLimits(Generous.MaxFrames, TimeSpan.Zero); break;
            // The first input is the Start; without it the swipes have no run to act on.
            case "no start": bytes = Copy(real, inputs: real.Inputs.Skip(1).ToArray()).ToBytes(); break;
            case "garbage": bytes = "GIF89a and more"u8.ToArray(); break;
            case "damaged": bytes[^1] ^= 0xFF; break;
        }
        var result = RunVerifier.Verify(bytes, limits);
        Assert.False(result.Accepted);
        Assert.Equal(reason, result.Reason);
    }

    /// <summary>
    /// Null means "keep the original's value", while an empty input list is used as given. The
    /// claim and end frame are carried over, so a changed copy still claims the real result.
    /// </summary>
    private static RunRecord Copy(RunRecord r, string version = null, IReadOnlyList<RunInput> inputs = null) =>
        new(version ?? r.GameVersion, r.ModeId, r.DailyDate, r.Seed, r.Loadout, inputs ?? r.Inputs, r.EndFrame, r.Claimed);
}
