using System.Collections;
using System.Reflection;

namespace Tornelo.Engine;

/// <summary>
/// Start and shut-down of the engine's process-wide state. Shutting down destroys every scene and
/// resets every static of the engine and of the registered game assemblies, so a test can build a
/// fresh game in the same process.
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

    /// <summary>Extra resets to run at shut-down (engine modules and game services).</summary>
    public static void OnShutdown(Action reset) { if (!resetHooks.Contains(reset)) resetHooks.Add(reset); }

    /// <summary>Remembers the mutable statics of a game assembly, to restore them at shut-down.</summary>
    public static void RegisterGameAssembly(Assembly assembly)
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

    /// <summary>Sets up the engine's statics for a new host.</summary>
    public static void Start(int seed, IWallClock clock = null)
    {
        Shutdown();
        Rand.InitState(seed);
        if (clock != null) WallClock.Current = clock;
    }

    /// <summary>Destroys every scene and resets all statics.</summary>
    public static void Shutdown()
    {
        try { SceneManager.Reset(); } catch (Exception e) { Log.Exception(e); }
        foreach (var hook in resetHooks.ToArray()) { try { hook(); } catch { /* shut-down goes on */ } }
        ResetGameStatics();
        ComponentRegistry.Reset();
        SequenceScheduler.Reset();
        TweenEngine.Reset();
        GestureSystem.Reset();
        UI.UiEventSystem.Reset();
        Physics.PhysicsWorld.Reset();
        Audio.AudioSystem.Reset();
        Input.Reset();
        Graphics.RenderSettings.Reset();
        Graphics.RenderPasses.Reset();
        FrameLoop.Reset();
        Application.Reset();
        Screen.Reset();
        WallClock.Reset();
        Time.Reset();
        Rand.InitState(1);
        Log.Reset();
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
