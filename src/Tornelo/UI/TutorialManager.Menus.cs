using System.Collections;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.UI;

// The end of the tutorial: four seconds after the last line, or at once when the player starts a
// run from the main menu before that. Either way it is finished once only.
public sealed partial class TutorialManager
{
    /// <summary>Seconds the last line stays before the tutorial ends by itself.</summary>
    public const float END_DELAY = 4f;

    /// <summary>The tutorial's building is bought: that was its last goal, and a game closed from
    /// now on (during the level-up, the last line, the last seconds) does not begin it again. The
    /// end itself (the last line, "Tutorial-Completed") still follows.</summary>
    public void OnTutorialBuildingBought() => ui?.Data?.SetTutorialCompleted(true);

    /// <summary>The main menu came up in the last step: the finger goes and the end is near.</summary>
    public void OnTutorialCompleted()
    {
        HideFinger();
        disableTutorialModeHandle?.Stop();
        disableTutorialModeHandle = StartSequence(DisableTutorialMode());
    }

    /// <summary>Four seconds on, the tutorial is stored as completed and the main menu is the game's.</summary>
    public IEnumerator DisableTutorialMode()
    {
        yield return Wait.Seconds(END_DELAY);
        disableTutorialModeHandle = null;
        if (tutorialCompleted) yield break;
        ui?.LevelUp?.EnableLevelUpButtons();
        HideTutorialObject();
        ui?.LogEvent(AnalyticsEvents.TUTORIAL_COMPLETED);
        ui?.SetStateBeneathPopup(GameState.MainMenu);
        ui?.Data?.SetTutorialCompleted(true);
        tutorialCompleted = true;
        ui?.Achievements?.OfferFirstSignIn();
    }

    /// <summary>Finishes the tutorial at once (the main menu's play button before it ended on its
    /// own): stored as completed, so the run the button starts is a normal one. The state is the
    /// play transition's.</summary>
    public void EndTutorialNow()
    {
        if (tutorialCompleted) return;
        tutorialCompleted = true;
        disableTutorialModeHandle?.Stop();
        disableTutorialModeHandle = null;
        ui?.LevelUp?.EnableLevelUpButtons();
        HideTutorialObject();
        ui?.Data?.SetTutorialCompleted(true);
        ui?.LogEvent(AnalyticsEvents.TUTORIAL_COMPLETED);
    }
}
