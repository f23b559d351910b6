/*
 * Runs the replay command on files and checks its exit code and its two text outputs. One test
 * lets the bot play until a run is recorded, closes the game, then replays the best file it left
 * in the data folder. The other writes one kind of bad file per case, starting from a sample
 * record where the case needs one, and compares the folder before and after the command. Both go
 * through the Run helper, which hands the command string writers, so no console has to be
 * redirected.
 */
using Tornelo.Replays;

namespace Tornelo.Tests.Replays;

/// <summary><c>--replay FILE --headless</c>: the outcome, or one plain line and exit code 2; the file and
/// the player's data stay as they were.</summary>
public class ReplayCommandTests
{
    [Fact]
    public void AKeptRunPrintsItsOutcome()
    {
        using var folder = new DataFolder();
        var records = new List<RunRecord>();
        using (var g = folder.Launch(skipTutorial: true, seed: 5, autoplay: Tornelo.App.AutoplayMode.Perfect))
        {
            g.OnceManagersAreUp(local => local.gameManager.recorder.OnRunRecorded += records.Add);
            Assert.True(g.RunUntil(() => records.Count >= 1, 30_000));
        }
        string path = new ReplayStore(Path.Combine(folder.Path, ReplayStore.FOLDER_NAME)).BestPath(ClassicMode.ID);
        var (exit, output, errors) = Run(path);
        var c = records[0].Claimed;
        // The command's error text is the assertion message, so a refused replay shows its reason
        // and not just a wrong code.
        Assert.True(exit == ReplayCommand.EXIT_OK, errors);
        Assert.Equal($"score {c.Score}, buildings {c.Buildings}, coins {c.CoinsEarned}", output.Trim());
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "damaged", RecordRead.Damaged },
        { "truncated", RecordRead.Damaged },
        { "newer", RecordRead.OtherVersion },
        { "another game's version", RecordRead.OtherVersion },
        { "foreign", RecordRead.NotARecord },
        { "a gigabyte", RecordRead.NotARecord },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileGetsOneLineAndChangesNothing(string how, string reason)
    {
        using var folder = new DataFolder();
        string path = Path.Combine(folder.Path, how + RunRecord.FileExtension);
        var bytes = RunRecordTests.Sample().ToBytes();
        switch (how)
        {
            // One flipped bit leaves the length as it was, so the damage has to be noticed from
            // the content.
            case "damaged": bytes[20] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // Only the byte at index 4 changes, and the reason wanted is OtherVersion: the version
            // has to be judged before the altered byte can count as damage.
            case "newer": bytes[4] = RunRecord.FormatVersion + 1; File.WriteAllBytes(path, bytes); break;
            case "another game's version":
                var s = RunRecordTests.Sample();
                File.WriteAllBytes(path, new RunRecord("9.9.9", s.ModeId, null, s.Seed, s.Loadout, s.Inputs, s.EndFrame, s.Claimed).ToBytes());
                break;
            case "foreign": File.WriteAllText(path, "#!/bin/sh\necho hello\n"); break;
            case "a gigabyte": using (var f = File.Create(path)) f.SetLength(1L << 30); break;
        }
        // Taken after the bad file is written, so the file itself is part of what must stay.
        var before = Snapshot(folder.Path);
        var (exit, output, errors) = Run(path);
        Assert.Equal(ReplayCommand.EXIT_REFUSED, exit);
        Assert.Empty(output);
        // TrimEnd drops the closing line break, which would otherwise split off an empty second
        // entry.
        Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.Contains(reason, errors);
        Assert.Equal(before, Snapshot(folder.Path));
    }

    private static (int, string, string) Run(string path)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = ReplayCommand.Run(path, output, errors);
        return (exit, output.ToString(), errors.ToString());
    }

    private static string Snapshot(string folder) => string.Join("\n",
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order().Select(p => p + " " + new FileInfo(p).Length));
}
