using Tornelo.App;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>
/// The managers the run talks to, handed over by the scene builder when it makes the run's parts.
/// Any of them may be absent (a bare test world has none); every call site checks.
/// </summary>
public sealed class RunServices
{
    public AudioManager audio;
    public AnalyticsManager analytics;
    public AchievementsManager achievements;
    public LeaderboardsManager leaderboards;
    public DataManager data;
    public QualityManager quality;
    public UIManager ui;
    public TutorialManager tutorial;
    public PoolManager pools;
    public InventoryManager inventory;

    /// <summary>The managers of <paramref name="global"/> (if any) and the scene's own.</summary>
    public static RunServices Of(GlobalManager global, UIManager ui, TutorialManager tutorial, PoolManager pools, InventoryManager inventory) => new()
    {
        audio = global?.audioManager,
        analytics = global?.analyticsManager,
        achievements = global?.achievementsManager,
        leaderboards = global?.leaderboardsManager,
        data = global?.dataManager,
        quality = global?.qualityManager,
        ui = ui,
        tutorial = tutorial,
        pools = pools,
        inventory = inventory,
    };
}
