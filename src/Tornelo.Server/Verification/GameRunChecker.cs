using Tornelo.Replays;

namespace Tornelo.Server.Verification;

/// <summary>
/// The game's own verifier: the run is played again headless, in a game of its own, by the same
/// rules the player's game ran, and the score is the one that replay makes.
/// </summary>
public sealed class GameRunChecker : IRunChecker
{
    /// <summary>The reason given when the verifier itself fails on a record: it did not replay.</summary>
    public const string DOES_NOT_REPLAY = RunVerifier.DoesNotReplay;

    private readonly VerifyLimits limits;

    public GameRunChecker(ServerSettings settings) =>
        limits = new VerifyLimits(settings.MaxReplayFrames, TimeSpan.FromSeconds(settings.MaxReplaySeconds));

    public RunCheck Check(byte[] record)
    {
        VerifyResult result;
        try
        {
            result = RunVerifier.Verify(record, limits);
        }
        catch (Exception)
        {
            // A record that trips the game up is the sender's problem, never the server's.
            return RunCheck.Refused(DOES_NOT_REPLAY);
        }
        if (result == null || !result.Accepted || result.Record == null) return RunCheck.Refused(result?.Reason ?? DOES_NOT_REPLAY);
        var run = result.Record;
        return new RunCheck(true, null, run.ModeId, run.DailyDate, run.GameVersion, result.Replayed.Score);
    }
}
