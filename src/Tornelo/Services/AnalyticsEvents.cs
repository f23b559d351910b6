/*
 * Holds the vocabulary of the analytics log: fixed event names as constants, numbered names built
 * by small methods, and parameter keys. Callers hand these strings to AnalyticsManager.LogEvent,
 * which counts them per exact string and writes them unchanged into its JSON lines, so changing a
 * value splits a series in the log. IsKnown runs the other way: it looks a string up in the fixed
 * set, then takes numbered names apart again with TryNumberBetween and checks their ranges. The
 * builders and IsKnown repeat the same prefixes and suffixes, so both sides must change together.
 */
using System.Collections.Frozen;
using System.Globalization;

namespace Tornelo.Services;

/// <summary>
/// Every analytics event name of the game, and the names of their parameters. Names with a number
/// in them (an item id, a phase, an achievement) are built by the methods below.
/// </summary>
public static class AnalyticsEvents
{
    // start-up and runs
    public const string START = "Start";
    public const string TUTORIAL_START = "Tutorial-Start";
    public const string GAME_STARTED = "Game-Started";
    /// <summary>[Score]</summary>
    public const string GAME_ENDED = "Game-Ended";
    /// <summary>The player went home from the pause: the run ended there (after its "Game-Ended").</summary>
    public const string GAME_LEFT = "Game-Left";
    /// <summary>The main menu's daily tower card was pressed (a daily run follows).</summary>
    public const string DAILY_TOWER = "Daily-Tower";

    // tutorial
    public const int TUTORIAL_PHASE_COUNT = 13;
    /// <summary>
    /// The end of the whole tutorial, a fixed name; it lacks the "Tutorial-Phase-" prefix, so it
    /// cannot be mistaken for a single phase's event.
    /// </summary>
    public const string TUTORIAL_COMPLETED = "Tutorial-Completed";
    /// <summary>
    /// Phases count from 1, so phase 7 gives "Tutorial-Phase-7-Completed". The range is not checked
    /// here: 0 or 14 still builds a name, but IsKnown refuses it.
    /// </summary>
    public static string TutorialPhaseCompleted(int phase) => "Tutorial-Phase-" + Number(phase) + "-Completed";

    // menus and settings
    public const string MAIN_MENU = "Main-Menu";
    public const string SETTINGS_MENU = "Settings-Menu";
    public const string THEME_MENU = "Theme-Menu";
    public const string CREDITS = "Credits";
    public const string GAMEOVER_MENU = "GameOver-Menu";
    public const string PHOTOMODE_MENU = "PhotoMode-Menu";
    public const string EXITGAME_MENU_OPENED = "ExitGame-Menu-Opened";
    public const string EXITGAME_NO_CLICKED = "ExitGame-No-Clicked";
    public const string QUIT_GAME = "QuitGame";
    public const string OVERLAY_COINS_CLICKED = "Overlay-Coins-Clicked";
    public const string ACHIEVEMENTS = "Achievements";
    public const string LEADERBOARDS = "Leaderboards";
    public const string TOGGLE_LOGIN = "Toggle-LogIn";
    public const string MUSIC_ON = "Music-On";
    public const string MUSIC_OFF = "Music-Off";
    public const string SOUND_ON = "Sound-On";
    public const string SOUND_OFF = "Sound-Off";
    public const string NOTIFICATIONS_ON = "Notifications-On";
    public const string NOTIFICATIONS_OFF = "Notifications-Off";
    public const string GUIDE_ON = "Guide-On";
    public const string GUIDE_OFF = "Guide-Off";
    public const string FACEBOOK = "Facebook";
    public const string INSTAGRAM = "Instagram";
    public const string TWITTER = "Twitter";
    public const string MORE_GAMES = "More-Games";
    /// <summary>
    /// Theme ids start at 0, unlike phases and achievements, so with a count of 4 the highest id
    /// that IsKnown accepts is 3.
    /// </summary>
    public const int THEME_COUNT = 4;
    public static string UseTheme(int themeId) => "Use-Theme-" + Number(themeId);

    // continue
    public const string CONTINUE_GAME_COINS = "Continue-Game-Coins";
    public const string CONTINUE_GAME_VIDEO = "Continue-Game-Video";
    public const string CONTINUE_GAME_EXIT = "Continue-Game-Exit";

    // bonus items
    /// <summary>[Amount]</summary>
    public const string BONUSITEM_COINS = "BonusItem-Coins";
    public const string BONUSITEM_BUILDINGS = "BonusItem-Buildings";
    public const string BONUSITEM_MULTIPLIER = "BonusItem-Multiplier";
    public const string BONUSITEM_SPECIAL_BUILDING_WARBLO = "BonusItem-SpecialBuilding-Warblo";

    // photos and shares
    public const string PHOTOMODE_TAKE_SCREENSHOT = "PhotoMode-TakeScreenshot";
    public const string PHOTOMODE_SHARE = "PhotoMode-Share";
    /// <summary>[Score]</summary>
    public const string GAMEOVER_SCORE_SHARE = "GameOver-Score-Share";
    /// <summary>[Level]</summary>
    public const string LEVEL_UP = "Level-Up";
    /// <summary>[Level]</summary>
    public const string LEVEL_UP_SHARE = "Level-Up-Share";

    // gift and reminders
    public const string GIFT_MENU = "Gift-Menu";
    /// <summary>[CoinAmount]</summary>
    public const string GIFT_OPENED = "Gift-Opened";
    public const string GIFTMENU_REWARDED_AD = "GiftMenu-RewardedAd";
    public const string GIFT_REMINDER_OPENED = "Gift-Reminder-Opened";
    public const string GIFT_REMINDER_YES_CLICKED = "Gift-Reminder-Yes-Clicked";
    public const string GIFT_REMINDER_NO_CLICKED = "Gift-Reminder-No-Clicked";

    // shop
    public const string INVENTORY_CATEGORY_MENU = "InventoryCategory-Menu";
    public const string INVENTORY_COINS = "Inventory-Coins";
    public const string INVENTORY_DICE = "Inventory-Dice";
    public const string INVENTORY_BUILDINGS = "Inventory-Buildings";
    /// <summary>
    /// The id is part of the name, so the session counts are kept per building and per outcome.
    /// IsKnown spells out "-OK" and "-Fail" separately; a third outcome would need its own test
    /// there.
    /// </summary>
    public static string BuyBuildingOk(int id) => "Buy-Building-" + Number(id) + "-OK";
    public static string BuyBuildingFail(int id) => "Buy-Building-" + Number(id) + "-Fail";
    public static string BuyDiceOk(int id) => "Buy-Dice-" + Number(id) + "-OK";
    public static string BuyDiceFail(int id) => "Buy-Dice-" + Number(id) + "-Fail";
    public static string UseDice(int id) => "Use-Dice-" + Number(id);
    public const string WATCH_REWARDED_COIN_AD = "Watch-Rewarded-Coin-Ad";
    /// <summary>[Sku]</summary>
    public const string BUY_IAP = "Buy-IAP";
    /// <summary>[PlayerCoins]</summary>
    public const string BUY_MORE_COINS = "Buy-More-Coins";
    /// <summary>[Sku]</summary>
    public const string BUY_MORE_COINS_IAP = "Buy-More-Coins-IAP";
    /// <summary>[Sku]</summary>
    public const string INAPPPURCHASE_SUCCESS = "InAppPurchase-Success";
    /// <summary>
    /// Written without hyphens, unlike "Gift-Menu". Names are compared character by character, so
    /// the spelling has to stay as it is to match.
    /// </summary>
    public const string NEW_BUILDING_MENU = "NewBuildingMenu";

    // purchases
    /// <summary>[Error]</summary>
    public const string PRODUCTLIST_REQUEST_FAILED = "ProductList-Request-Failed";
    /// <summary>[Error, Response]</summary>
    public const string PURCHASE_FAILED = "Purchase-Failed";
    /// <summary>[Product]</summary>
    public const string PURCHASE_SUCCESS = "Purchase-Success";

    // ads and cross-promotion
    public const string AD_REWARDED_SHOW = "Ad-Rewarded-Show";
    /// <summary>
    /// AdManager logs this when the network reports a completed video, before it raises the event
    /// that its subscribers receive.
    /// </summary>
    public const string AD_REWARDED_COMPLETED = "Ad-Rewarded-Completed";
    public const string AD_REWARDED_NOT_COMPLETED = "Ad-Rewarded-NotCompleted";
    public const string CROSSPROMO_AD_SHOW = "Crosspromo-Ad-Show";
    public const string CROSSPROMO_AD_HIDE = "Crosspromo-Ad-Hide";
    /// <summary>[Ad, Url]</summary>
    public const string CROSSPROMO_AD_CLICKED = "Crosspromo-Ad-Clicked";

    // achievements
    public const int ACHIEVEMENT_COUNT = 11;
    /// <summary>
    /// Numbers run from 1 to ACHIEVEMENT_COUNT. The hyphen keeps "Achievement-1" apart from the
    /// fixed name "Achievements".
    /// </summary>
    public static string Achievement(int number) => "Achievement-" + Number(number);

    // the save file
    /// <summary>The save file could not be read and was set aside; play goes on with a fresh one. [KeptFile]</summary>
    public const string SAVE_FILE_DAMAGED = "Save-File-Damaged";

    // watching a run again
    /// <summary>A run is watched again (from the game-over menu, the leaderboard or a file).</summary>
    public const string WATCH_REPLAY = "Watch-Replay";

    // parameter names
    public const string PARAM_SCORE = "Score";
    /// <summary>The run's mode on a daily run's "Game-Ended" ("daily"; a classic run's event has none, as always).</summary>
    public const string PARAM_MODE = "Mode";
    /// <summary>The daily tower's date ("2027-01-02").</summary>
    public const string PARAM_DATE = "Date";
    /// <summary>
    /// LogEvent takes parameter values as strings, so a caller has to format a number itself before
    /// passing it under one of these keys.
    /// </summary>
    public const string PARAM_AMOUNT = "Amount";
    public const string PARAM_LEVEL = "Level";
    /// <summary>
    /// A key of its own beside "Amount": a gift's coins go under this one, a bonus item's coins
    /// under the other.
    /// </summary>
    public const string PARAM_COIN_AMOUNT = "CoinAmount";
    public const string PARAM_SKU = "Sku";
    public const string PARAM_PLAYER_COINS = "PlayerCoins";
    public const string PARAM_ERROR = "Error";
    public const string PARAM_RESPONSE = "Response";
    public const string PARAM_PRODUCT = "Product";
    public const string PARAM_AD = "Ad";
    public const string PARAM_URL = "Url";
    /// <summary>
    /// AnalyticsManager stores only the file name here, without its folder, and an empty string
    /// when it was given no path.
    /// </summary>
    public const string PARAM_KEPT_FILE = "KeptFile";

    /// <summary>
    /// Filled by hand: a new fixed event constant must be added here too, or IsKnown returns false
    /// for it. Parameter keys stay out because they are not event names. The ordinal comparer makes
    /// case count, so "start" is not "Start".
    /// </summary>
    private static readonly FrozenSet<string> fixedNames = new[]
    {
        START, TUTORIAL_START, GAME_STARTED, GAME_ENDED, GAME_LEFT, DAILY_TOWER, TUTORIAL_COMPLETED,
        MAIN_MENU, SETTINGS_MENU, THEME_MENU, CREDITS, GAMEOVER_MENU, PHOTOMODE_MENU,
        EXITGAME_MENU_OPENED, EXITGAME_NO_CLICKED, QUIT_GAME, OVERLAY_COINS_CLICKED,
        ACHIEVEMENTS, LEADERBOARDS, TOGGLE_LOGIN, MUSIC_ON, MUSIC_OFF, SOUND_ON, SOUND_OFF,
        NOTIFICATIONS_ON, NOTIFICATIONS_OFF, GUIDE_ON, GUIDE_OFF, FACEBOOK, INSTAGRAM, TWITTER, MORE_GAMES,
        CONTINUE_GAME_COINS, CONTINUE_GAME_VIDEO, CONTINUE_GAME_EXIT,
        BONUSITEM_COINS, BONUSITEM_BUILDINGS, BONUSITEM_MULTIPLIER, BONUSITEM_SPECIAL_BUILDING_WARBLO,
        PHOTOMODE_TAKE_SCREENSHOT, PHOTOMODE_SHARE, GAMEOVER_SCORE_SHARE, LEVEL_UP, LEVEL_UP_SHARE,
        GIFT_MENU, GIFT_OPENED, GIFTMENU_REWARDED_AD, GIFT_REMINDER_OPENED, GIFT_REMINDER_YES_CLICKED, GIFT_REMINDER_NO_CLICKED,
        INVENTORY_CATEGORY_MENU, INVENTORY_COINS, INVENTORY_DICE, INVENTORY_BUILDINGS,
        WATCH_REWARDED_COIN_AD, BUY_IAP, BUY_MORE_COINS, BUY_MORE_COINS_IAP, INAPPPURCHASE_SUCCESS, NEW_BUILDING_MENU,
        PRODUCTLIST_REQUEST_FAILED, PURCHASE_FAILED, PURCHASE_SUCCESS,
        AD_REWARDED_SHOW, AD_REWARDED_COMPLETED, AD_REWARDED_NOT_COMPLETED,
        CROSSPROMO_AD_SHOW, CROSSPROMO_AD_HIDE, CROSSPROMO_AD_CLICKED,
        SAVE_FILE_DAMAGED, WATCH_REPLAY,
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>The names without a number in them.</summary>
    public static IReadOnlyCollection<string> FixedNames => fixedNames;

    /// <summary>True for a name of the list above (numbered names within their ranges; item ids any
    /// whole number from 0).</summary>
    public static bool IsKnown(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (fixedNames.Contains(name)) return true;
        // Once the shape matches, the range alone decides and no later pattern is tried:
        // "Tutorial-Phase-13-Completed" is known, "Tutorial-Phase-14-Completed" is not.
        if (TryNumberBetween(name, "Tutorial-Phase-", "-Completed", out int phase)) return phase >= 1 && phase <= TUTORIAL_PHASE_COUNT;
        if (TryNumberBetween(name, "Use-Theme-", "", out int theme)) return theme >= 0 && theme < THEME_COUNT;
        if (TryNumberBetween(name, "Achievement-", "", out int achievement)) return achievement >= 1 && achievement <= ACHIEVEMENT_COUNT;
        // Item ids have no upper bound here beyond what an int holds, so the parsed number is
        // discarded and only the shape counts.
        return TryNumberBetween(name, "Buy-Building-", "-OK", out _) || TryNumberBetween(name, "Buy-Building-", "-Fail", out _)
            || TryNumberBetween(name, "Buy-Dice-", "-OK", out _) || TryNumberBetween(name, "Buy-Dice-", "-Fail", out _)
            || TryNumberBetween(name, "Use-Dice-", "", out _);
    }

    /// <summary>
    /// Reads the number back out of a built name, accepting only the spelling that Number gives for
    /// zero and above. Callers must go by the returned bool, since the number left after a failure
    /// has no meaning.
    /// </summary>
    private static bool TryNumberBetween(string name, string prefix, string suffix, out int number)
    {
        number = -1;
        // The length test demands at least one character between prefix and suffix, which also
        // stops the two from overlapping and keeps the slice length positive. An empty suffix
        // matches any ending.
        if (name.Length <= prefix.Length + suffix.Length || !name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(suffix, StringComparison.Ordinal)) return false;
        // For "Buy-Dice-12-Fail" the length is 16, the prefix 9 and the suffix 5, which leaves the
        // two characters "12".
        var digits = name.AsSpan(prefix.Length, name.Length - prefix.Length - suffix.Length);
        // Only ASCII digits pass, so a minus sign is refused and a name built from a negative id,
        // such as "Use-Dice--1", is not known.
        foreach (char c in digits) if (c < '0' || c > '9') return false;
        // Refuses leading zeros, which Number never writes: "Use-Theme-03" fails while
        // "Use-Theme-0" passes. Each number thus has just one accepted spelling.
        if (digits.Length > 1 && digits[0] == '0') return false;
        // With only digits left, parsing can fail only on overflow: 2147483647 is accepted,
        // 2147483648 returns false.
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    /// <summary>
    /// The invariant culture keeps the player's regional settings out of the names, so an id gives
    /// the same text on every device.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
