using System.Numerics;
using Tornelo.Engine;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Services;

namespace Tornelo.UI;

// The tutorial's passes through the game-over menu and the main menu: where the finger points,
// where the guide stands and what he says.
public sealed partial class UIManager
{
    public const string TUTORIAL_GAME_OVER_GIFT_TEXT = "Hey! Let's open the free gift.";
    public const string TUTORIAL_GAME_OVER_MENU_TEXT = "Ok, let's open the main menu.";
    public const string TUTORIAL_MAIN_MENU_SHOP_TEXT = "Next open the shop.";
    public const string TUTORIAL_END_TEXT = "That is the end of tutorial. Have fun!";
    public const int ACHIEVEMENT_TUTORIAL = 1;
    public static readonly Vector2 TUTORIAL_GAME_OVER_PANEL = new(-405, 410);
    public static readonly Vector2 TUTORIAL_MAIN_MENU_PANEL = new(-405, -242);

    /// <summary>The live-stream button of the main menu (this build has none).</summary>
    public Node mainMenuLivestreamButton;

    internal void ContinueTutorialInGameOverMenu()
    {
        var tutorial = Tutorial;
        if (tutorial == null) return;
        if (State == GameState.TutorialMenu1)
        {
            var p = GetUIObjectWorldPosition(GameOver?.parts.GiftButton?.Node);
            tutorial.AnimateToAndTap(p + new Vector3(0, -0.1f, 0.1f), p);
            tutorial.SetTutorialObjectPosition(TUTORIAL_GAME_OVER_PANEL, true);
            tutorial.ShowText(TUTORIAL_GAME_OVER_GIFT_TEXT, false);
            return;
        }
        // Back from the gift: on to the main menu.
        var play = GetUIObjectWorldPosition(GameOver?.parts.PlayButton?.Node);
        tutorial.AnimateToAndTap(play + new Vector3(0, 0.3f, -0.15f), play + new Vector3(0, 0.15f, -0.05f));
        tutorial.ShowText(TUTORIAL_GAME_OVER_MENU_TEXT, true);
        LogEvent(AnalyticsEvents.TutorialPhaseCompleted(10));
    }

    private void ContinueTutorialInMainMenu()
    {
        // Play is not what this step asks for: its tapping hand stays away.
        Hide(mainMenuTapLabel);
        var tutorial = Tutorial;
        if (tutorial != null)
        {
            var s = GetUIObjectWorldPosition(mainMenuShopButtonIcon);
            tutorial.AnimateToAndTap(s + new Vector3(0, 0.1f, -0.1f), s);
            tutorial.SetTutorialObjectPosition(TUTORIAL_MAIN_MENU_PANEL, true);
            tutorial.ShowText(TUTORIAL_MAIN_MENU_SHOP_TEXT, false);
        }
        LogEvent(AnalyticsEvents.TutorialPhaseCompleted(11));
    }

    private void FinishTutorialInMainMenu()
    {
        var tutorial = Tutorial;
        if (tutorial != null)
        {
            tutorial.SetTutorialObjectPosition(TUTORIAL_MAIN_MENU_PANEL, true);
            tutorial.ShowText(TUTORIAL_END_TEXT, false);
        }
        inventorySubcategoryScrollView?.EnableScrolling();
        inventoryScrollView?.EnableScrolling();
        Show(LevelUp?.parts.ShareButton);
        Hide(mainMenuLivestreamButton);
        GlobalManager.instance?.achievementsManager?.CompleteAchivement(ACHIEVEMENT_TUTORIAL, 100);
    }
}
