using Tornelo.App;
using Tornelo.Engine;

namespace Tornelo.Services;

public delegate void GooglePlayGamesLoggedIn();
public delegate void GooglePlayGamesLoggedOut();

/// <summary>
/// Sign-in to the games service and the achievements (numbered 1 to 11). The player is signed in
/// automatically when the player data is ready — on the first launch, and afterwards only for a
/// player who was signed in last time — or from the settings; signing in credits what the stored
/// player data already proves. A report that the service took is remembered under
/// "playerAchievement-" + number and never sent again, except for the achievements that count
/// toward a goal (dice, gifts, buildings): each report that raises their progress goes. Signed
/// out, or where the service is missing, reports and screens are dropped quietly; the analytics
/// event is logged anyway.
/// </summary>
public sealed class AchievementsManager : Component
{
    public const string ACHIEVEMENT_VARIABLE = "playerAchievement-";

    public event GooglePlayGamesLoggedIn OnGooglePlayGamesLoggedIn;
    public event GooglePlayGamesLoggedOut OnGooglePlayGamesLoggedOut;

    public bool initialized;
    public bool[] managerState = new bool[Enum.GetValues<ManagerState>().Length];

    /// <summary>The identifiers of achievements 1 to 11, in their numbers' order.</summary>
    public readonly string[] achievementIDs =
    {
        GPGSIds.achievement_basics,
        GPGSIds.achievement_match_3,
        GPGSIds.achievement_junior,
        GPGSIds.achievement_my_dice_collection,
        GPGSIds.achievement_gotta_go_fast,
        GPGSIds.achievement_block_rockin,
        GPGSIds.achievement_postcard,
        GPGSIds.achievement_christmas_time,
        GPGSIds.achievement_senior,
        GPGSIds.achievement_build_it,
        GPGSIds.achievement_run_piggy_run,
    };

    // Handed over by the scene.
    public IGamesService gamesService;
    public DataManager dataManager;
    public StorageManager storageManager;
    public AnalyticsManager analyticsManager;
    public HelperManager helperManager;

    private Action<bool> onAuthenticated;
    // The highest progress the service took this session, per achievement number.
    private readonly double[] taken = new double[AnalyticsEvents.ACHIEVEMENT_COUNT + 1];
    // Made once: achievement 5 is reported on every match of a fast streak.
    private static readonly string[] storageKeys = Numbered(ACHIEVEMENT_VARIABLE);
    private static readonly string[] eventNames = Numbered("Achievement-");

    private static string[] Numbered(string prefix)
    {
        var names = new string[AnalyticsEvents.ACHIEVEMENT_COUNT + 1];
        for (int n = 1; n < names.Length; n++) names[n] = prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }

    private bool Available => gamesService != null && gamesService.IsAvailable;

    /// <summary>Signed in to the games service.</summary>
    public bool IsSignedIn => Available && gamesService.IsAuthenticated;

    /// <summary>A games service is there to sign in to.</summary>
    public bool IsAvailable => Available;

    protected override void Awake() => onAuthenticated = OnAuthenticated;
    protected override void OnEnable()
    {
        if (dataManager != null) dataManager.OnDataManagerInitialized += OnDataManagerInitialized;
    }

    protected override void OnDisable()
    {
        if (dataManager != null) dataManager.OnDataManagerInitialized -= OnDataManagerInitialized;
    }

    protected override void Start()
    {
        if (Available) gamesService.Activate();
        initialized = true;
    }

    /// <summary>At start: signs in again a player who was; a new player is first asked once the
    /// tutorial is over (<see cref="OfferFirstSignIn"/>), not over the guide's first steps.</summary>
    public void OnDataManagerInitialized()
    {
        if (dataManager != null && !dataManager.GetSettingsFirstSignInDisplayed() && !dataManager.GetTutorialCompleted()) return;
        Activate(true);
    }

    /// <summary>The player is on the main menu with the tutorial behind them: the first sign-in is
    /// offered there, once.</summary>
    public void OfferFirstSignIn()
    {
        if (dataManager == null || dataManager.GetSettingsFirstSignInDisplayed() || !dataManager.GetTutorialCompleted()) return;
        Activate(true);
    }

    /// <summary>Signs in: automatically at start (only when appropriate) or at the player's request.</summary>
    public void Activate(bool _automaticSignIn)
    {
        if (!Available || dataManager == null) return;
        if (dataManager.GetSettingsFirstSignInDisplayed() && (!dataManager.GetSettingsPlayerIsSignedIn() || !_automaticSignIn))
        {
            if (_automaticSignIn) return;
            if (gamesService.IsAuthenticated) return;
        }
        if (managerState[(int)ManagerState.LoggingIn]) return;
        managerState[(int)ManagerState.LoggingIn] = true;
        gamesService.Authenticate(onAuthenticated);
    }

    private void OnAuthenticated(bool success)
    {
        if (success)
        {
            OnGooglePlayGamesLoggedIn?.Invoke();
            dataManager?.SetSettingsPlayerIsSignedIn(true);
            CreditProven();
        }
        else
        {
            OnGooglePlayGamesLoggedOut?.Invoke();
            dataManager?.SetSettingsPlayerIsSignedIn(false);
        }
        if (dataManager != null && !dataManager.GetSettingsFirstSignInDisplayed()) dataManager.SetSettingsFirstSignInDisplayed(true);
        managerState[(int)ManagerState.LoggingIn] = false;
    }

    /// <summary>Signs out when signed in.</summary>
    public void Deactivate()
    {
        if (!IsSignedIn) return;
        gamesService.SignOut();
        OnGooglePlayGamesLoggedOut?.Invoke();
        dataManager?.SetSettingsPlayerIsSignedIn(false);
    }

    /// <summary>The settings' sign-in button: out when in, else in.</summary>
    public void ToggleLogIn()
    {
        if (IsSignedIn) Deactivate();
        else Activate(false);
    }

    /// <summary>The service's achievements screen, when signed in.</summary>
    public void OpenAchievements()
    {
        if (IsSignedIn) gamesService.ShowAchievementsUI();
    }

    /// <summary>
    /// Reports progress (0 to 100 percent) of achievement <paramref name="_achievementId"/> (1 to 11),
    /// unless a report of it was taken before. The analytics event is logged in every case.
    /// </summary>
    public void CompleteAchivement(int _achievementId, double _percent)
    {
        if (_achievementId > 0 && _achievementId <= achievementIDs.Length && IsSignedIn && storageManager != null && IsNews(_achievementId, _percent))
            Report(_achievementId, _percent);
        bool known = _achievementId > 0 && _achievementId < eventNames.Length;
        analyticsManager?.LogEvent(known ? eventNames[_achievementId] : AnalyticsEvents.Achievement(_achievementId));
    }

    /// <summary>Reports what the stored player data proves (no analytics events: nothing happened now).</summary>
    public void CreditProven()
    {
        if (!IsSignedIn || storageManager == null) return;
        foreach (var (number, percent) in ProvenAchievements.From(dataManager, storageManager))
            if (number > 0 && number <= achievementIDs.Length && IsNews(number, percent)) Report(number, percent);
    }

    // A plain achievement goes once; one that counts toward a goal whenever it rises.
    private bool IsNews(int number, double percent) =>
        CountsTowardGoal(number) ? percent > taken[number] : !storageManager.HasLong(storageKeys[number]);

    private static bool CountsTowardGoal(int number) =>
        number is InventoryManager.DICE_ACHIEVEMENT or DataManager.GIFTS_ACHIEVEMENT or InventoryManager.BUILDINGS_ACHIEVEMENT;

    // Its own method: the answer's closure is made only when a report goes out.
    private void Report(int number, double percent)
    {
        string key = storageKeys[number];
        gamesService.ReportProgress(achievementIDs[number - 1], percent, ok =>
        {
            // A report that failed leaves the key unset: the next occasion reports again.
            if (!ok) return;
            taken[number] = Math.Max(taken[number], percent);
            storageManager.SaveLong(key, Now());
        });
    }

    private long Now() => helperManager != null ? helperManager.UnixTimeNow() : WallClock.UnixTimeNow();

}
