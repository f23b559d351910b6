namespace Tornelo.App;

/// <summary>
/// Every key of the save file. Keys are case-sensitive; "data…" keys hold progress and "settings…"
/// keys options; per-item keys append the item's id in decimal.
/// </summary>
public static class DataKeys
{
    public const string PREVIOUS_BOOTUP_TIME = "dataPreviousBootupTime";
    public const string BOOTUPS = "dataBootups";
    public const string PREVIOUS_GIFT_OPENED_TIME = "dataPreviousGiftOpenedTime";
    public const string PREVIOUS_INVENTORY_VIDEO_WATCHED_TIME = "dataPreviousInventoryVideoWatchedTime";
    public const string PREVIOUS_INTERSTITIAL_AD_TIME = "dataPreviousInterstitialAdTime";
    public const string PREVIOUS_REWARDED_AD_TIME = "dataPreviousRewardedAdTime";
    public const string PREVIOUS_CROSSPROMO_AD_TIME = "dataPreviousCrosspromoAdTime";
    public const string HIGHSCORE = "dataHighscore";
    public const string TOTALSCORE = "dataTotalscore";
    public const string PLAYER_EXPERIENCE = "dataPlayerExperience";
    public const string PLAYER_COINS = "dataPlayerCoins";
    public const string PLAYER_OPENED_GIFTS = "dataPlayerOpenedGifts";
    public const string THEME_ID = "dataThemeId";
    public const string DICE_ID = "dataDiceId";
    public const string TUTORIAL_COMPLETED = "dataTutorialCompleted";
    /// <summary>What the player had when the first tutorial began (see <see cref="TutorialStart"/>).</summary>
    public const string TUTORIAL_START_COINS = "dataTutorialStartCoins";
    public const string TUTORIAL_START_OPENED_GIFTS = "dataTutorialStartOpenedGifts";
    public const string TUTORIAL_START_GIFT_TIME = "dataTutorialStartGiftTime";
    public const string ASK_FOR_REVIEW_STATE = "dataAskForReviewState";
    public const string PREVIOUS_ASK_FOR_REVIEW_TIME = "dataPreviousAskForReviewTime";
    public const string WARBLO_SEEN = "warbloSeen";
    public const string FIRST_WARBLO_COLLECTED = "firstWarbloCollected";
    public const string SETTINGS_MUSIC_ENABLED = "settingsMusicEnabled";
    public const string SETTINGS_SOUND_ENABLED = "settingsSoundEnabled";
    public const string SETTINGS_NOTIFICATIONS_CHOICE_MADE = "settingsNotificationsChoiceMade";
    public const string SETTINGS_NOTIFICATIONS_ENABLED = "settingsNotificationsEnabled";
    public const string SETTINGS_NOTIFICATION_ID = "settingsNotificationId";
    public const string SETTINGS_LIVESTREAM_CAMERA_ENABLED = "settingsLivestreamCameraEnabled";
    public const string SETTINGS_LIVESTREAM_MICROPHONE_ENABLED = "settingsLivestreamMicrophoneEnabled";
    public const string SETTINGS_HELP_MODE_ENABLED = "settingsHelpModeEnabled";
    public const string SETTINGS_AUTOMATIC_QUALITY_LEVEL = "settingsAutomaticQualityLevel";
    public const string SETTINGS_FIRST_SIGN_IN_DISPLAYED = "settingsFirstSignInDisplayed";
    public const string SETTINGS_PLAYER_IS_SIGNED_IN = "settingsPlayerIsSignedIn";
    /// <summary>The daily tower (see <see cref="Player.DailyTowerProgress"/>): days are
    /// <see cref="DateOnly.DayNumber"/>s of UTC dates, 0 for never.</summary>
    public const string DAILY_BEST = "dataDailyBest";
    public const string DAILY_BEST_DAY = "dataDailyBestDay";
    public const string DAILY_BEST_EVER = "dataDailyBestEver";
    public const string DAILY_STREAK = "dataDailyStreak";
    public const string DAILY_LAST_DAY = "dataDailyLastDay";

    /// <summary>Prefix of the time a building was bought ("dataInventoryBlock" + id).</summary>
    public const string INVENTORY_BLOCK_PREFIX = "dataInventoryBlock";
    /// <summary>Prefix of the time a dice design was bought ("dataInventoryDice" + id).</summary>
    public const string INVENTORY_DICE_PREFIX = "dataInventoryDice";
    /// <summary>Prefix of the time an achievement report was accepted ("playerAchievement-" + number).</summary>
    public const string PLAYER_ACHIEVEMENT_PREFIX = "playerAchievement-";

    public static string InventoryBlock(int id) => INVENTORY_BLOCK_PREFIX + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string InventoryDice(int id) => INVENTORY_DICE_PREFIX + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string PlayerAchievement(int number) => PLAYER_ACHIEVEMENT_PREFIX + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
