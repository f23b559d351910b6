/*
 * Runs a whole TestGame and drives it by taps, keys and gamepad buttons through the settings,
 * theme, cross-promotion, reminder, sign-in and credits screens. A typical test waits for the main
 * menu, acts as a player would, and then compares what the screen shows with the game data, the
 * storage and the analytics counts. Where a choice must outlive the game, one game is disposed
 * before a second one is started on the same data folder. Quality, fog and the URL opener are
 * reached through static members, so those checks depend on the game being set up first in the
 * same test.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.Vocabulary;

namespace Tornelo.Tests.Menus;

public class SettingsTests
{
    /// <summary>
    /// Waits until the main menu is the current state, so callers may tap its buttons straight
    /// away. The caller owns the returned game and has to dispose it. Pass a folder only when a
    /// second game must find what the first one stored.
    /// </summary>
    private static TestGame InMainMenu(string dataDir = null)
    {
        var g = new TestGame(dataDir: dataDir);
        g.WaitFor(GameState.MainMenu);
        return g;
    }

    /// <summary>
    /// Works only from the main menu, whose button it taps. The state is asserted right after the
    /// tap, so a failed opening shows here and not as a puzzling failure later in the calling test.
    /// </summary>
    private static void OpenSettings(TestGame g)
    {
        g.Tap(g.UI.MainMenu.parts.SettingsButton);
        Assert.Equal(GameState.SettingsMenu, g.State);
    }

    /// <summary>
    /// Music is switched off through the data manager before the listener is added and the screen
    /// is opened. The label therefore has to be drawn from stored data, and the list of raised
    /// values holds just what the tap caused: a single true.
    /// </summary>
    [Fact]
    public void MusicOffShowsTheOffGlyphAndTheToggleTurnsItOnStoredAndAnnounced()
    {
        using var g = InMainMenu();
        g.Data.SetSettingsMusicEnabled(false);
        var raised = new List<bool>();
        g.Data.player.MusicEnabled.ValueChanged += raised.Add;
        OpenSettings(g);
        var settings = g.UI.Settings;
        Assert.Equal("k", settings.parts.MusicLabel.Text);
        Assert.Equal(1, g.Count(AnalyticsEvents.SETTINGS_MENU));

        g.Tap(settings.parts.MusicButton);
        Assert.Equal("l", settings.parts.MusicLabel.Text);
        Assert.Equal(1, g.Count(AnalyticsEvents.MUSIC_ON));
        // The storage is asked as well as the data manager's listeners and the audio manager,
        // because one tap has to reach the saved key, the event and the sound side alike.
        Assert.True(g.Storage.LoadBool(DataKeys.SETTINGS_MUSIC_ENABLED));
        Assert.Equal(new[] { true }, raised);
        Assert.True(g.Global.audioManager.musicEnabled);
    }

    /// <summary>
    /// Each row starts from a switch that is on in a new game and expects one tap to turn it off.
    /// The rows name the data manager's member with nameof, so a rename there is followed by the
    /// compiler, while the lookup below still goes by that name at run time.
    /// </summary>
    [Theory]
    [InlineData(nameof(DataManager.settingsSoundEnabled), "q", "r", AnalyticsEvents.SOUND_OFF)]
    [InlineData(nameof(DataManager.settingsNotificationsEnabled), "m", "w", AnalyticsEvents.NOTIFICATIONS_OFF)]
    [InlineData(nameof(DataManager.settingsHelpModeEnabled), "K", "J", AnalyticsEvents.GUIDE_OFF)]
    public void EachSwitchShowsItsStateAndFlipsIt(string field, string onGlyph, string offGlyph, string offEvent)
    {
        using var g = InMainMenu();
        OpenSettings(g);
        var p = g.UI.Settings.parts;
        // The last arm takes any name other than the first two, which among these rows is the help
        // mode. A new row needs its own arm here, or it would tap the guide button.
        var (button, label) = field switch
        {
            nameof(DataManager.settingsSoundEnabled) => (p.SoundButton, p.SoundLabel),
            nameof(DataManager.settingsNotificationsEnabled) => (p.NotificationsButton, p.NotificationsLabel),
            _ => (p.GuideButton, p.GuideLabel),
        };
        Assert.Equal(onGlyph, label.Text);
        g.Tap(button);
        Assert.Equal(offGlyph, label.Text);
        Assert.Equal(1, g.Count(offEvent));
        // The switches kept by the player's model are read through properties, the others are fields.
        var stored = typeof(DataManager).GetField(field)?.GetValue(g.Data) ?? typeof(DataManager).GetProperty(field).GetValue(g.Data);
        // The value arrives boxed, and a boxed false is not null. A field that holds false
        // therefore does not fall through to the property lookup; that happens only when no public
        // field of the name exists.
        Assert.False((bool)stored);
    }

    /// <summary>
    /// Checks one tile in both conditions. Theme 2 is given a minimum level of 5 and the player
    /// stands at level 2, so the tile shows "5" and the lock in place of its title; at level 5 the
    /// title replaces them.
    /// </summary>
    [Fact]
    public void ALockedThemeShowsItsLevelAndLockAndOpensAtThatLevel()
    {
        using var g = InMainMenu();
        var theme = g.Inventory.GetThemeById(2);
        theme.minLevel = 5;
        // A level's own minimum score is the least experience that reaches it, so this puts the
        // player at level 2 exactly, which the next assertion confirms before the lock is judged.
        g.Data.SetGamePlayerExperience(g.Data.GetLevel(2).minScore);
        Assert.Equal(2, g.Data.GetPlayerLevel());

        g.Tap(g.UI.MainMenu.parts.ThemeButton);
        Assert.Equal(GameState.ThemeMenu, g.State);
        var b = g.UI.Themes.parts.Themes[2];
        Assert.False(b.Button.Interactable);
        Assert.Equal("5", b.LockedLabel.Text);
        Assert.True(b.LockedIcon.ActiveInHierarchy);
        Assert.False(b.Title.Node.ActiveInHierarchy);
        g.Tap(b.Button); // a locked theme takes no press
        Assert.Equal(GameState.ThemeMenu, g.State);
        Assert.Equal(0, g.Data.gameThemeId);

        g.PressKey(Key.Escape);
        // The experience is raised while the theme menu is closed. The tile object fetched earlier
        // is then checked again, so opening the menu has to refresh the existing tiles.
        g.Data.SetGamePlayerExperience(g.Data.GetLevel(5).minScore);
        g.Tap(g.UI.MainMenu.parts.ThemeButton);
        Assert.True(b.Button.Interactable);
        Assert.Equal(theme.title, b.Title.Text);
        Assert.True(b.Title.Node.ActiveInHierarchy);
        Assert.False(b.LockedIcon.ActiveInHierarchy);
    }

    /// <summary>
    /// Theme 0 is among the rows although a new game already uses it: choosing the current theme
    /// must still store it, count it and return to the main menu.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(0)]
    public void ChoosingAThemeStoresItSwitchesTheMusicAndBuildsTheStreetAsAStartInItDoes(int id)
    {
        // The street of a game started in the theme ...
        TrackAndLight expected;
        // A fresh GUID keeps parallel or repeated runs out of each other's folders. The cleanup at
        // the end swallows IOException, which also covers a folder that was never created, so it
        // cannot hide the result of the test itself.
        string dir = Path.Combine(Path.GetTempPath(), "tornelo-theme-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game only stores the theme and is disposed at the end of this statement.
            // The second one then starts with it, which gives the reference values without the
            // theme menu being involved.
            using (var first = InMainMenu(dir)) first.Data.SetGameThemeId(id);
            using (var started = InMainMenu(dir)) expected = TrackAndLight.Of(started);

            // ... and the street after choosing it in the menu.
            using var g = InMainMenu();
            // The player is put at the highest level so that a level lock does not keep the tap on
            // the chosen tile from working.
            g.Data.SetGamePlayerExperience(g.Data.GetMaxLevel().minScore);
            g.Tap(g.UI.MainMenu.parts.ThemeButton);
            g.Tap(g.UI.Themes.parts.Themes[id].Button);
            Assert.Equal(GameState.MainMenu, g.State);
            Assert.Equal(id, g.Data.gameThemeId);
            Assert.Equal(id, g.Storage.LoadInt(DataKeys.THEME_ID));
            Assert.Equal(1, g.Count(AnalyticsEvents.UseTheme(id)));
            // Record structs compare member by member, so this one assertion covers the track, the
            // light, the fog and the scenery counts. The floats are compared exactly, with no
            // tolerance.
            Assert.Equal(expected, TrackAndLight.Of(g));

            // Opened again, the menu marks the theme in use, and only that one.
            g.Tap(g.UI.MainMenu.parts.ThemeButton);
            var tiles = g.UI.Themes.parts.Themes;
            // Goes over all the tiles, not just the chosen one, so a mark or rim left behind on
            // the previously used theme fails the test. For id 2 only index 2 may carry the mark.
            for (int i = 0; i < tiles.Length; i++)
            {
                Assert.Equal(i == id, tiles[i].CurrentMark.ActiveInHierarchy);
                Assert.Equal(i == id ? ThemeScreen.CURRENT_TILE_RIM : ThemeScreen.TILE_RIM, tiles[i].Tile.OutlineColor);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// What a theme changes in the street, taken as one value so that two games can be compared
    /// with a single equality check. A further trait of a theme is covered by adding a member here
    /// and reading it in Of.
    /// </summary>
    private readonly record struct TrackAndLight(Music Playing, Color Light, float Intensity, Color Fog, float FogEnd, int Roads, int Backgrounds)
    {
        /// <summary>
        /// Copies the values out at once, so the result stays usable after the game it came from is
        /// disposed, as the caller needs. Fog is read from static render settings and belongs to
        /// whichever game set it last.
        /// </summary>
        public static TrackAndLight Of(TestGame g)
        {
            var audio = g.Global.audioManager;
            // Stays None when none of the four theme tracks plays, so silence differs from each
            // theme. Should two play at once, the later one in the list is reported.
            var playing = Music.None;
            foreach (var m in new[] { Music.ThemeSmallTown, Music.ThemeBeach, Music.ThemeFarm, Music.ThemeBigCity })
                if (audio.TrackSource(m).IsPlaying) playing = m;
            var light = g.UI.mainLight;
            return new TrackAndLight(playing, light.Color, light.Intensity, RenderSettings.FogColor, RenderSettings.FogEndDistance,
                g.Game.street.scenery.roads.Count, g.Game.street.scenery.backgrounds.Count);
        }
    }

    /// <summary>
    /// Sizes are cut down to whole units. In the second row the height is 0.85 * 1920 = 1632 and
    /// the width 1632 * 400 / 1000 = 652.8, giving 652. In the fourth that height would make the
    /// picture 6528 wide on a canvas of 1080, so the width becomes 0.85 * 1080 = 918 and the height
    /// 229.5, giving 229.
    /// </summary>
    [Theory]
    [InlineData(500, 1000, 1080, 1920, false, 816, 1632)]
    [InlineData(400, 1000, 1080, 1920, false, 652, 1632)]  // portrait: the height takes 85 %
    [InlineData(1000, 500, 3413, 1920, true, 2901, 1450)]  // wide: the width takes 85 %
    [InlineData(2000, 500, 1080, 1920, false, 918, 229)]   // wider than the screen: shrunk to fit its width
    [InlineData(500, 1000, 3413, 1920, true, 816, 1632)]   // taller than a wide screen: shrunk to fit its height
    public void TheCrossPromotionPictureTakes85PercentOfTheCanvasAlongItsSide(int w, int h, float canvasW, float canvasH, bool wide, float expectW, float expectH)
        => Assert.Equal(new Vector2(expectW, expectH), CrosspromoScreen.ImageSize(new Vector2(canvasW, canvasH), w, h, wide));

    /// <summary>
    /// Offers the same picture twice: over the settings, where it must change neither screen nor
    /// state, and over the main menu, where it must open. The show count of 1 at the end proves
    /// that the refused offer was not counted.
    /// </summary>
    [Fact]
    public void TheCrossPromotionPopupOpensOnlyOverTheMainMenuSizedToThePortraitCanvas()
    {
        using var g = InMainMenu();
        var ad = g.Global.adManager;
        var screen = g.UI.Crosspromo;
        var picture = new Texture(500, 1000);
        ad.crosspromoAdTexture = picture;

        OpenSettings(g);
        screen.OnCrosspromoAdAvailable(picture);
        Assert.False(screen.IsShown);
        Assert.Equal(GameState.SettingsMenu, g.State);

        g.PressKey(Key.Escape);
        Assert.Equal(GameState.MainMenu, g.State);
        screen.OnCrosspromoAdAvailable(picture);
        Assert.True(screen.IsShown);
        Assert.Equal(GameState.CrosspromoMenu, g.State);
        // The same result as the first row of the size test above: a 500 by 1000 picture on the
        // 1080 by 1920 portrait canvas.
        Assert.Equal(new Vector2(816, 1632), screen.parts.Image.RectTransform.SizeDelta);
        Assert.Equal(1, g.Count(AnalyticsEvents.CROSSPROMO_AD_SHOW));

        g.PressKey(Key.Escape);
        Assert.Equal(GameState.MainMenu, g.State);
        Assert.False(screen.IsShown);
        Assert.Equal(1, g.Count(AnalyticsEvents.CROSSPROMO_AD_HIDE));
    }

    /// <summary>
    /// Reminders are on at the start, which is asserted before the popup opens. Leaving by the exit
    /// button is thus shown to count as a "no" that is stored and marked as a choice made, rather
    /// than as a mere closing of the popup.
    /// </summary>
    [Fact]
    public void AnsweringTheReminderQuestionWithExitTurnsRemindersOffEvenWhenTheyWereOn()
    {
        using var g = InMainMenu();
        // The popup is reached from the game-over menu, so a run has to be started, lost and left
        // first. Its closing must lead back to that same menu.
        g.StartRun();
        g.LoseRun();
        g.LeaveRunToGameOver();
        g.WaitFor(GameState.GameOverMenu);
        Assert.True(g.Data.settingsNotificationsEnabled);
        g.UI.Reminder.ShowNotificationPopup();
        Assert.Equal(GameState.NotificationsMenu, g.State);
        g.Seconds(0.5f);
        g.Tap(g.UI.Reminder.parts.ExitButton);
        Assert.Equal(GameState.GameOverMenu, g.State);
        Assert.False(g.Data.settingsNotificationsEnabled);
        Assert.False(g.Storage.LoadBool(DataKeys.SETTINGS_NOTIFICATIONS_ENABLED));
        Assert.True(g.Data.settingsNotificationsChoiceMade);
        Assert.Equal(1, g.Count(AnalyticsEvents.GIFT_REMINDER_NO_CLICKED));
    }

    [Fact]
    public void YesToTheReminderQuestionSchedulesTheGiftReminderAndCloses()
    {
        using var g = InMainMenu();
        g.StartRun();
        g.LoseRun();
        g.LeaveRunToGameOver();
        g.WaitFor(GameState.GameOverMenu);
        // Switched off first, so that the true found after the tap can only come from the answer.
        g.Data.SetSettingsNotificationsEnabled(false);
        g.UI.Reminder.ShowNotificationPopup();
        g.Seconds(0.5f);
        g.Tap(g.UI.Reminder.parts.AddReminderButton);
        Assert.Equal(GameState.GameOverMenu, g.State);
        Assert.True(g.Data.settingsNotificationsEnabled);
        Assert.True(g.Data.settingsNotificationsChoiceMade);
        // A notification id other than 0 is the trace that a reminder was scheduled; the switch
        // alone would not show it.
        Assert.NotEqual(0, g.Data.GetSettingsNotificationId());
        // The state is back at the game-over menu right after the tap, but the popup itself is
        // only required to be gone half a second later.
        g.Seconds(0.5f);
        Assert.False(g.UI.Reminder.IsShown);
    }

    /// <summary>
    /// Builds a new table on each read. The first column is matched by the switch in the test
    /// below, so a new row needs a case there as well; without one no screen would be opened and
    /// Escape would act on the main menu.
    /// </summary>
    public static TheoryData<string, GameState, string> BackKeyRows => new()
    {
        // screen opened, state after one back, screen in front after it
        { "settings", GameState.MainMenu, UIManager.SCREEN_MAIN_MENU },
        { "credits", GameState.SettingsMenu, UIManager.SCREEN_SETTINGS },
        { "controls", GameState.SettingsMenu, UIManager.SCREEN_SETTINGS },
        { "themes", GameState.MainMenu, UIManager.SCREEN_MAIN_MENU },
        { "crosspromo", GameState.MainMenu, UIManager.SCREEN_MAIN_MENU },
        { "reminder", GameState.GameOverMenu, UIManager.SCREEN_GAME_OVER },
    };

    /// <summary>
    /// Checks both the state and the front screen after a single Escape. Credits and controls lie
    /// above the settings, so one press must lead back one step to the settings and not all the way
    /// to the main menu.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackKeyRows))]
    public void TheBackKeyOverEachNewScreen(string screen, GameState after, string inFront)
    {
        using var g = InMainMenu();
        var ui = g.UI;
        switch (screen)
        {
            case "settings": OpenSettings(g); break;
            case "credits": OpenSettings(g); g.Tap(ui.Settings.parts.CreditsButton); Assert.Equal(GameState.CreditsMenu, g.State); break;
            // The controls are recognised by their screen being shown, where the credits are
            // recognised by a state.
            case "controls": OpenSettings(g); g.Tap(ui.Settings.parts.ControlsButton); Assert.True(ui.Controls.IsShown); break;
            case "themes": g.Tap(ui.MainMenu.parts.ThemeButton); break;
            case "crosspromo":
                // The picture is handed to the ad manager beforehand because the call that shows
                // it takes no argument.
                g.Global.adManager.crosspromoAdTexture = new Texture(500, 1000);
                g.Global.adManager.ShowCrosspromoAd();
                Assert.Equal(GameState.CrosspromoMenu, g.State);
                break;
            case "reminder":
                g.StartRun(); g.LoseRun(); g.LeaveRunToGameOver(); g.WaitFor(GameState.GameOverMenu);
                ui.Reminder.ShowNotificationPopup();
                break;
        }
        g.Seconds(0.5f);
        g.PressKey(Key.Escape);
        g.Seconds(0.5f);
        Assert.Equal(after, g.State);
        Assert.Equal(inFront, ui.CurrentScreen);
    }

    /// <summary>
    /// Two games are played in turn. The first has a service that answers sign-in with yes and goes
    /// through signing out and in again; the second has a service that reports itself unavailable
    /// and must not show the button.
    /// </summary>
    [Fact]
    public void TheSignInButtonOverTheMainMenuSignsInAndOutAndIsAbsentWithoutAGamesService()
    {
        var service = new Tornelo.Tests.Services.ScriptedGamesService { SignInAnswer = true };
        using (var g = new TestGame(new GameOptions { SkipTutorial = true, GamesService = service }))
        {
            g.WaitFor(GameState.MainMenu);
            Assert.True(g.UI.settingsLogInButton.ActiveInHierarchy);
            Assert.Equal("Sign out", g.UI.settingsLogInButtonLabel.Text); // the first launch signed in
            g.Tap(g.UI.Settings.parts.SignInButton);
            Assert.Equal(1, g.Count(AnalyticsEvents.TOGGLE_LOGIN));
            Assert.False(g.Global.achievementsManager.IsSignedIn);
            Assert.Equal("Sign in", g.UI.settingsLogInButtonLabel.Text);
            g.Tap(g.UI.Settings.parts.SignInButton);
            // Signing out is checked right after its tap, while signing in is given five frames to
            // get the service's answer before it is checked.
            g.Frames(5);
            Assert.True(g.Global.achievementsManager.IsSignedIn);
            Assert.Equal("Sign out", g.UI.settingsLogInButtonLabel.Text);
        }
        using (var g = new TestGame(new GameOptions { SkipTutorial = true, GamesService = new Tornelo.Tests.Services.ScriptedGamesService { IsAvailable = false } }))
        {
            g.WaitFor(GameState.MainMenu);
            Assert.False(g.UI.settingsLogInButton.ActiveInHierarchy);
        }
    }

    [Fact]
    public void ALinkWithoutAnAddressIsDimmedAndInertAndOneWithAnAddressOpensIt()
    {
        using var g = InMainMenu();
        var opened = new List<string>();
        // Replaces the static opener, so no browser is started by the test. It notes each address
        // and answers true, meaning opened, which is why no message may appear at the end.
        Application.UrlOpener = url => { opened.Add(url); return true; };
        OpenSettings(g);
        var links = g.UI.Settings.parts.Links;
        Assert.False(links[SettingsScreen.LINK_FACEBOOK].Interactable); // no address by default
        // A tap on a dimmed link must do nothing at all. The count of 0, and the list that later
        // holds only the other link's address, both prove it.
        g.Tap(links[SettingsScreen.LINK_FACEBOOK]);
        Assert.Equal(0, g.Count(AnalyticsEvents.FACEBOOK));
        g.Tap(links[SettingsScreen.LINK_MORE_GAMES]);
        Assert.Equal(new[] { GlobalManager.BRASTOW_DEVELOPER_URL_GOOGLEPLAY }, opened);
        Assert.Equal(1, g.Count(AnalyticsEvents.MORE_GAMES));
        Assert.False(g.UI.Messages.IsOverlayVisible);
    }

    [Fact]
    public void ALinkWhoseBrowserDoesNotOpenSaysSoForAMoment()
    {
        using var g = InMainMenu();
        // Answering false plays the part of a system where the browser fails to open, which is the
        // one condition that should bring up the message.
        Application.UrlOpener = _ => false;
        OpenSettings(g);
        g.Tap(g.UI.Settings.parts.Links[SettingsScreen.LINK_MORE_GAMES]);
        Assert.True(g.UI.Messages.IsOverlayVisible);
        Assert.Equal("Could not open the browser", g.UI.Messages.parts.OverlayLabel.Text);
        // One second more than the message's own duration, so the check does not sit on the very
        // moment it disappears.
        g.Seconds(SettingsScreen.BROWSER_NOT_OPENED_SECONDS + 1f);
        Assert.False(g.UI.Messages.IsOverlayVisible);
        Assert.Equal(GameState.SettingsMenu, g.State);
    }

    /// <summary>
    /// The text is read from the label on the screen, so the checks cover what the player sees and
    /// not just what was composed. The line count at the end compares the line breaks in the text
    /// with the lines laid out.
    /// </summary>
    [Fact]
    public void TheCreditsNameTheGameItsVersionTheBuildsPackagesAndTheFace()
    {
        using var g = InMainMenu();
        OpenSettings(g);
        g.Tap(g.UI.Settings.parts.CreditsButton);
        string text = g.UI.Credits.parts.Text.Text;
        Assert.Contains("Tornelo " + GameVersion.Text, text);
        Assert.Contains("Raylib-cs", text);
        Assert.Contains("Zlib", text);
        Assert.Contains("Text face: ", text);
        Assert.Contains(CreditsText.THANK_YOU, text);
        Assert.Contains("Licence: Zlib", text);
        // Each line as composed, none wrapped (no licence left on a line of its own).
        Assert.Equal(text.Split('\n').Length, g.UI.Credits.parts.Text.Layout.LineCount);
        Assert.Equal(1, g.Count(AnalyticsEvents.CREDITS));
    }
}

/// <summary>
/// Covers the options added to the settings screen (volumes, quality, reduced motion) and play by
/// gamepad. Choices are followed through a restart, and gamepad play is measured against the same
/// run played by keys.
/// </summary>
public class SettingsAdditionsTests
{
    /// <summary>
    /// Sets the two sliders and looks for the result in the audio sources at once, then again in a
    /// second game on the same folder. A source's volume is the slider value times the mix gain of
    /// its kind.
    /// </summary>
    [Fact]
    public void AVolumeChangeIsHeardAtOnceAndSurvivesARestart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tornelo-volume-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = new TestGame(dataDir: dir))
            {
                g.WaitFor(GameState.MainMenu);
                g.Tap(g.UI.MainMenu.parts.SettingsButton);
                var options = g.UI.Settings.parts.Options.parts;
                options.MusicVolume.Value = 0.3f;
                options.SoundVolume.Value = 0.6f;
                Assert.Equal(0.3f * AudioManager.MUSIC_MIX_GAIN, g.Global.audioManager.TrackSource(Music.ThemeSmallTown).Volume, 3);
                Assert.Equal(0.6f * AudioManager.EFFECT_MIX_GAIN, g.Global.audioManager.EffectSource(SoundFX.ButtonClick).Volume, 3);
            }
            using (var g = new TestGame(dataDir: dir))
            {
                g.WaitFor(GameState.MainMenu);
                Assert.Equal(0.3f, g.Data.preferences.MusicVolume, 3);
                Assert.Equal(0.6f, g.Data.preferences.SoundVolume, 3);
                // Reads another track and another effect than in the first game, so the stored
                // volume has to reach more sources than the ones tried before.
                Assert.Equal(0.3f * AudioManager.MUSIC_MIX_GAIN, g.Global.audioManager.TrackSource(Music.ThemeBeach).Volume, 3);
                Assert.Equal(0.6f * AudioManager.EFFECT_MIX_GAIN, g.Global.audioManager.EffectSource(SoundFX.CoinPickup, 4).Volume, 3);
                g.Tap(g.UI.MainMenu.parts.SettingsButton);
                Assert.Equal(0.3f, g.UI.Settings.parts.Options.parts.MusicVolume.Value, 3);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// The choices form a ring: automatic, level 0, on to the last level, then automatic again.
    /// With three levels the first click gives 0, the loop gives 1 and 2, and the next click closes
    /// the ring.
    /// </summary>
    [Fact]
    public void TheQualityButtonGoesFromAutomaticThroughEachLevelAndTheChoiceSurvivesARestart()
    {
        using var folder = new DataFolder();
        using (var g = new TestGame(dataDir: folder.Path))
        {
            g.WaitFor(GameState.MainMenu);
            // Taken before any click, because it is the level the ring must return to when the
            // label reads "Automatic" again.
            int automatic = Tornelo.Engine.Graphics.QualitySettings.CurrentIndex;
            g.Tap(g.UI.MainMenu.parts.SettingsButton);
            var options = g.UI.Settings.parts.Options;
            Assert.Equal("Automatic", options.parts.QualityLabel.Text);
            options.OnQualityButtonClicked();
            Assert.Equal(0, Tornelo.Engine.Graphics.QualitySettings.CurrentIndex);
            Assert.Equal(Tornelo.Engine.Graphics.QualitySettings.Names[0], options.parts.QualityLabel.Text);
            for (int i = 1; i < Tornelo.Engine.Graphics.QualitySettings.Count; i++) options.OnQualityButtonClicked();
            options.OnQualityButtonClicked();
            // Back to automatic: the level the game chose for itself.
            Assert.Equal("Automatic", options.parts.QualityLabel.Text);
            Assert.Equal(automatic, Tornelo.Engine.Graphics.QualitySettings.CurrentIndex);
            // One more click leaves level 0 as the stored choice, and the game is disposed right
            // after it, so the second game has a definite level to find.
            options.OnQualityButtonClicked();
        }
        using (var g = new TestGame(dataDir: folder.Path))
        {
            g.WaitFor(GameState.MainMenu);
            Assert.Equal(0, Tornelo.Engine.Graphics.QualitySettings.CurrentIndex);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionLeavesTheCameraStillOnImpacts(bool reduced)
    {
        using var g = RunSteps.ReadyToRun();
        // Set before the run is entered, so the preference already holds when the explosion is
        // raised.
        g.Data.preferences.SetReducedMotion(reduced);
        g.EnterRun();
        var camera = g.Game.mainCamera.Node;
        // Vector3 is a value type, so this is a copy that stays put while the camera moves.
        var rest = camera.LocalPosition;
        bool moved = false;
        // Raises the impact event directly, with no dice needed. The camera counts as moved if it
        // leaves its rest position by more than 0.0001 in any of the six steps, so a shake that
        // ends in between is still noticed.
        g.Game.events.RaiseFXExplosion();
        for (int i = 0; i < 6; i++)
        {
            g.Step();
            if (Vector3.Distance(camera.LocalPosition, rest) > 1e-4f) moved = true;
        }
        Assert.Equal(!reduced, moved);
    }

    // A player who presses the right way when the dice hangs closest over the tower's centre.
    private static (int score, string events) PlayTenMatches(Action<TestGame, Direction> press)
    {
        // The seed is fixed, so two calls meet the same dice and any difference between their
        // results comes from the way the directions are pressed.
        using var g = RunSteps.ReadyToRun(seed: 7);
        g.EnterRun();
        int last = -1;
        for (int i = 0; i < 10; i++)
        {
            // A new block is known by its number. Waiting for a number other than the last keeps
            // one block from being swiped twice, and the starting value of -1 lets the first block
            // through.
            Assert.True(g.RunUntil(() => g.RunEnded() || (g.Swipeable() && g.Game.pair.fallingBlockNumber != last)), "nothing came to be swiped");
            if (g.RunEnded()) break;
            last = g.Game.pair.fallingBlockNumber;
            Assert.True(g.RunUntil(() => g.RunEnded() || MathF.Abs(g.Offset()) < 0.15f), "the dice never came over the centre");
            if (g.RunEnded()) break;
            // Only a dice has a correct direction to look up; whatever else is carried gets Down.
            var direction = g.Carried() == BlockType.Dice ? g.Game.pair.correctSwipeDirection : Direction.Down;
            press(g, direction);
            g.WaitForLanding();
        }
        // The score and the list of raised events are returned together. The tuple compares by
        // value, so two runs are equal only if their events also came in the same order.
        return (g.Game.runScore.score, string.Join(",", g.Raised));
    }

    [Fact]
    public void AGamepadsDpadScoresTheSameRunAsTheArrowKeys()
    {
        var keys = PlayTenMatches((g, d) => { g.Input.TapKey(RunSteps.KeyFor(d)); g.Step(); });
        var pad = PlayTenMatches((g, d) => { g.Input.TapButton(Pad(d)); g.Step(); });
        // Without this, two runs that both failed to score could count as equal and the comparison
        // would prove nothing.
        Assert.True(keys.score > 0);
        Assert.Equal(keys, pad);
    }

    /// <summary>
    /// Right is the default arm, so any value that is not one of the three named directions also
    /// becomes a press to the right.
    /// </summary>
    private static GamepadButton Pad(Direction d) => d switch
    {
        Direction.Up => GamepadButton.DpadUp,
        Direction.Down => GamepadButton.DpadDown,
        Direction.Left => GamepadButton.DpadLeft,
        _ => GamepadButton.DpadRight,
    };

    [Fact]
    public void GamepadStartPausesARunAndEastIsTheBackKey()
    {
        using var g = RunSteps.ReadyToRun();
        g.EnterRun();
        g.Input.TapButton(GamepadButton.Start);
        g.Frames(2);
        Assert.Equal(GameState.Paused, g.State);
        g.Input.TapButton(GamepadButton.Start);
        g.Frames(2);
        // Resuming is allowed to take a while, so the test waits for either of the two playing
        // states instead of expecting one after a fixed number of frames.
        g.WaitUntil(() => g.State is GameState.Playing or GameState.PlayingContinue, "the run resumed", 400);
        g.LoseRun();
        g.Input.TapButton(GamepadButton.East);
        g.Frames(3);
        Assert.Equal(GameState.GameOverMenu, g.State);
    }

    /// <summary>
    /// Starts with no focus in use and follows it from button to button. South must then press the
    /// focused sound switch, seen in its label going from "q" to "r", without leaving the settings.
    /// </summary>
    [Fact]
    public void TheDpadMovesTheFocusBetweenAMenusButtonsAndSouthPressesIt()
    {
        using var g = new TestGame();
        g.WaitFor(GameState.MainMenu);
        g.Tap(g.UI.MainMenu.parts.SettingsButton);
        var p = g.UI.Settings.parts;
        // The three frames after each press let the game take it in before the focus is read.
        void Tap(GamepadButton b) { g.Input.TapButton(b); g.Frames(3); }

        Tap(GamepadButton.DpadDown);
        Assert.Same(p.BackButton, g.UI.FocusedButton); // the first press takes the main button
        Tap(GamepadButton.DpadDown);
        Assert.Same(p.MusicButton, g.UI.FocusedButton);
        Tap(GamepadButton.DpadRight);
        Assert.Same(p.SoundButton, g.UI.FocusedButton);
        Assert.Equal("q", p.SoundLabel.Text);
        Tap(GamepadButton.South);
        Assert.Equal("r", p.SoundLabel.Text);
        Assert.Equal(GameState.SettingsMenu, g.State);

        Tap(GamepadButton.East); // back: the focus goes with the screen
        Assert.Equal(GameState.MainMenu, g.State);
        Assert.Null(g.UI.FocusedButton);
    }
}
