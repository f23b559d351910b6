using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.World;

namespace Tornelo.Tests.App;

public class StartupTests
{
    [Fact]
    public void StartUpFollowsItsChainOfReadinessEvents()
    {
        using var app = new GameApp();
        var global = app.Global;
        var loading = global.loadingManager;
        var events = new List<(string name, int frame)>();
        int globalFlagFrame = -1, localFlagFrame = -1;
        bool hearingLocal = false;
        bool storageReadyWhenDataLoaded = false, startLoggedBeforeGlobalEvent = false, subcategoryPoolExisted = false;

        global.storageManager.OnStorageManagerInitialized += () => events.Add(("storage", Time.FrameCount));
        global.dataManager.OnDataManagerInitialized += () =>
        {
            events.Add(("data", Time.FrameCount));
            storageReadyWhenDataLoaded = global.storageManager.initialized;
        };
        global.OnGlobalManagersInitialized += () =>
        {
            events.Add(("global", Time.FrameCount));
            startLoggedBeforeGlobalEvent = global.analyticsManager.GetEventCount(AnalyticsEvents.START) == 1;
        };
        TestGame.WhenPoolsAreReady(app.Registries, () =>
        {
            events.Add(("pools", Time.FrameCount));
            subcategoryPoolExisted = app.Local.poolManager.inventorySubcategoryScrollItemPool != null;
        });

        // The managers are awake, the first frame has not run: nothing is ready that waits for a frame.
        Assert.False(global.dataManager.initialized);
        Assert.False(global.storageManager.initialized);
        Assert.Equal(0f, loading.logo.Color.A);

        bool reached = app.RunUntil(() =>
        {
            if (globalFlagFrame < 0 && global.allGlobalManagersInitialized) globalFlagFrame = Time.FrameCount - 1;
            var local = app.Local;
            // Heard from the moment the main scene's registry exists (its event waits a frame at least).
            if (local != null && !hearingLocal)
            {
                hearingLocal = true;
                local.OnLocalManagersInitialized += () => events.Add(("local", Time.FrameCount));
            }
            if (localFlagFrame < 0 && local != null && local.allLocalManagersInitialized) localFlagFrame = Time.FrameCount - 1;
            return app.State != GameState.Bootup;
        }, TestGame.STARTUP_FRAME_LIMIT);
        Assert.True(reached);

        // The test hears the scene-ready event after the managers its builder handed it to: the
        // pools are built inside it, on the same frame.
        Assert.Equal(new[] { "data", "storage", "global", "pools", "local" }, events.ConvertAll(e => e.name));
        int Frame(string name) => events.Find(e => e.name == name).frame;
        Assert.Equal(Frame("local"), Frame("pools"));
        // The data loads inside the storage's event, on the storage's first frame.
        Assert.True(storageReadyWhenDataLoaded);
        Assert.Equal(Frame("storage"), Frame("data"));
        // Everything is ready on the first frame; the registry's event still waits one more step.
        Assert.Equal(0, globalFlagFrame);
        Assert.Equal(globalFlagFrame + 1, Frame("global"));
        Assert.True(startLoggedBeforeGlobalEvent);
        Assert.Equal(1, app.Analytics.GetEventCount(AnalyticsEvents.START));

        // The logo fades in for a whole second before the wait starts, and out for a whole second
        // before the main scene loads, although the managers were ready long before.
        Assert.True(loading.LogoFadedInFrame >= 59, $"fade-in ended at frame {loading.LogoFadedInFrame}");
        Assert.Equal(loading.LogoFadedInFrame, loading.WaitStartedFrame);
        Assert.True(loading.LogoFadedOutFrame - loading.WaitStartedFrame >= 60, $"fade-out ended at frame {loading.LogoFadedOutFrame}");
        Assert.Equal(loading.LogoFadedOutFrame, loading.MainSceneLoadStartedFrame);
        Assert.True(loading.MainSceneLoadStartedFrame < Frame("local"));

        // The game manager was ready only after creating its three recognisers, all switched off.
        var game = app.Game;
        foreach (GestureRecognizer r in new GestureRecognizer[] { game.input.swipeGestureRecognizer, game.input.panGestureRecognizer, game.input.pinchGestureRecognizer })
        {
            Assert.True(r.IsRegistered);
            Assert.False(r.Enabled);
        }

        Assert.Equal(localFlagFrame + 1, Frame("local"));
        Assert.Equal(Frame("local"), Frame("pools"));
        Assert.True(subcategoryPoolExisted);

        // "Loading" is gone; both registries live on in the scene that survives scene changes.
        app.RunFrames(3);
        Assert.Null(SceneManager.GetSceneByName(LoadingManager.LOADING_SCENE_NAME));
        Assert.Equal(SceneManager.PersistentSceneName, global.Node.Scene.Name);
        Assert.Equal(SceneManager.PersistentSceneName, app.Local.Node.Scene.Name);
        Assert.Same(SceneManager.GetSceneByName(LoadingManager.MAIN_SCENE_NAME), SceneManager.ActiveScene);
        Assert.Single(events.FindAll(e => e.name == "pools"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void LogoFadesWithAnEaseInOutSineCurve()
    {
        using var app = new GameApp();
        var logo = app.Global.loadingManager.logo;
        app.RunFrames(30); // half of the fade-in: the curve is symmetric about its middle
        Assert.InRange(logo.Color.A, 0.45f, 0.55f);
        // Now 38 of 60 frames are done: (1 - cos(pi * 38 / 60)) / 2 is about 0.70, inside the
        // range below.
        app.RunFrames(8);
        float eased = logo.Color.A;
        Assert.InRange(eased, 0.6f, 0.9f);
        // LogoFadedInFrame stays negative until the fade has ended, and the alpha must then be
        // exactly 1, not merely close to it.
        app.RunUntil(() => app.Global.loadingManager.LogoFadedInFrame >= 0, 100);
        Assert.Equal(1f, logo.Color.A);
    }

    [Fact]
    public void TheFirstLaunchGoesStraightIntoTheTutorialAndALaterOneToTheMainMenu()
    {
        using var folder = new DataFolder();
        int tutorialStarted = 0;
        using (var first = folder.Launch())
        {
            first.OnceManagersAreUp(local => local.gameManager.events.OnTutorialStarted += () => tutorialStarted++);
            first.StartUp();
            Assert.Equal(GameState.Tutorial, first.State);
            Assert.Equal(1, tutorialStarted);
            Assert.Equal(1, first.Analytics.GetEventCount(AnalyticsEvents.TUTORIAL_START));
            first.Frames(120);
            Assert.Equal(0, first.Stats.FramesIn(GameState.InitializingMainMenu) + first.Stats.FramesIn(GameState.MainMenu));
            first.Data.SetTutorialCompleted(true);
        }
        using (var second = folder.Launch())
        {
            second.StartUp();
            Assert.Equal(GameState.MainMenu, second.State); // the menu shell completes the main menu at once
            Assert.Equal(0, second.Analytics.GetEventCount(AnalyticsEvents.TUTORIAL_START));
            Assert.Equal(1, second.Analytics.GetEventCount(AnalyticsEvents.START));
        }
    }

    [Fact]
    public void SkippingTheTutorialStoresItCompletedOnTheFirstLaunchOnly()
    {
        using var folder = new DataFolder();
        using (var first = folder.Launch(skipTutorial: true))
        {
            first.StartUp();
            Assert.Equal(GameState.MainMenu, first.State);
            // Read from storage and not from the data manager, to show that the skip was stored
            // and is not just held for this session.
            Assert.True(first.Storage.LoadBool(DataKeys.TUTORIAL_COMPLETED));
            // Sets the flag back so that the second launch finds an existing save saying false.
            // Given the same skip option it must still enter the tutorial, which shows that the
            // option does not override an existing save.
            first.Data.SetTutorialCompleted(false);
        }
        // A player who has played before keeps what the save file says.
        using var second = folder.Launch(skipTutorial: true);
        second.StartUp();
        Assert.Equal(GameState.Tutorial, second.State);
    }

    [Fact]
    public void ASecondRegistryDestroysItselfAndTheFirstKeepsRunning()
    {
        using var app = new TestGame(new GameOptions());
        app.StartUp();
        var global = app.Global;
        var local = app.Local;
        int globalEvents = 0, localEvents = 0;
        global.OnGlobalManagersInitialized += () => globalEvents++;
        local.OnLocalManagersInitialized += () => localEvents++;

        SceneManager.LoadScene(LoadingManager.LOADING_SCENE_NAME, LoadSceneMode.Additive);
        SceneManager.LoadScene(LoadingManager.MAIN_SCENE_NAME, LoadSceneMode.Additive);
        app.Frames(10);

        Assert.Same(global, app.Global);
        Assert.Same(local, app.Local);
        var found = new List<GlobalManager>();
        SceneManager.FindObjectsOfType(found);
        Assert.Single(found);
        Assert.Equal(0, globalEvents);
        Assert.Equal(0, localEvents);
        Assert.Equal(GameState.Tutorial, app.State);
        Assert.Equal(0, Log.ErrorCount);
    }
}
