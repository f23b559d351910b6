using System.Diagnostics;
using Tornelo.App;

namespace Tornelo.Replays;

/// <summary>The limits of one check: the most frames a run may last, and the most time its replay may take.</summary>
public sealed record VerifyLimits(int MaxFrames, TimeSpan MaxTime)
{
    /// <summary>About an hour of play, checked within a minute.</summary>
    public static readonly VerifyLimits Default = new(60 * 60 * 60, TimeSpan.FromSeconds(60));
}

/// <summary>A check's answer: accepted, or refused for one of the plain reasons of <see cref="RunVerifier"/>;
/// the record read (when it could be) and what its replay scored.</summary>
public sealed record VerifyResult(bool Accepted, string Reason, RunRecord Record, RunOutcome Replayed);

/// <summary>
/// Checks a submitted run by playing it again: the bytes are read (never trusted, never thrown
/// over), the run replayed in a game of its own within the limits, and the outcome it claims
/// compared with the one it scores. Safe to call from many threads at once: every check has its
/// own game and engine world on its own thread.
/// </summary>
public static class RunVerifier
{
    public const string NotARunRecord = RecordRead.NotARecord;
    public const string DamagedRunRecord = RecordRead.Damaged;
    public const string OtherVersion = RecordRead.OtherVersion;
    public const string TooLong = "too long";
    public const string TookTooLong = "took too long to check";
    public const string ClaimNotScored = "the claimed score is not what the run scores";
    public const string DoesNotReplay = "the run does not replay";
    /// <summary>Frames between two looks at the clock.</summary>
    private const int ClockEvery = 64;

    public static VerifyResult Verify(ReadOnlySpan<byte> recordBytes, VerifyLimits limits)
    {
        limits ??= VerifyLimits.Default;
        var read = RunRecord.Read(recordBytes);
        if (!read.Ok) return Refused(read.Problem == RecordRead.Unreadable ? DamagedRunRecord : read.Problem, null);
        var record = read.Record;
        if (record.GameVersion != GameVersion.Text) return Refused(OtherVersion, record);
        if (record.EndFrame > limits.MaxFrames) return Refused(TooLong, record);
        if (record.Inputs.Count == 0 || record.Inputs[0].Kind != RunInputKind.Start || record.Inputs[0].Frame != 0) return Refused(DoesNotReplay, record);
        var clock = Stopwatch.StartNew();
        try
        {
            using var replay = ReplayGame.Start(record);
            while (!replay.Finished)
            {
                for (int i = 0; i < ClockEvery && !replay.Finished; i++) replay.Step();
                if (clock.Elapsed > limits.MaxTime) return Refused(TookTooLong, record, replay.Outcome);
            }
            var replayed = replay.Outcome;
            if (replay.FailedToStart || replay.EndedEarly) return Refused(DoesNotReplay, record, replayed);
            if (replayed != record.Claimed) return Refused(ClaimNotScored, record, replayed);
            return new VerifyResult(true, null, record, replayed);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Refused(DoesNotReplay, record);
        }
    }

    private static VerifyResult Refused(string reason, RunRecord record, RunOutcome replayed = default) => new(false, reason, record, replayed);
}
