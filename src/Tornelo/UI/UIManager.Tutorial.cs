using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.UI;

// The tutorial's pass through the game-over menu: where the finger points, where the guide
// stands and what he says.
public sealed partial class UIManager
{
    public const string TUTORIAL_GAME_OVER_GIFT_TEXT = "Hey! Let's open the free gift.";
    public const string TUTORIAL_GAME_OVER_MENU_TEXT = "Ok, let's open the main menu.";
    /// <summary>The guide stands between the score card and the play button.</summary>
    public static readonly Vector2 TUTORIAL_GAME_OVER_PANEL = new(-405, -215);

    internal void ContinueTutorialInGameOverMenu()
    {
        var tutorial = Tutorial;
        if (tutorial == null) return;
        if (State == GameState.TutorialMenu1)
        {
            var p = GetUIObjectWorldPosition(GameOver?.parts.GiftButton?.Node);
            // From above: the caption "Open gift!" under the button stays in sight.
            tutorial.AnimateToAndTap(p + new Vector3(0, 0.3f, 0.1f), p + new Vector3(0, 0.08f, 0), fromAbove: true);
            tutorial.SetTutorialObjectPosition(TUTORIAL_GAME_OVER_PANEL, true);
            tutorial.ShowText(TUTORIAL_GAME_OVER_GIFT_TEXT, false);
            return;
        }
        // Back from the gift: on to the main menu.
        var play = GetUIObjectWorldPosition(GameOver?.parts.PlayButton?.Node);
        // Onto the button's right side: the play sign stays in sight.
        tutorial.AnimateToAndTap(play + new Vector3(0, -0.2f, -0.35f), play + new Vector3(0, 0, -0.17f));
        tutorial.SetTutorialObjectPosition(TUTORIAL_GAME_OVER_PANEL, false);
        tutorial.ShowText(TUTORIAL_GAME_OVER_MENU_TEXT, true);
        LogEvent(AnalyticsEvents.TutorialPhaseCompleted(10));
    }
}
