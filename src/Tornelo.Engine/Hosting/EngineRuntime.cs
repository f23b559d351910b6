using System.Collections;
using System.Reflection;

namespace Tornelo.Engine;

/// <summary>
/// Start and end of an engine world (<see cref="EngineWorld"/>). Ending one destroys its scenes and
/// resets every static of the registered game assemblies, so a test can build a fresh game in the
/// same process; the engine's own state goes with the world.
/// <para>Game statics are reset by reflection: static events and other mutable static fields go
/// back to the value they had when the assembly was registered, and a growable collection (list,
/// set, dictionary, queue) held in such a field is emptied. Readonly statics are constant tables
/// (look-ups, event names) and are left alone, so mutable shared state must not be readonly.</para>
/// </summary>
public static class EngineRuntime
{
    private static readonly List<Action> resetHooks = new();
    private static readonly List<(FieldInfo field, object initial)> gameStatics = new();
    private static readonly HashSet<Assembly> registered = new();
    // The hooks and the game's statics are the process's; hosts on two threads may start and end at once.
    private static readonly object gate = new();

    /// <summary>Extra resets to run at shut-down (engine modules and game services).</summary>
    public static void OnShutdown(Action reset)
    {
        lock (gate) { if (!resetHooks.Contains(reset)) resetHooks.Add(reset); }
    }

    /// <summary>Remembers the mutable statics of a game assembly, to restore them at shut-down.</summary>
    public static void RegisterGameAssembly(Assembly assembly)
    {
        lock (gate) Register(assembly);
    }

    private static void Register(Assembly assembly)
    {
        if (!registered.Add(assembly)) return;
        Type[] types;
        try { types = assembly.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
        foreach (var t in types)
        {
            if (t.IsGenericTypeDefinition || t.ContainsGenericParameters) continue;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                object initial;
                try { initial = f.GetValue(null); } catch { continue; }
                if (f.IsInitOnly) continue;
                gameStatics.Add((f, initial));
            }
        }
    }

    /// <summary>Starts a new world for a host, current on this thread: the game's statics as at
    /// registration, the random numbers seeded, the calendar on <paramref name="clock"/>.</summary>
    public static EngineWorld Start(int seed, IWallClock clock = null)
    {
        ResetProcessStatics();
        var world = EngineWorld.Begin();
        world.Rand.Reseed(seed);
        if (clock != null) world.WallClock = clock;
        return world;
    }

    /// <summary>Ends the world current on this thread (see <see cref="End"/>).</summary>
    public static void Shutdown() => End(EngineWorld.Current);

    /// <summary>Ends a world: destroys its scenes, stops its sequences, tweens, recognisers and
    /// sounds, and resets the game's statics. A world ends once.</summary>
    public static void End(EngineWorld world)
    {
        if (world == null || world.Ended) return;
        using (world.Enter())
        {
            try { SceneManager.Reset(); } catch (Exception e) { Log.Exception(e); }
            ResetProcessStatics();
            SequenceScheduler.Reset();
            TweenEngine.Reset();
            GestureSystem.Reset();
            try { Audio.AudioSystem.Reset(); } catch (Exception e) { Log.Exception(e); }
            // Without touching the GPU; a world that never drew leaves the window's faces alone.
            if (world.UsedTheWindow) UI.Rendering.RaylibUi.Forget();
        }
        world.End();
    }

    private static void ResetProcessStatics()
    {
        Action[] hooks;
        lock (gate) hooks = resetHooks.ToArray();
        foreach (var hook in hooks) { try { hook(); } catch { /* shut-down goes on */ } }
        lock (gate) ResetGameStatics();
    }

    private static bool IsGrowableCollection(object value) =>
        value != null && !(value is Array) && value.GetType().IsGenericType && value.GetType().GetMethod("Clear", Type.EmptyTypes) != null;

    private static void ResetGameStatics()
    {
        foreach (var (field, initial) in gameStatics)
        {
            try
            {
                if (IsGrowableCollection(initial)) initial.GetType().GetMethod("Clear", Type.EmptyTypes).Invoke(initial, null);
                if (!field.IsInitOnly) field.SetValue(null, initial);
            }
            catch { /* a field that cannot be written keeps its value */ }
        }
    }
}
