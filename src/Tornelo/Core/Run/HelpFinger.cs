namespace Tornelo.Core;

/// <summary>
/// The help mode of the settings: for the first swipes of a run a finger shows the swipe to make,
/// and a line of help text stands over the play.
/// </summary>
public sealed class HelpFinger
{
    private readonly GameManager game;
    private readonly RunServices services;

    public bool helpModeEnabled;
    public bool showingHelpFinger;
    public int swipesCompleted;

    public HelpFinger(GameManager game, RunServices services)
    {
        this.game = game;
        this.services = services ?? new RunServices();
    }

    /// <summary>A run from the menu: help as the settings say, no swipe made yet.</summary>
    public void StartRun()
    {
        swipesCompleted = 0;
        helpModeEnabled = services.data?.settingsHelpModeEnabled ?? false;
        showingHelpFinger = false;
    }

    /// <summary>The help finger shows the swipe to make (any swipe opens a question mark or smashes the piggy bank).</summary>
    public void ShowHelpFinger()
    {
        showingHelpFinger = true;
        var t = services.tutorial;
        if (t == null) return;
        switch (SwipeToShow())
        {
            case Direction.Up: t.AnimateFingerSwipeUp(); break;
            case Direction.Right: t.AnimateFingerSwipeRight(); break;
            case Direction.Down: t.AnimateFingerSwipeDown(); break;
            default: t.AnimateFingerSwipeLeft(); break;
        }
    }

    /// <summary>The swipe a finger shows for what hangs on the hook now: the matching one, or
    /// down where any swipe does (a question mark, an anvil over the piggy bank).</summary>
    public Direction SwipeToShow()
    {
        var pair = game.pair;
        bool anyWay = (pair.towerDice != null && pair.towerDice.blockType == BlockType.Piggybank)
                      || (pair.fallingBlock != null && pair.fallingBlock.blockType == BlockType.Questionmark);
        return anyWay ? Direction.Down : pair.correctSwipeDirection;
    }

    /// <summary>A swipe in play: the finger goes, and after the last helped swipe the text too.</summary>
    public void OnSwiped()
    {
        swipesCompleted += 1;
        if (!helpModeEnabled) return;
        if (showingHelpFinger)
        {
            showingHelpFinger = false;
            services.tutorial?.HideGuideFinger();
        }
        if (swipesCompleted == CraneCycle.helpedSwipes) services.ui?.Hud?.HideHelperText();
    }
}
