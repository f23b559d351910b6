/*
 * Starts a test game on a catalogue with one extra theme and follows that theme from the entry to
 * the screen. WithFifthTheme builds the catalogue, and the test hands it to TestGame through
 * GameOptions. It then taps through the main menu to the theme list and reads back state, scenery,
 * light, fog, music and stored id. The steps depend on each other: the theme screen must be open
 * before its button can be tapped.
 */
using System.Text.Json;
using Tornelo.App;
using Tornelo.Content;
using Tornelo.Core;
using Tornelo.Engine.Graphics;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.Tests.Content;

public class AddedThemeTests
{
    // A fifth theme written only as a catalogue entry: the beach's models, its own light, fog and track.
    private static CatalogueData WithFifthTheme()
    {
        // The round trip through JSON gives a separate catalogue, so appending the theme leaves
        // CatalogueData.Embedded as it was for other tests.
        var data = CatalogueData.Parse(JsonSerializer.Serialize(CatalogueData.Embedded));
        data.Themes = data.Themes.Append(new ThemeData
        {
            Id = data.Themes.Length,
            Title = "Night Beach",
            MinLevel = 1,
            LightColor = "#3040A0",
            LightIntensity = 0.4f,
            FogColor = "#102040",
            FogStart = 47,
            FogEnd = 111,
            Model = "beach",
            Music = Music.ThemeFarm,
        }).ToArray();
        return data;
    }

    [Fact]
    public void AThemeAddedToTheCatalogueIsListedAndChoosingItDressesTheStreetLightsItAndPlaysItsTrack()
    {
        using var g = new TestGame(new GameOptions { SkipTutorial = true, Catalogue = WithFifthTheme() });
        g.WaitFor(GameState.MainMenu);
        var fifth = g.Inventory.GetThemeById(4);
        Assert.Equal("Night Beach", fifth.title);

        g.Tap(g.UI.MainMenu.parts.ThemeButton);
        var buttons = g.UI.Themes.parts.Themes;
        Assert.Equal(5, buttons.Length);
        Assert.True(buttons[4].Button.Interactable);
        Assert.Equal("Night Beach", buttons[4].Title.Text);

        g.Tap(buttons[4].Button);
        Assert.Equal(GameState.MainMenu, g.State);
        Assert.Equal(4, g.Data.gameThemeId);
        Assert.Equal(4, g.Game.themeId);
        var scenery = g.Game.street.scenery;
        Assert.Same(fifth, scenery.laidTheme);
        Assert.Equal(3, scenery.backgroundOcean.Count); // the beach's moving sea came with its models
        Assert.Equal(fifth.fogColor, RenderSettings.FogColor);
        Assert.Equal(47f, RenderSettings.FogStartDistance);
        Assert.Equal(fifth.lightColor, g.Game.mainLight.Color);
        Assert.True(g.App.Global.audioManager.TrackSource(Music.ThemeFarm).IsPlaying);
        // The entry pairs the beach model with the farm track, so a silent beach track shows that
        // the music follows the entry's Music and not its Model.
        Assert.False(g.App.Global.audioManager.TrackSource(Music.ThemeBeach).IsPlaying);
        Assert.Equal(4, g.Storage.LoadInt(DataKeys.THEME_ID));
    }
}
