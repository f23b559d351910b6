/*
 * Tests what the player data holds after a launch and how it follows from the save file. A test
 * usually prepares storage or a clock first, then runs one frame, because that frame is when the
 * data is loaded, defaults are filled in and the launch is counted. Tests over several launches
 * share one DataFolder and dispose each game before the next. The later tests cover the rules
 * computed from the stored values: levels, gift and video waits, and the review prompt.
 */
using Tornelo.App;
using Tornelo.Engine;

namespace Tornelo.Tests.App;

public class PlayerDataTests
{
    /// <summary>
    /// The time at which a game without its own clock starts, and so the launch time expected in
    /// the save.
    /// </summary>
    private const long START = GameApp.DEFAULT_START_TIME;

    /// <summary>What the first launch must leave in the save file.</summary>
    public static readonly TheoryData<string, object> FirstLaunchValues = new()
    {
        { DataKeys.PREVIOUS_BOOTUP_TIME, START },
        { DataKeys.BOOTUPS, 1 },
        { DataKeys.PREVIOUS_GIFT_OPENED_TIME, 0L },
        { DataKeys.PREVIOUS_INVENTORY_VIDEO_WATCHED_TIME, 0L },
        { DataKeys.PREVIOUS_INTERSTITIAL_AD_TIME, 0L },
        { DataKeys.PREVIOUS_REWARDED_AD_TIME, 0L },
        { DataKeys.PREVIOUS_CROSSPROMO_AD_TIME, 0L },
        { DataKeys.HIGHSCORE, 0 },
        { DataKeys.TOTALSCORE, 0L },
        { DataKeys.PLAYER_EXPERIENCE, 0 },
        { DataKeys.PLAYER_COINS, 0 },
        { DataKeys.PLAYER_OPENED_GIFTS, 0 },
        { DataKeys.THEME_ID, 0 },
        { DataKeys.DICE_ID, 0 },
        { DataKeys.SETTINGS_MUSIC_ENABLED, true },
        { DataKeys.SETTINGS_SOUND_ENABLED, true },
        { DataKeys.SETTINGS_LIVESTREAM_CAMERA_ENABLED, false },
        { DataKeys.SETTINGS_LIVESTREAM_MICROPHONE_ENABLED, false },
        { DataKeys.SETTINGS_HELP_MODE_ENABLED, true },
        { DataKeys.SETTINGS_NOTIFICATIONS_CHOICE_MADE, false },
        { DataKeys.SETTINGS_NOTIFICATIONS_ENABLED, true },
        { DataKeys.SETTINGS_NOTIFICATION_ID, 0 },
        { DataKeys.TUTORIAL_COMPLETED, false },
        { DataKeys.SETTINGS_FIRST_SIGN_IN_DISPLAYED, false },
        { DataKeys.SETTINGS_PLAYER_IS_SIGNED_IN, false },
        { DataKeys.ASK_FOR_REVIEW_STATE, 0 },
        { DataKeys.PREVIOUS_ASK_FOR_REVIEW_TIME, 0L },
        { DataKeys.WARBLO_SEEN, true },
    };

    /// <summary>
    /// Picks the load method by the type of the expected value. The literals in the table therefore
    /// matter: 0 is read with LoadInt and 0L with LoadLong, and a wrong suffix would read the key
    /// as the wrong type.
    /// </summary>
    private static object Stored(StorageManager s, object like, string key) => like switch
    {
        int => s.LoadInt(key),
        long => s.LoadLong(key),
        bool => s.LoadBool(key),
        _ => s.LoadString(key),
    };

    [Fact]
    public void TheFirstLaunchWritesEveryKeyWithAFirstLaunchValue()
    {
        using var app = new GameApp();
        app.RunFrames(1);
        var data = app.Data;
        Assert.True(data.initialized);
        Assert.True(data.IsFirstBoot());
        Assert.Equal(1, data.bootups);
        Assert.False(data.IsAutomaticQualityLevelSet());
        // -1 means that no quality level has been determined yet.
        Assert.Equal(-1, data.GetAutomaticQualityLevel());
        foreach (var row in FirstLaunchValues)
        {
            string key = (string)row[0];
            // HasInt serves here as a test for the key's presence, also for keys holding a long or
            // a bool. Without it, a key that was never written could pass for a stored 0 or false.
            Assert.True(app.Storage.HasInt(key), key + " was not written");
            Assert.Equal(row[1], Stored(app.Storage, row[1], key));
        }
        // Kept in memory only.
        Assert.False(app.Storage.HasInt(DataKeys.SETTINGS_AUTOMATIC_QUALITY_LEVEL));
        Assert.False(app.Storage.HasBool(DataKeys.FIRST_WARBLO_COLLECTED));
    }

    [Fact]
    public void ALaterLaunchCountsItselfAndReadsWhatWasStored()
    {
        using var folder = new DataFolder();
        using (var first = folder.Launch())
        {
            first.Frames(1);
            first.Data.SetGamePlayerCoins(1234);
            // Nine billion does not fit in an int, so the total has to stay a long through both
            // the save and the load.
            first.Data.SetGameTotalscore(9_000_000_000L);
            first.Data.SetSettingsMusicEnabled(false);
            first.Data.OnAutomaticQualityLevelDetermined(2);
        }
        using (var second = folder.Launch())
        {
            second.Frames(1);
            var data = second.Data;
            Assert.False(data.IsFirstBoot());
            Assert.Equal(2, data.bootups);
            Assert.True(data.settingsNotificationsEnabled);
            Assert.True(data.warbloSeen);
            // The data keeps the time read from the file, that of the earlier launch.
            Assert.Equal(START, data.previousBootupTime);
            Assert.Equal(1234, data.GetGamePlayerCoins());
            Assert.Equal(9_000_000_000L, data.GetGameTotalscore());
            Assert.False(data.GetSettingsMusicEnabled());
            Assert.True(data.IsAutomaticQualityLevelSet());
            Assert.Equal(2, data.GetAutomaticQualityLevel());
        }
        using var third = folder.Launch();
        third.Frames(1);
        Assert.Equal(3, third.Data.bootups);
        // The count must be right in the file as well as in memory, or the next launch would start
        // from an old number.
        Assert.Equal(3, third.Storage.LoadInt(DataKeys.BOOTUPS));
    }

    [Fact]
    public void ASaveFromBeforeTheNewerKeysGetsTheirFirstLaunchValuesAndKeepsThem()
    {
        using var app = new GameApp();
        // A save left by an older version: it knows the first launch and little else.
        app.Storage.SaveLong(DataKeys.PREVIOUS_BOOTUP_TIME, START - 86400);
        // Storage is filled before the first frame; anything written later would miss the load.
        app.Storage.SaveInt(DataKeys.PLAYER_COINS, 50);
        app.RunFrames(1);
        var data = app.Data;
        Assert.False(data.IsFirstBoot());
        // The old save has no launch count. Its stored bootup time proves one earlier launch, so
        // this one is the second.
        Assert.Equal(2, data.bootups);
        // A real first launch sets this to true, but here the missing key has to read as false.
        Assert.False(data.warbloSeen);
        // No quality level stored on a later launch: the quality manager settles on the highest.
        Assert.Equal(Tornelo.Engine.Graphics.QualitySettings.Highest, data.settingsAutomaticQualityLevel);
        Assert.True(data.settingsMusicEnabled);
        Assert.True(data.settingsNotificationsEnabled);
        Assert.Equal(50, data.gamePlayerCoins);
        // 86400 seconds is one day: the earlier time survives in memory.
        Assert.Equal(START - 86400, data.previousBootupTime);
        Assert.True(app.Storage.LoadBool(DataKeys.SETTINGS_MUSIC_ENABLED));
        // The popup of the special building is still due; the quality manager stored its level.
        Assert.False(app.Storage.HasBool(DataKeys.WARBLO_SEEN));
        Assert.Equal(Tornelo.Engine.Graphics.QualitySettings.Highest, app.Storage.LoadInt(DataKeys.SETTINGS_AUTOMATIC_QUALITY_LEVEL));
        Assert.Equal(2, app.Storage.LoadInt(DataKeys.BOOTUPS));
    }

    [Fact]
    public void AFirstLaunchKilledDuringAnyOfItsSavesLeavesTheNextLaunchWithTheDefaultSettings()
    {
        // The file after each save of a first launch is what a kill just after that save leaves
        // (every save is durable when it returns).
        var afterEachSave = new List<byte[]>();
        using (var folder = new DataFolder())
        using (var first = folder.Launch())
        {
            string save = Path.Combine(folder.Path, StorageManager.SAVE_FILE_NAME);
            // The handler copies the whole file after each save, so the list holds every
            // intermediate state of the first launch in order.
            first.Storage.OnKeySaved += _ => afterEachSave.Add(File.ReadAllBytes(save));
            first.Frames(1);
        }
        // Guards the loop below, which would pass without checking anything if no saves were
        // caught.
        Assert.True(afterEachSave.Count >= FirstLaunchValues.Count, $"only {afterEachSave.Count} saves");

        // These are the settings whose first-launch value is true, so a key lost in the kill would
        // show as a setting switched off.
        string[] settings = { DataKeys.SETTINGS_MUSIC_ENABLED, DataKeys.SETTINGS_SOUND_ENABLED, DataKeys.SETTINGS_HELP_MODE_ENABLED, DataKeys.SETTINGS_NOTIFICATIONS_ENABLED };
        // Each copy becomes the save of a new folder and is launched twice. The first launch must
        // show the four settings on even where the file breaks off before them, and the second
        // proves that they were also written. The first game is disposed before the second opens
        // the same folder.
        for (int k = 0; k < afterEachSave.Count; k++)
        {
            using var folder = new DataFolder();
            File.WriteAllBytes(Path.Combine(folder.Path, StorageManager.SAVE_FILE_NAME), afterEachSave[k]);
            using (var next = folder.Launch())
            {
                next.Frames(1);
                var d = next.Data;
                Assert.True(d.settingsMusicEnabled && d.settingsSoundEnabled && d.settingsHelpModeEnabled && d.settingsNotificationsEnabled,
                    $"killed after save {k + 1}: music {d.settingsMusicEnabled}, sound {d.settingsSoundEnabled}, help {d.settingsHelpModeEnabled}, notifications {d.settingsNotificationsEnabled}");
            }
            // And they are in the file for every launch after.
            using var after = folder.Launch();
            after.Frames(1);
            foreach (var key in settings) Assert.True(after.Storage.LoadBool(key), $"killed after save {k + 1}: {key}");
        }
    }

    /// <summary>
    /// The text and fraction count from the start of the current level, not from zero. Level 2 runs
    /// from 20 to 79, so 32 experience is 12 of 60, and at 80 level 3 begins with 0 of 100. From
    /// 1390 on there is no next level, and progression stays at 1.
    /// </summary>
    public static readonly TheoryData<int, int, float, string> Levels = new()
    {
        // experience, level, progression, text
        { 0, 1, 0f, "0/20" },
        { 19, 1, 19f / 20f, "19/20" },
        { 20, 2, 0f, "0/60" },
        { 32, 2, 12f / 60f, "12/60" },
        { 79, 2, 59f / 60f, "59/60" },
        { 80, 3, 0f, "0/100" },
        { 379, 4, 199f / 200f, "199/200" },
        { 1389, 6, 609f / 610f, "609/610" },
        { 1390, 7, 1f, "Max level!" },
        { 99999, 7, 1f, "Max level!" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void LevelsAndProgressionFollowTheTable(int experience, int level, float progression, string text)
    {
        using var app = new GameApp();
        app.RunFrames(1);
        var data = app.Data;
        // The value is also stored, so that the overloads without an argument can be held against
        // those that take the experience.
        data.SetGamePlayerExperience(experience);
        Assert.Equal(level, data.GetLevelForExperience(experience).level);
        Assert.Equal(level, data.GetPlayerLevel());
        Assert.Equal(level, data.GetGamePlayerLevel());
        Assert.Equal(progression, data.GetLevelProgression(experience), 5);
        Assert.Equal(progression, data.GetLevelProgression(), 5);
        Assert.Equal(text, data.GetLevelProgressionAsText(experience));
        Assert.Equal(text, data.GetLevelProgressionAsText());
        // On the top level there is no next limit and the answer is -1; looking up level 8 is
        // avoided by the condition.
        Assert.Equal(level == 7 ? -1 : data.GetLevel(level + 1).minScore, data.GetNextLevelLimit());
    }

    [Fact]
    public void NegativeExperienceHasNoLevel()
    {
        using var app = new GameApp();
        app.RunFrames(1);
        var data = app.Data;
        // The lookup returns null below the first level, and the getters that return a number turn
        // this into 0.
        Assert.Null(data.GetLevelForExperience(-5));
        data.SetGamePlayerExperience(-5);
        Assert.Equal(0, data.GetPlayerLevel());
        Assert.Equal(0, data.GetGamePlayerLevel());
        Assert.Equal(7, data.GetMaxLevel().level);
        Assert.Equal(1390, data.GetMaxLevel().minScore);
    }

    [Fact]
    public void TheGiftWaitGrowsWithEveryGiftAndNeverGoesNegative()
    {
        var clock = new ManualWallClock(START);
        using var app = new GameApp(new GameOptions { Clock = clock });
        app.RunFrames(1);
        var data = app.Data;
        // Before any gift is opened the wait is the full four hours, even though the stored
        // opening time is 0.
        Assert.Equal(14400, data.GetTimeUntilNextGift());

        // Seconds to wait after the first, second and each later gift. The last two entries are
        // equal because the wait has reached its ceiling of 14400.
        long[] intervals = { 60, 180, 360, 600, 1200, 1200, 3600, 3600, 3600, 7200, 7200, 7200, 14400, 14400 };
        for (int i = 0; i < intervals.Length; i++)
        {
            data.AddOpenedGift();
            Assert.Equal(i + 1, app.Storage.LoadInt(DataKeys.PLAYER_OPENED_GIFTS));
            Assert.Equal(clock.Now, app.Storage.LoadLong(DataKeys.PREVIOUS_GIFT_OPENED_TIME));
            Assert.Equal(intervals[i], data.GetGiftInterval());
            Assert.Equal(intervals[i], data.GetTimeUntilNextGift());
            // One second before the end the wait is 1. The next step of 2 goes one second past the
            // end, where plain subtraction would give -1, and the answer must be 0.
            clock.Advance(intervals[i] - 1);
            Assert.Equal(1, data.GetTimeUntilNextGift());
            clock.Advance(2);
            Assert.Equal(0, data.GetTimeUntilNextGift());
        }

        // A clock set back makes the wait longer, not negative or shorter.
        data.AddOpenedGift();
        clock.Advance(-1000);
        // The elapsed time is now -1000, so the wait is 14400 + 1000 = 15400 seconds.
        Assert.Equal(14400 + 1000, data.GetTimeUntilNextGift());
    }

    [Fact]
    public void TheInventoryVideoComesBackAfterFiveMinutes()
    {
        var clock = new ManualWallClock(START);
        using var app = new GameApp(new GameOptions { Clock = clock });
        app.RunFrames(1);
        var data = app.Data;
        data.SetPreviousInventoryVideoWatchedTime(clock.Now);
        // The wait is 300 seconds: after 299 one is left, and exactly at 300 the video is
        // available.
        clock.Advance(299);
        Assert.Equal(1, data.GetTimeUntilInventoryVideoAvailable());
        clock.Advance(1);
        Assert.Equal(0, data.GetTimeUntilInventoryVideoAvailable());
    }

    /// <summary>
    /// In state 0 only the launch count decides, and the third launch is the first that may ask.
    /// State 2 may ask again once 60 seconds have passed, so 59 fails and 60 passes. States 1 and 3
    /// stay silent even after 9999 seconds.
    /// </summary>
    public static readonly TheoryData<int, int, long, bool> ReviewCases = new()
    {
        // launches, review state, seconds since the last prompt, may ask
        { 1, 0, 0, false },
        { 2, 0, 0, false },
        { 3, 0, 0, true },
        { 7, 0, 0, true },
        { 3, 1, 9999, false },
        { 3, 2, 59, false },
        { 3, 2, 60, true },
        { 3, 3, 9999, false },
    };

    [Theory]
    [MemberData(nameof(ReviewCases))]
    public void TheReviewPromptWaitsForTheThirdLaunchAndRespectsTheAnswer(int launches, int state, long sinceLastPrompt, bool expected)
    {
        var clock = new ManualWallClock(START);
        using var app = new GameApp(new GameOptions { Clock = clock });
        // A stored bootup time makes this a later launch. Without it the game would take the
        // first-launch path and write its defaults over the values set below.
        app.Storage.SaveLong(DataKeys.PREVIOUS_BOOTUP_TIME, START);
        // The launch itself adds one, so the count stored is one less than the row asks for.
        app.Storage.SaveInt(DataKeys.BOOTUPS, launches - 1);
        app.Storage.SaveInt(DataKeys.ASK_FOR_REVIEW_STATE, state);
        // The clock stands at START, so subtracting from it gives exactly the elapsed seconds of
        // the row.
        app.Storage.SaveLong(DataKeys.PREVIOUS_ASK_FOR_REVIEW_TIME, START - sinceLastPrompt);
        app.RunFrames(1);
        Assert.Equal(launches, app.Data.bootups);
        Assert.Equal(expected, app.Data.OkToShowAskForReviewPrompt());
    }
}
