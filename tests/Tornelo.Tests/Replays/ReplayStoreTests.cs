/*
 * Checks how ReplayStore keeps run files: which ones remain, in what order they come back, and
 * what happens to a damaged file or a link in the folder's place. Most tests store tiny records
 * built by the Run helper in a temporary data folder. The last lets a real game write its runs and
 * reads them with a store of its own once the game is closed.
 */
using Tornelo.Replays;

namespace Tornelo.Tests.Replays;

/// <summary>The data folder's kept runs: the last ten and the best of each mode; a file that is not
/// a record is set aside, never read as one.</summary>
public class ReplayStoreTests
{
    /// <summary>
    /// The score doubles as the seed, so runs with different scores also differ in their seed.
    /// </summary>
    private static RunRecord Run(string mode, int score) =>
        new(Tornelo.App.GameVersion.Text, mode, null, (ulong)score, RunLoadout.Default, [new RunInput(0, RunInputKind.Start)], 10, new RunOutcome(score, 1, 0, 0));

    [Fact]
    public void KeepsTheLastTenAndTheBestOfEachMode()
    {
        using var folder = new DataFolder();
        var store = new ReplayStore(Path.Combine(folder.Path, ReplayStore.FOLDER_NAME));
        int[] scores = [5, 40, 12, 7, 3, 9, 30, 1, 2, 8, 6, 4];
        foreach (int s in scores) store.Keep(Run(ClassicMode.ID, s));
        store.Keep(Run("daily", 2));

        var last = store.LastRuns();
        Assert.Equal(ReplayStore.KEPT_RUNS, last.Count);
        // Newest first, with all modes sharing the ten places: thirteen runs were kept, so the
        // oldest three (5, 40, 12) are gone and the daily 2 leads.
        Assert.Equal(new[] { 2, 4, 6, 8, 2, 1, 30, 9, 3, 7 }, last.Select(r => r.Claimed.Score));
        // The best survives its run's falling out of the last ten.
        Assert.Equal(40, store.Best(ClassicMode.ID).Claimed.Score);
        Assert.Equal(2, store.Best("daily").Claimed.Score);
        Assert.Null(store.Best("never-played"));
        Assert.Null(store.Best("../../etc"));
    }

    [Fact]
    public void ADamagedFileIsSetAsideAndNotTrusted()
    {
        using var folder = new DataFolder();
        var store = new ReplayStore(Path.Combine(folder.Path, ReplayStore.FOLDER_NAME));
        store.Keep(Run(ClassicMode.ID, 50));
        string best = store.BestPath(ClassicMode.ID);
        var bytes = File.ReadAllBytes(best);
        // XOR with a value other than zero is sure to change the byte.
        bytes[bytes.Length / 2] ^= 0x33;
        File.WriteAllBytes(best, bytes);

        // This read is what moves the file away, so it has to come before the two checks on the
        // folder.
        Assert.Null(store.Best(ClassicMode.ID));
        Assert.False(File.Exists(best));
        Assert.Single(Directory.GetFiles(store.Folder, "best-classic" + RunRecord.FileExtension + ".damaged-*"));
        // The next run takes the empty place, even with a lower score.
        store.Keep(Run(ClassicMode.ID, 10));
        Assert.Equal(10, store.Best(ClassicMode.ID).Claimed.Score);
    }

    [Fact]
    public void ALinkInTheFoldersPlaceIsNotWrittenThrough()
    {
        using var folder = new DataFolder();
        string elsewhere = Path.Combine(folder.Path, "the player's own folder");
        Directory.CreateDirectory(elsewhere);
        string place = Path.Combine(folder.Path, ReplayStore.FOLDER_NAME);
        File.CreateSymbolicLink(place, elsewhere);
        var store = new ReplayStore(place);
        // Must neither throw nor write: the link's target stays empty, and reading back finds no
        // runs.
        store.Keep(Run(ClassicMode.ID, 5));
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Empty(store.LastRuns());
    }

    [Fact]
    public void AGameKeepsItsRunsInItsDataFolder()
    {
        using var folder = new DataFolder();
        var records = new List<RunRecord>();
        using (var g = folder.Launch(skipTutorial: true, seed: 3, autoplay: Tornelo.App.AutoplayMode.Perfect))
        {
            g.OnceManagersAreUp(local => local.gameManager.recorder.OnRunRecorded += records.Add);
            Assert.True(g.RunUntil(() => records.Count >= 2, 40_000));
        }
        var store = new ReplayStore(Path.Combine(folder.Path, ReplayStore.FOLDER_NAME));
        // The list holds the oldest run first and the store returns the newest first. AsEnumerable
        // picks LINQ's Reverse, since the list's own reverses in place and returns nothing.
        Assert.Equal(records.AsEnumerable().Reverse().Select(r => r.Claimed), store.LastRuns().Take(records.Count).Select(r => r.Claimed));
        Assert.Equal(records.Max(r => r.Claimed.Score), store.Best(ClassicMode.ID).Claimed.Score);
    }
}
