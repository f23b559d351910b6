/*
 * Ends a run along one of four paths, picked first by the pause's leftByPlayer flag and then by
 * previousGameState. Three paths set State, run GameEndActions, hide the in-game displays and then
 * show a menu. The continue offer does none of that here, so the run's end actions are still to
 * come while it is up.
 */
using System.Collections;
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

// The end of a run, routed to its screen: the continue offer when the run may go on, else the
// game-over menu.
public sealed partial class UIManager
{
    public void OnGameEnded()
    {
        var game = Game;
        if (game == null) return;
        // The flag is used up here; left set, it would send the next run's end home too.
        if (game.pause != null && game.pause.leftByPlayer)
        {
            // Home from the pause: no continue offer and no game-over menu, straight home.
            game.pause.leftByPlayer = false;
            State = GameState.InitializingMainMenu;
            game.GameEndActions();
            Hud?.HideIngameMenu();
            Hud?.HideAccuracyMeter();
            game.photoCamera.InitCamera();
            MainMenu?.ShowMainMenu();
            return;
        }
        switch (game.previousGameState)
        {
            case GameState.Playing:
                Continue?.ShowContinueGamePopup();
                break;
            case GameState.TutorialFreePlay:
                // This path skips the highscore sound and the rewarded ad, so a pending ad request
                // stays set.
                State = GameState.TutorialMenu1;
                game.GameEndActions();
                Hud?.HideIngameMenu();
                Hud?.HideAccuracyMeter();
                GameOver?.ShowGameOverMenu();
                LogEvent(AnalyticsEvents.TutorialPhaseCompleted(7));
                break;
            default:
                State = GameState.InitializingGameOverMenu;
                game.GameEndActions();
                Hud?.HideIngameMenu();
                Hud?.HideAccuracyMeter();
                GameOver?.ShowGameOverMenu();
                if (game.runScore.newHighscore) PlaySound(SoundFX.Highscore);
                // Cleared before the call, so one request shows at most one ad, and is dropped
                // when Ads is null.
                if (rewardedVideoAdActivated)
                {
                    rewardedVideoAdActivated = false;
                    Ads?.ShowRewardedAd();
                }
                break;
        }
    }
}
