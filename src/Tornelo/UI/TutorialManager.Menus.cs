using Tornelo.App;
using Tornelo.Services;

namespace Tornelo.UI;

// What the menus ask of the tutorial.
public sealed partial class TutorialManager
{
    /// <summary>Finishes the tutorial at once (the main menu's play button before it ended on its
    /// own): stored as completed, so the run the button starts is a normal one.</summary>
    public void EndTutorialNow()
    {
        var data = GlobalManager.instance?.dataManager;
        if (data == null || data.tutorialCompleted) return;
        data.SetTutorialCompleted(true);
        GlobalManager.instance?.analyticsManager?.LogEvent(AnalyticsEvents.TUTORIAL_COMPLETED);
    }
}
