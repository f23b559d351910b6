using Tornelo.Engine;

namespace Tornelo.App;

/// <summary>
/// A component with one lazily created instance: found in the loaded scenes, or made on a new object
/// named "~" + the type name that survives scene changes. Once the instance's object is destroyed
/// (the application is quitting) it is never made again.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static T stored;
    private static readonly object gate = new();
    private static bool applicationIsQuitting;

    // Statics of generic classes are not seen by the engine's reset of the game's statics.
    static Singleton() => EngineRuntime.OnShutdown(ResetStatics);

    public static bool ApplicationIsQuitting => applicationIsQuitting;

    public static T Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name +
                    "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (gate)
            {
                if (stored == null || stored.IsDestroyed)
                {
                    var found = new List<T>();
                    SceneManager.FindObjectsOfType(found);
                    stored = found.Count > 0 ? found[0] : null;
                    if (found.Count > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                        return stored;
                    }
                    if (stored == null)
                    {
                        var node = new Node("~" + typeof(T).Name);
                        stored = node.AddComponent<T>();
                        SceneManager.DontDestroyOnLoad(node);
                        Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + node.Name + "' was created with DontDestroyOnLoad.");
                    }
                    else
                    {
                        Log.Info("[Singleton] Using instance already created: " + stored.Node.Name);
                    }
                }
                return stored;
            }
        }
    }

    protected override void OnDestroy() => applicationIsQuitting = true;

    private static void ResetStatics()
    {
        lock (gate)
        {
            stored = null;
            applicationIsQuitting = false;
        }
    }
}
