using System.Runtime.CompilerServices;
using Tornelo.Engine;
using Tornelo.Scenes;

namespace Tornelo.App;

/// <summary>Starts the game in whatever host runs the frames: registers the scenes and opens "Loading".</summary>
public static class GameBootstrap
{
    // Registered when the game's code is first loaded, so the engine can put every static of the
    // game back as it was whenever a host shuts down.
    [ModuleInitializer]
    internal static void RegisterStatics() => EngineRuntime.RegisterGameAssembly(typeof(GameBootstrap).Assembly);

    /// <summary>Registers the scenes, applies the launch options and opens the loading scene.
    /// Call after the host has started (the host resets the engine when it starts).</summary>
    public static void Start(GameOptions options)
    {
        options ??= new GameOptions();
        if (!string.IsNullOrEmpty(options.DataDir)) Application.PersistentDataPath = options.DataDir;
        if (options.Log) Log.Enabled = true;
        GameScenes.Register(options);
        if (options.SkipTutorial) DataManager.OnDataManagerInitialized += SkipTutorialOnFirstLaunch;
        SceneManager.LoadScene(LoadingManager.LOADING_SCENE_NAME);
    }

    private static void SkipTutorialOnFirstLaunch()
    {
        var data = GlobalManager.instance?.dataManager;
        if (data != null && data.firstBoot) data.SetTutorialCompleted(true);
    }
}
