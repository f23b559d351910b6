namespace Tornelo.App;

/// <summary>
/// One game's two registries of managers: the persistent ones, which register here when the
/// loading scene wakes, and the main scene's. The start-up makes one for each game and hands it to
/// the scene builders (and to whoever drives the game: the bot, the tests); nothing finds it
/// globally, so two games in one process keep their managers apart. A destroyed registry is not
/// handed out.
/// </summary>
public sealed class ManagerRegistries
{
    private GlobalManager global;
    private LocalManager local;

    public GlobalManager Global => global != null && !global.IsDestroyed ? global : null;
    public LocalManager Local => local != null && !local.IsDestroyed ? local : null;

    /// <summary>Registers <paramref name="registry"/> unless another live one is registered already (false then).</summary>
    internal bool Register(GlobalManager registry)
    {
        if (Global != null && Global != registry) return false;
        global = registry;
        return true;
    }

    internal bool Register(LocalManager registry)
    {
        if (Local != null && Local != registry) return false;
        local = registry;
        return true;
    }

    /// <summary>The main scene's managers are made and not yet wired to each other: whoever drives the
    /// game (the tests) can hear their readiness ahead of the game itself.</summary>
    public event Action<LocalManager> LocalManagersBuilt;

    internal void RaiseLocalManagersBuilt(LocalManager local) => LocalManagersBuilt?.Invoke(local);
}
