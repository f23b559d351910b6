/*
 * Lets ThemeScenery borrow and return theme pieces through PoolManager, checking first that the
 * theme's pool exists, so that a missing one gives null on a get and does nothing on a return.
 */
using Tornelo.Engine;

namespace Tornelo.World;

/// <summary>The theme pieces as the scene's object pools hand them out; nothing while the pools are absent.</summary>
public sealed class ThemePoolPieces : IThemePieces
{
    private readonly PoolManager pools;

    public ThemePoolPieces(PoolManager pools) => this.pools = pools;

    private PoolManager Pools => pools;

    public Node GetThemeRoadStart(int themeId) => Has(Pools?.themeRoadStartPools, themeId) ? Pools.GetThemeRoadStart(themeId) : null;
    public Node GetThemeRoadSection(int themeId) => Has(Pools?.themeRoadSectionPools, themeId) ? Pools.GetThemeRoadSection(themeId) : null;
    /// <summary>
    /// Checking the first variant array is enough, as InitThemePools fills all three for a theme
    /// together.
    /// </summary>
    public Node GetThemeBackground(int themeId) => Has(Pools?.themeBackgroundPools, themeId) ? Pools.GetThemeBackground(themeId) : null;

    public void ReturnThemeRoadStart(Node obj, int themeId) { if (Has(Pools?.themeRoadStartPools, themeId)) Pools.ReturnThemeRoadStart(obj, themeId); }
    public void ReturnThemeRoadSection(Node obj, int themeId) { if (Has(Pools?.themeRoadSectionPools, themeId)) Pools.ReturnThemeRoadSection(obj, themeId); }
    public void ReturnThemeBackground(Node obj, int themeId) { if (Has(Pools?.themeBackgroundPools, themeId)) Pools.ReturnThemeBackground(obj, themeId); }

    /// <summary>
    /// The range is tested before the slot is read, so an id of -1, or an array still empty, gives
    /// false instead of throwing.
    /// </summary>
    private static bool Has<T>(T[] pools, int id) where T : class => pools != null && id >= 0 && id < pools.Length && pools[id] != null;
}
