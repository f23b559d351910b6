using Tornelo.App;

namespace Tornelo.Replays;

/// <summary>
/// <c>--replay FILE --headless</c>: plays a run record again in a game of its own and prints what it
/// came to. A file that is not a whole record of this version of the game gets one plain line and
/// the usage exit code; nothing of the player's data is read or written either way.
/// </summary>
public static class ReplayCommand
{
    public const int EXIT_OK = 0, EXIT_MISMATCH = 1, EXIT_REFUSED = 2;

    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        var read = RunRecord.ReadFile(path);
        if (!read.Ok)
        {
            errors.WriteLine($"tornelo: cannot replay {path}: {read.Message}");
            return EXIT_REFUSED;
        }
        var record = read.Record;
        if (record.GameVersion != GameVersion.Text)
        {
            errors.WriteLine($"tornelo: cannot replay {path}: {RecordRead.OtherVersion} ({record.GameVersion}; this is {GameVersion.Text})");
            return EXIT_REFUSED;
        }
        try
        {
            using var replay = ReplayGame.Start(record);
            replay.SkipToEnd();
            var outcome = replay.Outcome;
            output.WriteLine($"score {outcome.Score}, buildings {outcome.Buildings}, coins {outcome.CoinsEarned}");
            if (replay.FailedToStart || replay.EndedEarly || outcome != record.Claimed)
            {
                errors.WriteLine($"tornelo: {RunVerifier.DoesNotReplay} as recorded: the record says {record.Claimed}, the replay {outcome}");
                return EXIT_MISMATCH;
            }
            return EXIT_OK;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            errors.WriteLine($"tornelo: cannot replay {path}: {e.Message}");
            return EXIT_MISMATCH;
        }
    }
}
