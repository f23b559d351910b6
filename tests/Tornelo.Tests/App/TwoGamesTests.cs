/*
 * Runs one game to its main menu, disposes it, then runs a second in the same process and sends
 * input to that one only. The first game's events and registry are kept so that handlers can still
 * listen on them. Counters on both sides then show which game heard the input.
 */
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.UI;

namespace Tornelo.Tests.App;

/// <summary>Two games made in one process keep their managers and their events apart.</summary>
public class TwoGamesTests
{
    [Fact]
    public void TheSecondGamesButtonsAndKeysAreNotHeardByTheFirstGame()
    {
        MenuEvents firstMenus;
        Tornelo.Services.InputsManager firstInputs;
        Tornelo.App.GlobalManager firstRegistry;
        using (var first = new TestGame())
        {
            first.WaitFor(GameState.MainMenu);
            firstMenus = first.UI.events;
            firstInputs = first.Global.inputsManager;
            firstRegistry = first.Global;
        }

        using var second = new TestGame();
        second.WaitFor(GameState.MainMenu);
        Assert.NotSame(firstRegistry, second.Global);
        Assert.NotSame(firstMenus, second.UI.events);
        // The handlers are attached once the second game is at its menu, so nothing raised during
        // start-up is counted.
        int playHeardByFirst = 0, playHeardBySecond = 0, keysHeardByFirst = 0, keysHeardBySecond = 0;
        firstMenus.OnMainMenuPlayClicked += () => playHeardByFirst++;
        firstInputs.OnHardwareBackButtonClicked += () => keysHeardByFirst++;
        second.UI.events.OnMainMenuPlayClicked += () => playHeardBySecond++;
        second.Global.inputsManager.OnHardwareBackButtonClicked += () => keysHeardBySecond++;

        second.PressKey(Key.Escape);
        second.PressKey(Key.Escape); // the exit question, opened and closed again
        second.Seconds(0.5f);
        Assert.Equal(GameState.MainMenu, second.State);
        second.Tap(second.UI.MainMenu.parts.PlayButton);
        second.WaitFor(GameState.Playing);

        // These counts prove that the input arrived, which gives the zeros below their meaning.
        Assert.Equal(1, playHeardBySecond);
        Assert.Equal(2, keysHeardBySecond);
        Assert.Equal(0, playHeardByFirst);
        Assert.Equal(0, keysHeardByFirst);
    }
}
