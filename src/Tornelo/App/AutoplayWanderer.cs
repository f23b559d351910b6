using Tornelo.Engine.UI;
using Tornelo.UI;

namespace Tornelo.App;

/// <summary>
/// The random bot's curiosity between runs: now and then it opens the settings or the theme menu
/// from the main menu, presses the switches, options, credits and controls there, or picks an
/// open theme, before it goes back and plays. It leaves the links and full screen alone (a
/// browser or a changed window would reach outside the session).
/// </summary>
public sealed class AutoplayWanderer
{
    /// <summary>One main-menu visit in this many leaves for the settings or the themes.</summary>
    public const int WANDER_ODDS = 3;
    /// <summary>Presses made on a menu before going back, at most.</summary>
    public const int MAX_PRESSES = 4;

    private readonly Random rng;
    private readonly Func<Button, bool> press;
    private int pressesLeft;

    public AutoplayWanderer(Random rng, Func<Button, bool> press)
    {
        this.rng = rng;
        this.press = press;
    }

    public bool Coin() => rng.Next(2) == 0;

    /// <summary>True when it pressed settings or themes instead of play; it makes up its mind once
    /// a visit, when it has looked at the menu (<paramref name="firstLook"/>).</summary>
    public bool LeaveMainMenu(UIManager ui, bool firstLook)
    {
        if (!firstLook || rng.Next(WANDER_ODDS) != 0) return false;
        pressesLeft = rng.Next(1, MAX_PRESSES + 1);
        var menu = ui.MainMenu.parts;
        return press(Coin() ? menu.SettingsButton : menu.ThemeButton);
    }

    /// <summary>True when it pressed something there (false: time to go back).</summary>
    public bool InSettings(UIManager ui)
    {
        if (pressesLeft <= 0) return false;
        var s = ui.Settings.parts;
        var o = s.Options?.parts;
        Button[] choices = { s.MusicButton, s.SoundButton, s.NotificationsButton, s.GuideButton, s.CreditsButton, s.ControlsButton, o?.QualityButton, o?.ReducedMotionButton };
        if (!press(choices[rng.Next(choices.Length)])) return true; // a press still settling: wait
        pressesLeft--;
        return true;
    }

    public bool InThemes(UIManager ui)
    {
        if (pressesLeft <= 0) return false;
        var themes = ui.Themes.parts.Themes;
        var pick = themes[rng.Next(themes.Length)]?.Button;
        if (pick == null || !pick.IsInteractable()) { pressesLeft--; return false; }
        press(pick);
        pressesLeft = 0;
        return true;
    }
}
