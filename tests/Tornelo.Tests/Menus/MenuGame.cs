using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.UI;

namespace Tornelo.Tests.Menus;

/// <summary>The whole game headless, past the tutorial, with steps a menu test needs: waiting for a
/// screen, tapping a button where it is drawn, losing a run by letting the dice swing.</summary>
internal sealed class MenuGame : IDisposable
{
    public readonly GameApp App;

    public MenuGame(int seed = 1, bool skipTutorial = true, string dataDir = null)
    {
        App = new GameApp(new GameOptions { Seed = seed, SkipTutorial = skipTutorial, DataDir = dataDir });
    }

    public MenuGame(GameOptions options) { App = new GameApp(options); }

    public UIManager UI => App.Local?.uiManager;
    public HeadlessHost Headless => (HeadlessHost)App.Host;
    public GameManager Game => App.Game;
    public DataManager Data => App.Data;
    public GameState State => App.State;

    public int Count(string analyticsEvent) => App.Analytics?.GetEventCount(analyticsEvent) ?? 0;

    public void Frames(int n) => App.RunFrames(n);
    public void Seconds(float s) => App.RunFrames((int)MathF.Round(s * 60f));

    public void WaitFor(GameState state, int maxFrames = 60 * 60)
    {
        if (!App.RunUntilState(state, maxFrames)) throw new Xunit.Sdk.XunitException($"never reached {state}; still in {State}");
    }

    public void WaitUntil(Func<bool> condition, string what, int maxFrames = 60 * 60)
    {
        if (!App.RunUntil(condition, maxFrames)) throw new Xunit.Sdk.XunitException($"never {what}; state {State}");
    }

    /// <summary>Steps frames until the share sheet has written everything (encoding runs on a
    /// worker thread, which a headless frame does not wait for).</summary>
    public void WaitForShares()
    {
        var sheet = UI.shareSheet;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (sheet.IsBusy && DateTime.UtcNow < deadline)
        {
            App.Step();
            Thread.Sleep(1);
        }
        Assert.False(sheet.IsBusy);
    }

    /// <summary>Taps the middle of a button as drawn on the screen (the real hit test decides).</summary>
    public void Tap(Button button)
    {
        Assert.NotNull(button);
        Canvas.ForceUpdateCanvases();
        App.Host.Input.QueueTap(ScreenCentre(button.Node.GetComponent<RectTransform>()));
        App.RunFrames(2);
    }

    public void TapAt(Vector2 screenPoint)
    {
        App.Host.Input.QueueTap(screenPoint);
        App.RunFrames(2);
    }

    public void PressKey(Key key)
    {
        App.Host.Input.TapKey(key);
        App.RunFrames(2);
    }

    public static Vector2 ScreenCentre(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetScreenCorners(c);
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    /// <summary>From the main menu into a run, through the play button.</summary>
    public void StartRun()
    {
        WaitFor(GameState.MainMenu);
        Tap(UI.mainMenuPlayButton);
        WaitUntil(() => State == GameState.Playing, "started a run");
    }

    /// <summary>Lets the crane swing without a swipe until the run is lost.</summary>
    public void LoseRun() =>
        WaitUntil(() => State is GameState.ContinueMenu or GameState.GameOverMenu, "lost the run", 60 * 120);

    public void Dispose() => App.Dispose();
}
