using Tornelo.App;
using Tornelo.Core;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

// The back key (Escape on a desktop): the screens are asked in order, topmost first.
public sealed partial class UIManager
{
    public void OnBackButtonClicked()
    {
        if (dialogs.HoldsKeys) return; // a service's dialog over the menus took the key
        PlaySound(SoundFX.BackButtonClick);
        // The main menu is leaving for a run: a quit popup opened now would stay over the run.
        if (MainMenu?.IsTransitionRunning == true) return;
        var state = State;

        if (state == GameState.TutorialMenu4) return;
        foreach (var screen in BackOrder)
            if (screen != null && screen.IsShown && screen.OnBack(state)) return;
    }

    private MenuScreen[] backOrder;

    /// <summary>The screens the back key asks, the topmost first; the first that deals with the key
    /// wins. A new screen takes its place here.</summary>
    private MenuScreen[] BackOrder => backOrder ??= new MenuScreen[]
    {
        Watch, Pause, NewBuilding, Crosspromo, BuyMoreCoins, Gift, Controls, Credits, Settings, Themes, Shop, PhotoMode,
        Reminder, Continue, GameOver, MainMenu, Hud,
    };

    /// <summary>P or the gamepad's Start: pauses a run, or resumes one paused on purpose.</summary>
    public void OnPauseButtonPressed()
    {
        if (dialogs.HoldsKeys) return;
        var state = State;
        if (state == GameState.Paused || RunPause.CanPause(state)) Game?.pause?.AskToggle();
    }
}
