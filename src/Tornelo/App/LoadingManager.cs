using System.Collections;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;

namespace Tornelo.App;

/// <summary>
/// The loading screen: fades the logo in (1 s), waits for the persistent managers, fades the logo out
/// (1 s), then loads the main scene additively with activation held until it is ready, and unloads
/// the loading scene. Each fade ends completely before the next step, however early the managers were.
/// </summary>
public sealed class LoadingManager : Component
{
    public const string LOADING_SCENE_NAME = "Loading";
    public const string MAIN_SCENE_NAME = "Main";
    /// <summary>Seconds of each logo fade.</summary>
    public const float LOGO_FADE_TIME = 1f;
    /// <summary>Load progress at which a held scene is ready to activate.</summary>
    public const float SCENE_READY_PROGRESS = 0.9f;

    private static readonly Color logoHidden = new(1f, 1f, 1f, 0f);
    private static readonly Color logoShown = new(1f, 1f, 1f, 1f);

    public bool initialized;
    public RectTransform logoRect;
    public Image logo;
    /// <summary>The logo is on screen from the start (the window's first picture showed it): it
    /// stays shown for the second of the fade-in instead of fading in.</summary>
    public bool logoShownFromStart;
    public bool managersLoaded;

    // Frames at which each step of the loading screen happened (−1 until then), for diagnostics.
    internal int LogoFadedInFrame { get; private set; } = -1;
    internal int WaitStartedFrame { get; private set; } = -1;
    internal int LogoFadedOutFrame { get; private set; } = -1;
    internal int MainSceneLoadStartedFrame { get; private set; } = -1;

    protected override void Awake()
    {
        if (logo != null) logo.Color = logoShownFromStart ? logoShown : logoHidden;
    }

    protected override void Start()
    {
        // Without the logo the wait never starts and the main scene is never loaded: the loading
        // scene must provide it.
        if (logoRect != null)
        {
            Tween.Color(LogoNode, logoShown, LOGO_FADE_TIME)
                .SetEase(Ease.InOutSine)
                .SetOnComplete(OnLogoFadedIn);
        }
        initialized = true;
    }

    private Node LogoNode => logo != null ? logo.Node : logoRect.Node;

    public void OnGlobalManagersInitialized() => managersLoaded = true;

    private void OnLogoFadedIn()
    {
        LogoFadedInFrame = Time.FrameCount;
        StartSequence(WaitForManagers());
    }

    /// <summary>Waits a frame, then until the managers are ready, then fades the logo out.</summary>
    public IEnumerator WaitForManagers()
    {
        WaitStartedFrame = Time.FrameCount;
        yield return null;
        while (!managersLoaded) yield return null;
        Tween.Color(LogoNode, logoHidden, LOGO_FADE_TIME)
            .SetEase(Ease.InOutSine)
            .SetOnComplete(OnLogoFadedOut);
    }

    private void OnLogoFadedOut()
    {
        LogoFadedOutFrame = Time.FrameCount;
        StartSequence(LoadMainScene());
    }

    private IEnumerator LoadMainScene()
    {
        MainSceneLoadStartedFrame = Time.FrameCount;
        var load = SceneManager.LoadSceneAsync(MAIN_SCENE_NAME, LoadSceneMode.Additive);
        load.AllowSceneActivation = false;
        while (true)
        {
            if (load.IsDone)
            {
                // If "Main" cannot be made the active scene, the loading scene stays.
                if (SceneManager.SetActiveScene(SceneManager.GetSceneByName(MAIN_SCENE_NAME)))
                    SceneManager.UnloadSceneAsync(LOADING_SCENE_NAME);
                yield break;
            }
            if (load.Progress >= SCENE_READY_PROGRESS) load.AllowSceneActivation = true;
            yield return null;
        }
    }
}
