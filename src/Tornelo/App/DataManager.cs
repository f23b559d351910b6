using Tornelo.Engine;
using Tornelo.Player;
using Tornelo.Services;

namespace Tornelo.App;

/// <summary>
/// The player's progress and settings, held in memory and written through to the save file at the
/// moment they change (nothing is saved in batches or at exit). Also the level table and the timers
/// built on stored Unix times (free gift, inventory video, review prompt).
/// </summary>
public sealed class DataManager : Component
{
    /// <summary>Coins paid to continue a run.</summary>
    public const int PRICE_CONTINUE_WITH_COINS = 400;
    /// <summary>Launches from which the review prompt may appear.</summary>
    public const int BOOTUP_REVIEW_PROMPT_LIMIT = 3;
    /// <summary>Seconds after "remind me later" before the review prompt may come back.</summary>
    public const long REVIEW_REMIND_LATER_SECONDS = 60;
    /// <summary>Seconds between two watches of the inventory's reward video.</summary>
    public const long INVENTORY_VIDEO_INTERVAL_SECONDS = 300;
    /// <summary>Achievement for opening gifts, and the count that completes it.</summary>
    public const int GIFTS_ACHIEVEMENT = 8;
    public const int GIFTS_ACHIEVEMENT_COUNT = 25;

    /// <summary>Raised once, when the player data has been loaded.</summary>
    public event Action OnDataManagerInitialized;

    public bool initialized;

    public long previousBootupTime;
    /// <summary>True when this launch found no earlier one in the save file (not stored).</summary>
    public bool firstBoot;
    public int bootups;
    public long previousGiftOpenedTime;
    public long previousInventoryVideoWatchedTime => player.VideoPackWatchedTime.Value;
    public long previousInterstitialAdTime;
    public long previousRewardedAdTime;
    public long previousCrosspromoAdTime;
    /// <summary>0 not asked yet, 1 chose to open the store, 2 remind me later, 3 do not ask again.</summary>
    public int gameAskForReviewState;
    public long previousAskForReviewTime;
    public int gameHighscore;
    public long gameTotalScore;
    public int gamePlayerExperience => player.Experience.Value;
    public int gamePlayerCoins => player.Coins.Value;
    public int gamePlayerOpenedGifts;
    public int gameThemeId => player.ThemeId.Value;
    public int gameDiceId => player.DiceId.Value;
    public bool tutorialCompleted;
    public bool warbloSeen = true;
    public bool firstWarbloCollected;
    public bool settingsMusicEnabled => player.MusicEnabled.Value;
    public bool settingsSoundEnabled => player.SoundEnabled.Value;
    public bool settingsNotificationsChoiceMade;
    public bool settingsNotificationsEnabled => player.NotificationsEnabled.Value;
    public int settingsNotificationId;
    public bool settingsLivestreamCameraEnabled;
    public bool settingsLivestreamMicrophoneEnabled;
    public bool settingsHelpModeEnabled = true;
    /// <summary>Graphics quality chosen automatically; −1 until chosen.</summary>
    public int settingsAutomaticQualityLevel = -1;
    public bool settingsFirstSignInDisplayed;
    public bool settingsPlayerIsSignedIn;
    /// <summary>The player's coins, experience, theme, dice, owned items and switches, followable.</summary>
    public readonly PlayerModel player;
    /// <summary>Loudness, full screen, reduced motion, chosen quality (read with the rest of the data).</summary>
    public PlayerPreferences preferences => player.Preferences;

    /// <summary>The levels in ascending order; the last is the maximum.</summary>
    public List<Level> levels => player.Levels.levels;

    public DataManager() => player = new PlayerModel(() => Storage);

    // Handed over by the builder: the save file, the clock, the quality measurement and the achievements.
    public StorageManager storageManager;
    public HelperManager helperManager;
    public QualityManager qualityManager;
    public AchievementsManager achievementsManager;

    private StorageManager Storage => storageManager != null && !storageManager.IsDestroyed ? storageManager : null;

    protected override void OnEnable()
    {
        if (storageManager != null) storageManager.OnStorageManagerInitialized += OnStorageManagerInitialized;
        if (qualityManager != null) qualityManager.OnAutomaticQualityLevelDetermined += OnAutomaticQualityLevelDetermined;
    }

    protected override void OnDisable()
    {
        if (storageManager != null) storageManager.OnStorageManagerInitialized -= OnStorageManagerInitialized;
        if (qualityManager != null) qualityManager.OnAutomaticQualityLevelDetermined -= OnAutomaticQualityLevelDetermined;
    }

    public void OnStorageManagerInitialized() => LoadGameData();

    private long Now()
    {
        var helper = helperManager;
        return helper != null ? helper.UnixTimeNow() : WallClock.UnixTimeNow();
    }

    // ---- start-up load ----

    /// <summary>Loads the player data (or writes the first launch's values), counts the launch and
    /// reports the data ready.</summary>
    public void LoadGameData()
    {
        var s = Storage;
        if (s != null && s.HasLong(DataKeys.PREVIOUS_BOOTUP_TIME)) SaveFileLoad.LoadLaterLaunch(this, s);
        else SaveFileLoad.WriteFirstLaunch(this, Now());

        bootups = s != null && s.HasInt(DataKeys.BOOTUPS) ? s.LoadInt(DataKeys.BOOTUPS) + 1 : firstBoot ? 1 : 2;
        SaveInt(DataKeys.BOOTUPS, bootups);
        player.Preferences.Load();
        player.Daily.Load();
        if (preferences.FullScreen) Screen.FullScreen = true;

        initialized = true;
        OnDataManagerInitialized?.Invoke();
    }

    // ---- writes ----

    private void SaveInt(string key, int value) => Storage?.SaveInt(key, value);
    private void SaveLong(string key, long value) => Storage?.SaveLong(key, value);
    private void SaveBool(string key, bool value) => Storage?.SaveBool(key, value);

    public int GetGameHighscore() => gameHighscore;
    public void SetGameHighscore(int value) { gameHighscore = value; SaveInt(DataKeys.HIGHSCORE, value); }
    public long GetGameTotalscore() => gameTotalScore;
    public void SetGameTotalscore(long value) { gameTotalScore = value; SaveLong(DataKeys.TOTALSCORE, value); }
    public int GetGamePlayerExperience() => gamePlayerExperience;
    public void SetGamePlayerExperience(int value) => player.Experience.Value = value;
    public int GetGamePlayerCoins() => gamePlayerCoins;
    public void SetGamePlayerCoins(int value) => player.Coins.Value = value;
    internal void SaveFirstBootupTime() => SaveLong(DataKeys.PREVIOUS_BOOTUP_TIME, previousBootupTime);
    public void SetGamePlayerOpenedGifts(int value) { gamePlayerOpenedGifts = value; SaveInt(DataKeys.PLAYER_OPENED_GIFTS, value); }
    public int GetGameThemeId() => gameThemeId;
    public void SetGameThemeId(int value) => player.ThemeId.Value = value;
    public int GetGameDiceId() => gameDiceId;
    public void SetGameDiceId(int value) => player.DiceId.Value = value;
    public long GetPreviousGiftOpenedTime() => previousGiftOpenedTime;
    public void SetPreviousGiftOpenedTime(long value) { previousGiftOpenedTime = value; SaveLong(DataKeys.PREVIOUS_GIFT_OPENED_TIME, value); }
    public long GetPreviousInventoryVideoWatchedTime() => previousInventoryVideoWatchedTime;
    public void SetPreviousInventoryVideoWatchedTime(long value) => player.VideoPackWatchedTime.Value = value;
    public long GetPreviousInterstitialAdTime() => previousInterstitialAdTime;
    public void SetPreviousInterstitialAdTime(long value) { previousInterstitialAdTime = value; SaveLong(DataKeys.PREVIOUS_INTERSTITIAL_AD_TIME, value); }
    public long GetPreviousRewardedAdTime() => previousRewardedAdTime;
    public void SetPreviousRewardedAdTime(long value) { previousRewardedAdTime = value; SaveLong(DataKeys.PREVIOUS_REWARDED_AD_TIME, value); }
    public long GetPreviousCrosspromoAdTime() => previousCrosspromoAdTime;
    public void SetPreviousCrosspromoAdTime(long value) { previousCrosspromoAdTime = value; SaveLong(DataKeys.PREVIOUS_CROSSPROMO_AD_TIME, value); }
    public bool GetSettingsMusicEnabled() => settingsMusicEnabled;
    public void SetSettingsMusicEnabled(bool value) => player.MusicEnabled.Value = value;
    public bool GetSettingsSoundEnabled() => settingsSoundEnabled;
    public void SetSettingsSoundEnabled(bool value) => player.SoundEnabled.Value = value;
    public bool GetSettingsHelpModeEnabled() => settingsHelpModeEnabled;
    public void SetSettingsHelpModeEnabled(bool value) { settingsHelpModeEnabled = value; SaveBool(DataKeys.SETTINGS_HELP_MODE_ENABLED, value); }
    public bool GetSettingsLivestreamCameraEnabled() => settingsLivestreamCameraEnabled;
    public void SetSettingsLivestreamCameraEnabled(bool value) { settingsLivestreamCameraEnabled = value; SaveBool(DataKeys.SETTINGS_LIVESTREAM_CAMERA_ENABLED, value); }
    public bool GetSettingsLivestreamMicrophoneEnabled() => settingsLivestreamMicrophoneEnabled;
    public void SetSettingsLivestreamMicrophoneEnabled(bool value) { settingsLivestreamMicrophoneEnabled = value; SaveBool(DataKeys.SETTINGS_LIVESTREAM_MICROPHONE_ENABLED, value); }
    public bool GetSettingsNotificationsChoiceMade() => settingsNotificationsChoiceMade;
    public void SetSettingsNotificationsChoiceMade(bool value) { settingsNotificationsChoiceMade = value; SaveBool(DataKeys.SETTINGS_NOTIFICATIONS_CHOICE_MADE, value); }
    public bool GetSettingsNotificationsEnabled() => settingsNotificationsEnabled;
    public void SetSettingsNotificationsEnabled(bool value) => player.NotificationsEnabled.Value = value;
    public int GetSettingsNotificationId() => settingsNotificationId;
    public void SetSettingsNotificationId(int value) { settingsNotificationId = value; SaveInt(DataKeys.SETTINGS_NOTIFICATION_ID, value); }
    public int GetGameAskForReviewState() => gameAskForReviewState;
    public void SetGameAskForReviewState(int value) { gameAskForReviewState = value; SaveInt(DataKeys.ASK_FOR_REVIEW_STATE, value); }
    public long GetPreviousAskForReviewTime() => previousAskForReviewTime;
    public void SetPreviousAskForReviewTime(long value) { previousAskForReviewTime = value; SaveLong(DataKeys.PREVIOUS_ASK_FOR_REVIEW_TIME, value); }
    /// <summary>A tutorial begins: the first one keeps what the player has, one played again after
    /// a stop starts from that (it pays once).</summary>
    public void BeginTutorial() => TutorialStart.Begin(this, Storage);
    public bool GetTutorialCompleted() => tutorialCompleted;
    public void SetTutorialCompleted(bool value) { tutorialCompleted = value; SaveBool(DataKeys.TUTORIAL_COMPLETED, value); }
    public bool GetWarbloSeen() => warbloSeen;
    public void SetWarbloSeen(bool value) { warbloSeen = value; SaveBool(DataKeys.WARBLO_SEEN, value); }
    public bool GetFirstWarbloCollected() => firstWarbloCollected;
    public void SetFirstWarbloCollected(bool value) { firstWarbloCollected = value; SaveBool(DataKeys.FIRST_WARBLO_COLLECTED, value); }
    public bool GetSettingsFirstSignInDisplayed() => settingsFirstSignInDisplayed;
    public void SetSettingsFirstSignInDisplayed(bool value) { settingsFirstSignInDisplayed = value; SaveBool(DataKeys.SETTINGS_FIRST_SIGN_IN_DISPLAYED, value); }
    public bool GetSettingsPlayerIsSignedIn() => settingsPlayerIsSignedIn;
    public void SetSettingsPlayerIsSignedIn(bool value) { settingsPlayerIsSignedIn = value; SaveBool(DataKeys.SETTINGS_PLAYER_IS_SIGNED_IN, value); }
    public int GetAutomaticQualityLevel() => settingsAutomaticQualityLevel;
    public bool IsFirstBoot() => firstBoot;

    /// <summary>The quality manager chose a graphics level: remember it for every later launch.</summary>
    public void OnAutomaticQualityLevelDetermined(int qualityLevel)
    {
        settingsAutomaticQualityLevel = qualityLevel;
        SaveInt(DataKeys.SETTINGS_AUTOMATIC_QUALITY_LEVEL, qualityLevel);
    }

    public bool IsAutomaticQualityLevelSet() => settingsAutomaticQualityLevel >= 0;

    // ---- timers ----

    /// <summary>One more gift opened: counted, timed, and reported toward its achievement up to 25.</summary>
    public void AddOpenedGift()
    {
        gamePlayerOpenedGifts++;
        SaveInt(DataKeys.PLAYER_OPENED_GIFTS, gamePlayerOpenedGifts);
        SetPreviousGiftOpenedTime(Now());
        if (gamePlayerOpenedGifts <= GIFTS_ACHIEVEMENT_COUNT)
            achievementsManager?.CompleteAchivement(
                GIFTS_ACHIEVEMENT, gamePlayerOpenedGifts / (double)GIFTS_ACHIEVEMENT_COUNT * 100.0);
    }

    /// <summary>Seconds to wait for the next gift, growing with the gifts already opened.</summary>
    public long GetGiftInterval() => gamePlayerOpenedGifts <= 0 ? GiftIntervals[^1]
        : GiftIntervals[Math.Min(gamePlayerOpenedGifts - 1, GiftIntervals.Length - 1)];

    // Seconds to the next gift after the 1st, 2nd … gift opened (the last stays); the first gift waits the longest.
    private static readonly long[] GiftIntervals = { 60, 180, 360, 600, 1200, 1200, 3600, 3600, 3600, 7200, 7200, 7200, 14400 };

    /// <summary>Seconds until the next gift, never negative; a gift never opened reports the full
    /// interval (the menus treat it as ready at once).</summary>
    public long GetTimeUntilNextGift()
    {
        if (previousGiftOpenedTime <= 0) return GetGiftInterval();
        long left = previousGiftOpenedTime + GetGiftInterval() - Now();
        return left < 0 ? 0 : left;
    }

    /// <summary>Seconds until the inventory video may be watched again; zero or less means now.</summary>
    public long GetTimeUntilInventoryVideoAvailable()
        => previousInventoryVideoWatchedTime + INVENTORY_VIDEO_INTERVAL_SECONDS - Now();

    /// <summary>From the third launch on: when never answered, or a minute after "remind me later".</summary>
    public bool OkToShowAskForReviewPrompt()
    {
        if (bootups < BOOTUP_REVIEW_PROMPT_LIMIT) return false;
        if (gameAskForReviewState == 0) return true;
        if (gameAskForReviewState == 2) return Now() >= previousAskForReviewTime + REVIEW_REMIND_LATER_SECONDS;
        return false;
    }

    // ---- levels ----

    public Level GetLevelForExperience(int experience) => player.Levels.LevelFor(experience);
    public Level GetLevel(int level) => player.Levels.Get(level);
    public Level GetMaxLevel() => player.Levels.Max;

    /// <summary>The player's level (0 if the experience is somehow below every threshold).</summary>
    public int GetPlayerLevel() => player.Level;

    public int GetGamePlayerLevel() => GetPlayerLevel();

    /// <summary>Experience at which the next level starts; −1 at the maximum level.</summary>
    public int GetNextLevelLimit()
    {
        int level = GetPlayerLevel();
        return level >= GetMaxLevel().level ? -1 : levels[level].minScore;
    }

    /// <summary>How far the experience is through its level, 0 to 1 (1 at the maximum level);
    /// −1 means the player's current experience.</summary>
    public float GetLevelProgression(int experience = -1) => player.Levels.Progression(experience == -1 ? gamePlayerExperience : experience);

    /// <summary>"12/60" (experience into the level / the level's span), or "Max level!".</summary>
    public string GetLevelProgressionAsText(int experience = -1) => player.Levels.ProgressionText(experience == -1 ? gamePlayerExperience : experience);

    public const string MAX_LEVEL_TEXT = LevelTable.MAX_LEVEL_TEXT;
}
