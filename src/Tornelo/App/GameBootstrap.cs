using Tornelo.Engine;
using Tornelo.Scenes;

namespace Tornelo.App;

/// <summary>Starts the game in whatever host runs the frames: registers the scenes and opens "Loading".</summary>
public static class GameBootstrap
{
    /// <summary>Registers the scenes, applies the launch options and opens the loading scene.
    /// Call after the host has started (the host resets the engine when it starts). Returns the
    /// game's registries, which fill in as its scenes wake.</summary>
    public static ManagerRegistries Start(GameOptions options)
    {
        options ??= new GameOptions();
        if (!string.IsNullOrEmpty(options.DataDir)) Application.PersistentDataPath = options.DataDir;
        if (options.Log) Log.Enabled = true;
        // The outside services' settings are read from the environment once, here, and handed on.
        options.ServiceSettings ??= Services.ServiceSettings.FromEnvironment();
        var registries = new ManagerRegistries();
        GameScenes.Register(options, registries);
        SceneManager.LoadScene(LoadingManager.LOADING_SCENE_NAME);
        return registries;
    }
}
