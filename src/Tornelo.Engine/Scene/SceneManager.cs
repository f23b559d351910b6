namespace Tornelo.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A scene load or unload in progress, advanced once per frame by the loop.</summary>
public sealed class SceneOperation
{
    /// <summary>0 to 0.9 while loading; stays at 0.9 while activation is held back; 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>False holds the loaded scene back at 0.9 until set to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public Scene Scene { get; internal set; }
    internal bool Unload;
    internal int Step;
    internal LoadSceneMode Mode;
}

/// <summary>
/// Scenes are code: a builder registered under a name creates the nodes and wires the references.
/// Loading runs the builder with activation held, then activates (Awake, OnEnable) in creation order.
/// </summary>
public static class SceneManager
{
    /// <summary>A world's scenes.</summary>
    internal sealed class State
    {
        public readonly Dictionary<string, Action<Scene>> Builders = new();
        public readonly List<Scene> Loaded = new();
        public readonly List<SceneOperation> Operations = new();
        public Scene Building, Persistent, Active;
    }

    private static State S => EngineWorld.Current.Scenes;
    private static Dictionary<string, Action<Scene>> builders => S.Builders;
    private static List<Scene> loaded => S.Loaded;
    private static List<SceneOperation> operations => S.Operations;
    private static ref Scene building => ref S.Building;
    private static ref Scene persistent => ref S.Persistent;
    private static ref Scene active => ref S.Active;

    public const string PersistentSceneName = "DontDestroyOnLoad";

    public static Scene ActiveScene => active;
    public static IReadOnlyList<Scene> LoadedScenes => loaded;

    public static void Register(string name, Action<Scene> build) => builders[name] = build;
    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static Scene GetSceneByName(string name)
    {
        foreach (var s in loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Loads and activates a scene at once (the first scene of a host).</summary>
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (mode == LoadSceneMode.Single) UnloadAllButPersistent();
        var scene = Build(name);
        if (scene == null) return null;
        active ??= scene;
        if (mode == LoadSceneMode.Single) active = scene;
        scene.Activate();
        return scene;
    }

    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        var op = new SceneOperation { Mode = mode };
        if (!builders.ContainsKey(name)) { Log.Warning($"Scene '{name}' is not registered."); op.IsDone = true; return op; }
        op.Scene = new Scene(name);
        operations.Add(op);
        return op;
    }

    public static SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation { Unload = true, Scene = GetSceneByName(name) };
        if (op.Scene == null) { op.IsDone = true; op.Progress = 1f; return op; }
        operations.Add(op);
        return op;
    }

    /// <summary>Makes a loaded scene the active one (new root nodes go there).</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (scene == null || !scene.IsLoaded || !scene.IsActivated) return false;
        active = scene;
        return true;
    }

    /// <summary>Moves a root node (and its subtree) into the scene that survives scene changes.</summary>
    public static void DontDestroyOnLoad(Node node)
    {
        if (node == null) return;
        node = node.Root;
        persistent ??= CreatePersistent();
        if (node.Scene == persistent) return;
        node.Scene?.RemoveRoot(node);
        node.SetSceneRecursive(persistent);
        persistent.AddRoot(node);
    }

    public static T FindObjectOfType<T>() where T : class => ComponentRegistry.FindFirst<T>();

    /// <summary>Every live component of a type, in creation order.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class
    {
        var registry = EngineWorld.Current.Components;
        for (int i = 0; i < registry.Count; i++)
            if (registry.At(i) is T t && !((Component)(object)t).IsDestroyed) results.Add(t);
    }

    private static Scene CreatePersistent()
    {
        var s = new Scene(PersistentSceneName) { IsLoaded = true, IsActivated = true };
        loaded.Add(s);
        return s;
    }

    internal static Scene SceneForNewNodes()
    {
        var scenes = S;
        if (scenes.Building != null) return scenes.Building;
        if (scenes.Active != null && scenes.Active.IsLoaded) return scenes.Active;
        // No scene yet: tests and tools get an implicit one.
        var s = new Scene("Untitled") { IsLoaded = true, IsActivated = true };
        loaded.Add(s);
        active = s;
        return s;
    }

    private static Scene Build(string name, Scene into = null)
    {
        if (!builders.TryGetValue(name, out var build)) { Log.Warning($"Scene '{name}' is not registered."); return null; }
        var scene = into ?? new Scene(name);
        scene.IsLoaded = true;
        loaded.Add(scene);
        var previous = building;
        building = scene;
        try { build(scene); }
        catch (Exception e) { Log.Exception(e); }
        finally { building = previous; }
        return scene;
    }

    /// <summary>Advances pending loads and unloads by one frame.</summary>
    internal static void Step()
    {
        var operations = SceneManager.operations;
        for (int i = 0; i < operations.Count; i++)
        {
            var op = operations[i];
            if (op.Unload) StepUnload(op); else StepLoad(op);
            if (op.IsDone) { operations.RemoveAt(i); i--; }
        }
    }

    private static void StepLoad(SceneOperation op)
    {
        switch (op.Step)
        {
            case 0: op.Progress = 0.3f; op.Step = 1; break;
            case 1:
                if (op.Mode == LoadSceneMode.Single) UnloadAllButPersistent();
                Build(op.Scene.Name, op.Scene);
                op.Progress = 0.9f; op.Step = 2; break;
            default:
                if (!op.AllowSceneActivation) break;
                op.Scene.Activate();
                if (op.Mode == LoadSceneMode.Single) active = op.Scene;
                op.Progress = 1f; op.IsDone = true; break;
        }
    }

    private static void StepUnload(SceneOperation op)
    {
        if (op.Step == 0) { op.Progress = 0.5f; op.Step = 1; return; }
        DestroyScene(op.Scene);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private static void DestroyScene(Scene scene)
    {
        foreach (var root in scene.RootNodes.ToArray()) Node.Destroy(root);
        scene.IsLoaded = false;
        scene.IsActivated = false;
        loaded.Remove(scene);
        if (active == scene) active = loaded.Count > 0 ? loaded.Find(s => s != persistent) : null;
    }

    private static void UnloadAllButPersistent()
    {
        foreach (var s in loaded.ToArray()) if (s != persistent) DestroyScene(s);
    }

    /// <summary>Destroys every scene, the persistent one included (host shut-down).</summary>
    internal static void Reset()
    {
        foreach (var s in loaded.ToArray()) DestroyScene(s);
        loaded.Clear();
        operations.Clear();
        builders.Clear();
        building = null;
        persistent = null;
        active = null;
    }
}
