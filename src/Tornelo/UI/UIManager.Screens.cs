/*
 * Keeps the menu screens in one list, filled through Register, and finds them again by type, so
 * the rest of the manager reaches a screen through a typed property rather than a stored field.
 * The manager's enable and disable passes walk the same list to subscribe and unsubscribe the
 * screens. CurrentScreen asks the found screens in turn, from the topmost layer down, and gives
 * the name of the first one shown.
 */
namespace Tornelo.UI;

// The screens the shell routes to, and which screen is in front, by name, for the session report:
// the topmost of what is shown.
public sealed partial class UIManager
{
    /// <summary>
    /// Order matters twice: enabling and disabling go through the list in it, and a search by type
    /// stops at the first match. A screen added after the manager was enabled misses that
    /// subscription pass, and one added twice would be subscribed twice.
    /// </summary>
    private readonly List<MenuScreen> screens = new();

    /// <summary>A screen joins the shell when its builder creates it (see <see cref="MenuScreen"/>).</summary>
    internal void Register(MenuScreen screen) => screens.Add(screen);

    /// <summary>The screens in the order they joined.</summary>
    public IReadOnlyList<MenuScreen> Screens => screens;

    // A look along the few screens: cheap enough for the run's per-frame calls, and no field per screen.
    private T Find<T>() where T : MenuScreen
    {
        // The test also accepts a subclass of T, so of two matching screens the one registered
        // earlier wins.
        foreach (var s in screens) if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// The search runs again on every read: null before the screen registers, the screen itself
    /// afterwards.
    /// </summary>
    public PauseScreen Pause => Find<PauseScreen>();
    public HudScreen Hud => Find<HudScreen>();
    public ExitPopupScreen ExitPopup => Find<ExitPopupScreen>();
    public MessageScreen Messages => Find<MessageScreen>();
    public ContinueScreen Continue => Find<ContinueScreen>();
    public PhotoModeScreen PhotoMode => Find<PhotoModeScreen>();
    public GameOverScreen GameOver => Find<GameOverScreen>();
    public LevelUpScreen LevelUp => Find<LevelUpScreen>();
    public GiftScreen Gift => Find<GiftScreen>();
    public BuyMoreCoinsScreen BuyMoreCoins => Find<BuyMoreCoinsScreen>();
    public NewBuildingScreen NewBuilding => Find<NewBuildingScreen>();
    public MainMenuScreen MainMenu => Find<MainMenuScreen>();
    public ShopDetailsScreen ShopDetails => Find<ShopDetailsScreen>();
    public ShopScreen Shop => Find<ShopScreen>();
    public SettingsScreen Settings => Find<SettingsScreen>();
    public CreditsScreen Credits => Find<CreditsScreen>();
    public ControlsScreen Controls => Find<ControlsScreen>();
    public ThemeScreen Themes => Find<ThemeScreen>();
    public CrosspromoScreen Crosspromo => Find<CrosspromoScreen>();
    public ReminderScreen Reminder => Find<ReminderScreen>();
    public WatchScreen Watch => Find<WatchScreen>();

    /// <summary>The last finished run's record as a shared file (its street is the one a score or a
    /// photo shows), or null before the first.</summary>
    internal Services.SharedRun SharedLastRun() =>
        Game?.recorder.LastRecord is { } run ? new Services.SharedRun(run.ToBytes(), Replays.RunRecord.FileExtension) : null;

    /// <summary>
    /// These strings are what CurrentScreen returns, so changing one changes the reported name.
    /// Some differ from the property they stand for, such as "ContinueOffer" for Continue.
    /// </summary>
    public const string SCREEN_LOADING = "Loading";
    public const string SCREEN_MAIN_MENU = "MainMenu";
    public const string SCREEN_HUD = "Hud";
    public const string SCREEN_CONTINUE = "ContinueOffer";
    public const string SCREEN_GAME_OVER = "GameOver";
    public const string SCREEN_PHOTO_MODE = "PhotoMode";
    public const string SCREEN_PAUSE = "Pause";
    public const string SCREEN_EXIT = "ExitPopup";
    public const string SCREEN_MESSAGE = "Message";
    public const string SCREEN_TRANSITION = "Transition";
    /// <summary>
    /// The answer when no check in CurrentScreen matches.
    /// </summary>
    public const string SCREEN_NONE = "None";
    public const string SCREEN_BUY_MORE_COINS = "BuyMoreCoins";
    public const string SCREEN_NEW_BUILDING = "NewBuilding";
    public const string SCREEN_LEVEL_UP = "LevelUp";
    public const string SCREEN_GIFT = "Gift";
    public const string SCREEN_SHOP = "Shop";
    public const string SCREEN_SHOP_CATEGORIES = "ShopCategories";
    public const string SCREEN_SETTINGS = "Settings";
    public const string SCREEN_CREDITS = "Credits";
    public const string SCREEN_CONTROLS = "Controls";
    public const string SCREEN_THEMES = "Themes";
    public const string SCREEN_CROSSPROMO = "Crosspromo";
    public const string SCREEN_REMINDER = "ReminderQuestion";
    public const string SCREEN_WATCH = "Watch";

    /// <summary>The screen in front now (the topmost one shown).</summary>
    public string CurrentScreen
    {
        // Several screens can be shown at once, so the order of the checks decides: with both the
        // pause screen and the HUD shown, Pause is asked first and the answer is "Pause". A new
        // screen belongs above whatever it can cover. A screen not registered yet compares as not
        // shown.
        get
        {
            // The main menu is asked twice: its transition outranks everything here, while the
            // menu itself comes near the end.
            if (MainMenu?.IsTransitionShown == true) return SCREEN_TRANSITION;
            if (Messages?.IsShown == true) return SCREEN_MESSAGE;
            if (Watch?.IsShown == true) return SCREEN_WATCH;
            if (Pause?.IsShown == true) return SCREEN_PAUSE;
            if (ExitPopup?.IsShown == true) return SCREEN_EXIT;
            if (Crosspromo?.IsShown == true) return SCREEN_CROSSPROMO;
            if (Reminder?.IsShown == true) return SCREEN_REMINDER;
            if (BuyMoreCoins?.IsShown == true) return SCREEN_BUY_MORE_COINS;
            if (NewBuilding?.IsShown == true) return SCREEN_NEW_BUILDING;
            if (Continue?.IsShown == true) return SCREEN_CONTINUE;
            if (LevelUp?.IsShown == true) return SCREEN_LEVEL_UP;
            if (Gift?.IsShown == true) return SCREEN_GIFT;
            if (Controls?.IsShown == true) return SCREEN_CONTROLS;
            if (Credits?.IsShown == true) return SCREEN_CREDITS;
            // The shop's two menus belong to one screen, so their nodes are tested instead; each
            // counts only while its parents are active too.
            if (IsVisible(Shop.parts.Menu)) return SCREEN_SHOP;
            if (IsVisible(Shop.parts.CategoryMenu)) return SCREEN_SHOP_CATEGORIES;
            if (Settings?.IsShown == true) return SCREEN_SETTINGS;
            if (Themes?.IsShown == true) return SCREEN_THEMES;
            if (PhotoMode?.IsShown == true) return SCREEN_PHOTO_MODE;
            if (GameOver?.IsShown == true) return SCREEN_GAME_OVER;
            if (Hud?.IsShown == true) return SCREEN_HUD;
            if (MainMenu?.IsShown == true) return SCREEN_MAIN_MENU;
            // The loading cover is a plain node outside the list. Coming last, it is named only
            // while no screen is shown.
            if (IsVisible(loadingMenu)) return SCREEN_LOADING;
            return SCREEN_NONE;
        }
    }
}
