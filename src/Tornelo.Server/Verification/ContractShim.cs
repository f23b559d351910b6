/*
 * Data shapes for checking a run: limits go in beside the record's bytes, and GameRunChecker reads
 * Record and Replayed only from an accepted result, widening the int Score to long.
 */
namespace Tornelo.Replays;

public sealed class RunRecord { public string GameVersion { get; init; } public string ModeId { get; init; } public string DailyDate { get; init; } }
public readonly record struct RunOutcome(int Score, int Buildings, int CoinsEarned, int Continues);
public sealed record VerifyLimits(int MaxFrames, TimeSpan MaxTime);
public sealed record VerifyResult(bool Accepted, string Reason, RunRecord Record, RunOutcome Replayed);
public static class RunVerifier { public static VerifyResult Verify(ReadOnlySpan<byte> recordBytes, VerifyLimits limits) => throw new NotImplementedException(); }
