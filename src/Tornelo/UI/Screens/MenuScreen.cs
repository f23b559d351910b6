using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

/// <summary>
/// One screen of the menus. A screen owns its nodes (its builder creates them and hands them over
/// in the screen's parts record) and its own behaviour; it reaches the game state, the shared
/// popup animation and the other screens through the shell (<see cref="UIManager"/>), which it
/// joins when created. The shell asks each screen, in the order they joined, whether it is the
/// one in front, what the back key does there and which button Enter stands for.
/// </summary>
public abstract class MenuScreen
{
    protected readonly UIManager ui;

    protected MenuScreen(UIManager shell)
    {
        ui = shell;
        shell.Register(this);
    }

    /// <summary>The screen's name in the session report (one of the <c>UIManager.SCREEN_*</c> names).</summary>
    public abstract string Name { get; }

    /// <summary>On screen now.</summary>
    public abstract bool IsShown { get; }

    /// <summary>The back key while this screen is shown: true when it dealt with the key.</summary>
    public virtual bool OnBack(GameState state) => false;

    /// <summary>The button Enter or Space stands for in <paramref name="state"/>, or null.</summary>
    public virtual Button MainButton(GameState state) => null;

    /// <summary>Buttons get their handlers (once, on the shell's first frame).</summary>
    public virtual void Wire() { }

    /// <summary>Subscriptions to the game's events, made when the shell is enabled ...</summary>
    public virtual void Subscribe() { }

    /// <summary>... and removed when it is disabled.</summary>
    public virtual void Unsubscribe() { }

    // The game's managers, as the shell was handed them.
    protected TutorialManager Tutorial => ui.Tutorial;
    protected AdManager Ads => ui.Ads;
    protected AchievementsManager Achievements => ui.Achievements;
    protected HelperManager Helper => ui.Helper;
    protected LeaderboardsManager Leaderboards => ui.Leaderboards;
    protected AudioManager Audio => ui.Audio;
    protected InAppPurchaseManager Store => ui.Store;
    protected DataManager Data => ui.Data;

    protected void PlaySound(SoundFX sound, float delay = 0f) => ui.PlaySound(sound, delay);
    protected void LogEvent(string name) => ui.LogEvent(name);
    protected void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) => ui.LogEvent(name, parameters);
    protected void LogEvent(string name, string parameter, string value) => ui.LogEvent(name, parameter, value);

    protected static void Wire(Button button, Action handler)
    {
        if (button != null) button.OnClick += handler;
    }
}

/// <summary>A screen and its parts: the nodes its builder made for it, handed over when created.</summary>
public abstract class MenuScreen<TParts> : MenuScreen where TParts : class
{
    public readonly TParts parts;

    protected MenuScreen(UIManager shell, TParts parts) : base(shell) => this.parts = parts;
}

/// <summary>What every popup has: the blocker over the screen and the menu that grows out of it.</summary>
public interface IPopupParts
{
    Node Popup { get; }
    Node Menu { get; }
}

/// <summary>A popup: shown while its blocker is, grown and shrunk by the shell's popup animation.</summary>
public abstract class PopupScreen<TParts> : MenuScreen<TParts> where TParts : class, IPopupParts
{
    protected PopupScreen(UIManager shell, TParts parts) : base(shell, parts) { }

    public override bool IsShown => UIManager.IsVisible(parts.Popup);

    protected void TweenIn() => ui.PopupupTweenIn(parts.Popup, parts.Menu);
    protected void TweenOut() => ui.PopupupTweenOut(parts.Popup, parts.Menu);
}
