namespace Tornelo.Engine;

/// <summary>
/// Start and end of an engine world (<see cref="EngineWorld"/>). Everything a game holds lives in
/// its world or in the game's own objects, so starting or ending one world leaves every other
/// running world as it was: two games end side by side without touching each other.
/// </summary>
public static class EngineRuntime
{
    /// <summary>Starts a new world for a host, current on this thread: the random numbers seeded,
    /// the calendar on <paramref name="clock"/>.</summary>
    public static EngineWorld Start(int seed, IWallClock clock = null)
    {
        var world = EngineWorld.Begin();
        world.Rand.Reseed(seed);
        if (clock != null) world.WallClock = clock;
        return world;
    }

    /// <summary>Ends the world current on this thread (see <see cref="End"/>).</summary>
    public static void Shutdown() => End(EngineWorld.Current);

    /// <summary>Ends a world: destroys its scenes, stops its sequences, tweens, recognisers and
    /// sounds. A world ends once.</summary>
    public static void End(EngineWorld world)
    {
        if (world == null || world.Ended) return;
        using (world.Enter())
        {
            try { SceneManager.Reset(); } catch (Exception e) { Log.Exception(e); }
            SequenceScheduler.Reset();
            TweenEngine.Reset();
            GestureSystem.Reset();
            try { Audio.AudioSystem.Reset(); } catch (Exception e) { Log.Exception(e); }
            // Without touching the GPU; a world that never drew leaves the window's faces alone.
            if (world.UsedTheWindow) UI.Rendering.RaylibUi.Forget();
        }
        world.End();
    }
}
