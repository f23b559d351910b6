using Tornelo.App;
using Tornelo.Core;
using Tornelo.Services;

namespace Tornelo.UI;

/// <summary>
/// The managers the menus talk to, handed to the shell by the scene builder when it makes the
/// menus (the screens reach them through the shell's shortcuts). Any of them may be absent.
/// </summary>
public sealed class MenuManagers
{
    public GameManager game;
    public TutorialManager tutorial;
    public DataManager data;
    public AudioManager audio;
    public AdManager ads;
    public AchievementsManager achievements;
    public LeaderboardsManager leaderboards;
    public HelperManager helper;
    public InAppPurchaseManager store;
    public AnalyticsManager analytics;
    public StorageManager storage;
    public InputsManager inputs;
    /// <summary>The outside services' settings (links, package id); never null.</summary>
    public ServiceSettings settings = new();

    /// <summary>The persistent managers of <paramref name="global"/> (if any) and the scene's own.</summary>
    public static MenuManagers Of(GlobalManager global, GameManager game, TutorialManager tutorial, ServiceSettings settings) => new()
    {
        settings = settings ?? new ServiceSettings(),
        inputs = global?.inputsManager,
        game = game,
        tutorial = tutorial,
        data = global?.dataManager,
        audio = global?.audioManager,
        ads = global?.adManager,
        achievements = global?.achievementsManager,
        leaderboards = global?.leaderboardsManager,
        helper = global?.helperManager,
        store = global?.inAppPurchaseManager,
        analytics = global?.analyticsManager,
        storage = global?.storageManager,
    };
}
