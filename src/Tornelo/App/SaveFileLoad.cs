namespace Tornelo.App;

/// <summary>
/// Reading the player's data at start-up: a later launch loads every key (a missing one is given
/// its first launch's value and stored), a first launch writes the first values of all.
/// </summary>
internal static class SaveFileLoad
{
    // A key can be missing when the first launch was stopped during its first saves: it loads the
    // value the first launch gives it (music and sound on, not off) and is stored again, so the
    // save is whole from now on. "warbloSeen" alone reads as false when missing: a save without it
    // comes from before the special building, whose popup is then due.
    public static void LoadLaterLaunch(DataManager d, StorageManager s)
    {
        var player = d.player;
        d.firstBoot = false;
        d.previousBootupTime = s.LoadLong(DataKeys.PREVIOUS_BOOTUP_TIME);
        d.previousGiftOpenedTime = Long(s, DataKeys.PREVIOUS_GIFT_OPENED_TIME);
        player.VideoPackWatchedTime.Load(Long(s, DataKeys.PREVIOUS_INVENTORY_VIDEO_WATCHED_TIME));
        d.previousInterstitialAdTime = Long(s, DataKeys.PREVIOUS_INTERSTITIAL_AD_TIME);
        d.previousRewardedAdTime = Long(s, DataKeys.PREVIOUS_REWARDED_AD_TIME);
        d.previousCrosspromoAdTime = Long(s, DataKeys.PREVIOUS_CROSSPROMO_AD_TIME);
        d.gameHighscore = Int(s, DataKeys.HIGHSCORE);
        d.gameTotalScore = Long(s, DataKeys.TOTALSCORE);
        player.Experience.Load(Int(s, DataKeys.PLAYER_EXPERIENCE));
        player.Coins.Load(Int(s, DataKeys.PLAYER_COINS));
        d.gamePlayerOpenedGifts = Int(s, DataKeys.PLAYER_OPENED_GIFTS);
        player.ThemeId.Load(Int(s, DataKeys.THEME_ID));
        player.DiceId.Load(Int(s, DataKeys.DICE_ID));
        player.MusicEnabled.Load(Bool(s, DataKeys.SETTINGS_MUSIC_ENABLED, true));
        player.SoundEnabled.Load(Bool(s, DataKeys.SETTINGS_SOUND_ENABLED, true));
        d.settingsLivestreamCameraEnabled = Bool(s, DataKeys.SETTINGS_LIVESTREAM_CAMERA_ENABLED, false);
        d.settingsLivestreamMicrophoneEnabled = Bool(s, DataKeys.SETTINGS_LIVESTREAM_MICROPHONE_ENABLED, false);
        d.settingsHelpModeEnabled = Bool(s, DataKeys.SETTINGS_HELP_MODE_ENABLED, true);
        d.settingsNotificationsChoiceMade = Bool(s, DataKeys.SETTINGS_NOTIFICATIONS_CHOICE_MADE, false);
        player.NotificationsEnabled.Load(Bool(s, DataKeys.SETTINGS_NOTIFICATIONS_ENABLED, true));
        d.settingsNotificationId = Int(s, DataKeys.SETTINGS_NOTIFICATION_ID);
        d.tutorialCompleted = Bool(s, DataKeys.TUTORIAL_COMPLETED, false);
        d.settingsAutomaticQualityLevel = s.HasInt(DataKeys.SETTINGS_AUTOMATIC_QUALITY_LEVEL)
            ? s.LoadInt(DataKeys.SETTINGS_AUTOMATIC_QUALITY_LEVEL) : -1;
        d.settingsFirstSignInDisplayed = Bool(s, DataKeys.SETTINGS_FIRST_SIGN_IN_DISPLAYED, false);
        d.settingsPlayerIsSignedIn = Bool(s, DataKeys.SETTINGS_PLAYER_IS_SIGNED_IN, false);
        d.gameAskForReviewState = Int(s, DataKeys.ASK_FOR_REVIEW_STATE);
        d.previousAskForReviewTime = Long(s, DataKeys.PREVIOUS_ASK_FOR_REVIEW_TIME);
        d.warbloSeen = s.HasBool(DataKeys.WARBLO_SEEN) && s.LoadBool(DataKeys.WARBLO_SEEN);
        d.firstWarbloCollected = s.LoadBool(DataKeys.FIRST_WARBLO_COLLECTED);
    }

    private static bool Bool(StorageManager s, string key, bool firstLaunchValue)
    {
        if (s.HasBool(key)) return s.LoadBool(key);
        s.SaveBool(key, firstLaunchValue);
        return firstLaunchValue;
    }

    private static int Int(StorageManager s, string key)
    {
        if (s.HasInt(key)) return s.LoadInt(key);
        s.SaveInt(key, 0);
        return 0;
    }

    private static long Long(StorageManager s, string key)
    {
        if (s.HasLong(key)) return s.LoadLong(key);
        s.SaveLong(key, 0);
        return 0;
    }

    // Every first value is stored at once, in this order.
    public static void WriteFirstLaunch(DataManager d, long now)
    {
        d.previousBootupTime = now;
        d.SaveFirstBootupTime();
        d.firstBoot = true;
        d.SetPreviousGiftOpenedTime(0);
        d.SetPreviousInventoryVideoWatchedTime(0);
        d.SetPreviousInterstitialAdTime(0);
        d.SetPreviousRewardedAdTime(0);
        d.SetPreviousCrosspromoAdTime(0);
        d.SetGameHighscore(0);
        d.SetGameTotalscore(0);
        d.SetGamePlayerExperience(0);
        d.SetGamePlayerCoins(0);
        d.SetGamePlayerOpenedGifts(0);
        d.SetGameThemeId(0);
        d.SetGameDiceId(0);
        d.SetSettingsMusicEnabled(true);
        d.SetSettingsSoundEnabled(true);
        d.SetSettingsLivestreamCameraEnabled(false);
        d.SetSettingsLivestreamMicrophoneEnabled(false);
        d.SetSettingsHelpModeEnabled(true);
        d.SetSettingsNotificationsChoiceMade(false);
        d.SetSettingsNotificationsEnabled(true);
        d.SetSettingsNotificationId(0);
        d.SetTutorialCompleted(false);
        d.SetSettingsFirstSignInDisplayed(false);
        d.SetSettingsPlayerIsSignedIn(false);
        d.SetGameAskForReviewState(0);
        d.SetPreviousAskForReviewTime(0);
        d.SetWarbloSeen(true);
        d.firstWarbloCollected = false;
        d.settingsAutomaticQualityLevel = -1;
    }
}
