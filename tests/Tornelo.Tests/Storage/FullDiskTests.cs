/*
 * Runs the game on a tiny mounted file system to see what becomes of its saves when space runs
 * out. One test leaves a few kilobytes and expects every save to succeed; the other leaves
 * nothing, watches the failures grow, then frees the space and expects recovery. Both open the
 * save file directly once the game is disposed, so the last checks rest on what reached the disk
 * and not on values in memory.
 */
using System.Text.Json;
using Tornelo.App;
using Tornelo.Engine.Storage;
using Tornelo.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Storage;

/// <summary>The game on a real 64 KB disk: the analytics log never takes the save's room, and a
/// save that fails is retried, counted and told to the player once until it works again.</summary>
public class FullDiskTests
{
    private static GameApp Launch(string folder) =>
        new(new GameOptions { DataDir = folder, SkipTutorial = true, Autoplay = AutoplayMode.Perfect });

    /// <summary>
    /// The search goes through the engine's static scene manager, so a game must be running when
    /// this is called.
    /// </summary>
    private static SaveProblemNotice Notice(GameApp app) => Tornelo.Engine.SceneManager.FindObjectOfType<SaveProblemNotice>();

    [SmallDiskFact]
    public void OnANearlyFullDiskTheLogGivesWayAndEverySaveLands()
    {
        // Declared first, so it is disposed last: the store opened below closes its file before
        // the disk is unmounted.
        using var disk = new SmallDisk(64);
        string folder = Path.Combine(disk.Path, "data");
        // Room for the save and its temporary file, not for a log beside them.
        disk.FillLeaving(8 << 10);
        using (var app = Launch(folder))
        {
            app.RunFrames(4000);
            Assert.Equal(0, app.Storage.saveFailures);
            Assert.False(app.Storage.LastSaveFailed);
            Assert.True(app.Analytics.GetEventCount(AnalyticsEvents.START) == 1);
            Assert.Equal(0, app.BuildReport().SaveFailures);
        }
        // The log may be missing if it found no room, but each line that is there must be whole
        // JSON: a line cut short makes Parse throw and fails the test.
        string log = Path.Combine(folder, AnalyticsManager.FILE_NAME);
        if (File.Exists(log))
            foreach (var line in File.ReadAllLines(log)) JsonDocument.Parse(line).Dispose();
        using var save = new KeyValueStore(Path.Combine(folder, StorageManager.SAVE_FILE_NAME), StorageManager.ENC_STRING);
        Assert.False(save.OpenedDamagedFile);
        Assert.Equal(1, save.LoadInt("dataBootups"));
    }

    [SmallDiskFact]
    public void AFullDiskIsToldOnceSavesAreRetriedAndNothingIsLostWhenSpaceComesBack()
    {
        using var disk = new SmallDisk(64);
        string folder = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(folder);
        disk.FillLeaving(0);
        using (var app = Launch(folder))
        {
            app.RunUntilState(Tornelo.Core.GameState.MainMenu, 2000);
            var notice = Notice(app);
            Assert.True(app.Storage.LastSaveFailed);
            // Kept as the base for the later comparison, where a higher count proves that saving
            // was tried again.
            int failures = app.Storage.saveFailures;
            Assert.True(failures > 0);
            Assert.True(notice.Showing);
            Assert.Equal(SaveProblemNotice.FAILING_TEXT, notice.label.Text);

            // Told once: the banner goes after its time though saves keep failing and are retried.
            app.RunFrames((int)(60 * (SaveProblemNotice.FAILING_SECONDS + 2 * StorageManager.RETRY_SECONDS)));
            // At 60 frames a second the run outlasts the banner by two retry periods, so failures
            // in that time must not bring it back.
            Assert.False(notice.Showing);
            Assert.True(app.Storage.saveFailures > failures);
            Assert.Equal(app.Storage.saveFailures, app.BuildReport().SaveFailures);
            Assert.Contains("\"saveFailures\": " + app.Storage.saveFailures, app.BuildReport().ToJson());

            disk.RemoveFiller();
            // One full retry period and two frames to spare, so that a retry falls within the
            // wait.
            app.RunFrames((int)(60 * StorageManager.RETRY_SECONDS) + 2);
            Assert.False(app.Storage.LastSaveFailed);
            Assert.True(notice.Showing);
            Assert.Equal(SaveProblemNotice.WORKING_AGAIN_TEXT, notice.label.Text);
            // Changed after the recovery, so 321 in the file shows that ordinary saves work again.
            // The launch count and music setting checked below date from the time when the disk
            // was full.
            app.Data.SetGamePlayerCoins(321);
        }
        using var save = new KeyValueStore(Path.Combine(folder, StorageManager.SAVE_FILE_NAME), StorageManager.ENC_STRING);
        Assert.Equal(1, save.LoadInt("dataBootups"));
        Assert.True(save.LoadBool("settingsMusicEnabled"));
        Assert.Equal(321, save.LoadInt("dataPlayerCoins"));
    }
}
