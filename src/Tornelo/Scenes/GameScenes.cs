/*
 * Binds both scene names from LoadingManager to builder lambdas that capture the same options and
 * registries; no scene is built while registering.
 */
using Tornelo.App;
using Tornelo.Engine;

namespace Tornelo.Scenes;

/// <summary>The game's two scenes, registered under their names.</summary>
public static class GameScenes
{
    public static void Register(GameOptions options, ManagerRegistries registries)
    {
        SceneManager.Register(LoadingManager.LOADING_SCENE_NAME, _ => LoadingScene.Build(options, registries));
        SceneManager.Register(LoadingManager.MAIN_SCENE_NAME, _ => MainScene.Build(options, registries));
    }
}
