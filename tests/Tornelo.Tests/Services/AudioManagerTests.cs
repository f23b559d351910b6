/*
 * Checks which sounds and tracks the game's audio manager starts, holds and stops, using a real
 * launched game. Tests ask the manager for a sound or flip a switch in the player data, step
 * frames so that delays run out and track time moves, then look at the sources and at the play
 * counts in AudioSystem. The two views differ on purpose: a source tells whether something sounds
 * now, a count tells whether it was started again.
 */
using Tornelo.App;
using Tornelo.Content;
using Tornelo.Engine.Audio;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.Vocabulary;

namespace Tornelo.Tests.Services;

public class AudioManagerTests
{
    /// <summary>
    /// Plays are counted under the enum member's name, so the lookup depends on the names matching
    /// those the manager plays by.
    /// </summary>
    private static int Played(SoundFX fx) => AudioSystem.PlayedCount(fx.ToString());
    private static int Played(Music m) => AudioSystem.PlayedCount(m.ToString());

    /// <summary>
    /// StartUp runs before the manager is handed out, so the stored settings have been applied and
    /// the theme's track may already be playing. The caller owns the game and has to dispose it
    /// before the folder.
    /// </summary>
    private static (TestGame app, AudioManager audio) Launch(DataFolder folder)
    {
        var app = folder.Launch(skipTutorial: true);
        app.StartUp();
        return (app, app.Global.audioManager);
    }

    /// <summary>
    /// Ids 0 to 2 have tracks of their own; 3 and any id outside the range, shown here by 4 and -1,
    /// give the big city.
    /// </summary>
    [Theory]
    [InlineData(0, Music.ThemeSmallTown)]
    [InlineData(1, Music.ThemeBeach)]
    [InlineData(2, Music.ThemeFarm)]
    [InlineData(3, Music.ThemeBigCity)]
    [InlineData(4, Music.ThemeBigCity)]
    [InlineData(-1, Music.ThemeBigCity)]
    public void EachThemeHasItsTrackAndAnyOtherPlaysTheBigCity(int themeId, Music expected) =>
        Assert.Equal(expected, CatalogueData.Embedded.MusicForTheme(themeId));

    [Fact]
    public void TheThemeTrackPlaysOnceAndTheMusicSwitchRestartsItFromTheTop()
    {
        using var folder = new DataFolder();
        var (app, audio) = Launch(folder);
        using (app)
        {
            var track = audio.TrackSource(Music.ThemeSmallTown);
            Assert.True(track.IsPlaying);
            Assert.Equal(1, Played(Music.ThemeSmallTown));
            Assert.False(audio.TrackSource(Music.ThemeBeach).IsPlaying);

            app.Frames(120);
            float before = track.Time;
            // Makes sure the track is well past its start, so that a restart by the next call
            // would show as a smaller time.
            Assert.True(before > 1.5f);
            audio.PlayMusic(Music.ThemeSmallTown);
            app.Frames(1);
            Assert.True(track.Time > before, "asking for the playing track again does not restart it");
            Assert.Equal(1, Played(Music.ThemeSmallTown));

            app.Data.SetSettingsMusicEnabled(false);
            Assert.False(track.IsPlaying);
            // A request made while music is off is not remembered: when the switch goes back on,
            // the small town plays and not the farm, because the track is chosen from the player's
            // theme.
            audio.PlayMusic(Music.ThemeFarm);
            Assert.False(audio.TrackSource(Music.ThemeFarm).IsPlaying);
            app.Frames(30);
            app.Data.SetSettingsMusicEnabled(true);
            Assert.True(track.IsPlaying);
            Assert.True(track.Time < 0.01f, "music switched back on starts the theme's track from its beginning");
            Assert.Equal(2, Played(Music.ThemeSmallTown));

            // A video ad holds the music where it is and lets it go on.
            app.Frames(60);
            // Unlike the switch, a pause keeps the position and is not a new play, which is why
            // the count stays at 2 after the music goes on.
            audio.PauseMusic();
            float held = track.Time;
            app.Frames(60);
            Assert.True(track.IsPaused);
            Assert.Equal(held, track.Time);
            audio.UnpauseMusic();
            app.Frames(1);
            Assert.True(track.IsPlaying && track.Time > held);
            Assert.Equal(2, Played(Music.ThemeSmallTown));

            // The theme menu stops the music before it plays the next theme's.
            audio.StopMusic();
            audio.PlayMusic(Music.ThemeBeach);
            Assert.False(track.IsPlaying);
            Assert.True(audio.TrackSource(Music.ThemeBeach).IsPlaying);
        }
    }

    [Fact]
    public void StoredSwitchesAndThemeAreReadWhenThePlayerDataIsReady()
    {
        using var folder = new DataFolder();
        using (var first = folder.Launch(skipTutorial: true))
        {
            first.StartUp();
            first.Data.SetSettingsMusicEnabled(false);
            // Theme 2 is the farm, so the track expected after the second launch differs from the
            // small town a new player hears and can only come from the stored theme.
            first.Data.SetGameThemeId(2);
            first.Data.SetSettingsSoundEnabled(false);
        }
        var (app, audio) = Launch(folder);
        using (app)
        {
            Assert.False(audio.musicEnabled);
            Assert.False(audio.soundEnabled);
            // With both switches stored as off, nothing may start even for a moment during
            // startup; a track started and then stopped would still be listed here.
            Assert.Empty(AudioSystem.Played);
            app.Data.SetSettingsMusicEnabled(true);
            Assert.True(audio.TrackSource(Music.ThemeFarm).IsPlaying);
        }
    }

    [Fact]
    public void WithSoundOffNothingPlaysNotEvenLaterAndSwitchingItOnReplaysNothing()
    {
        using var folder = new DataFolder();
        var (app, audio) = Launch(folder);
        using (app)
        {
            // Started while sound is still on, to show that the switch blocks new sounds without
            // cutting one that is already playing.
            audio.PlaySoundFx(SoundFX.SpeedFire, 0f, 0f);
            app.Data.SetSettingsSoundEnabled(false);
            audio.PlaySoundFx(SoundFX.ButtonClick, 0f, 0f);
            audio.PlaySoundFx(SoundFX.Gift, 0.2f, 0f);
            audio.PlaySoundFx(SoundFX.CoinPickup, 0.1f, 0f);
            audio.PlaySoundFx(SoundFX.ExperienceCounterHit, 0.1f, 0.5f);
            // Longer than the longest delay asked for above, 0.2 s, so a delayed sound that had
            // merely been queued would have come due by now. The second wait, with sound on,
            // catches one held back until the switch returns.
            app.Frames(60);
            app.Data.SetSettingsSoundEnabled(true);
            app.Frames(60);
            foreach (var fx in new[] { SoundFX.ButtonClick, SoundFX.Gift, SoundFX.CoinPickup, SoundFX.ExperienceCounterHit })
                Assert.Equal(0, Played(fx));
            Assert.True(audio.EffectSource(SoundFX.SpeedFire).IsPlaying, "a sound already playing plays on (the fire loops)");

            audio.PlaySoundFx(SoundFX.ButtonClick, 0f, 0f);
            app.Frames(1);
            Assert.Equal(1, Played(SoundFX.ButtonClick));
        }
    }

    [Fact]
    public void FiveCoinSourcesTakeFivePickupsAndTheSixthIsSilent()
    {
        using var folder = new DataFolder();
        var (app, audio) = Launch(folder);
        using (app)
        {
            // The delays run 0, 0.05, 0.10, 0.15, 0.20 and 0.25 s. A source counts as taken while
            // it waits out its delay, so the first five calls use up all five and the sixth, at
            // 0.25 s, finds none and is dropped.
            for (int i = 0; i < 6; i++) audio.PlaySoundFx(SoundFX.CoinPickup, 0.05f * i, 0f);
            app.Frames(2);
            Assert.Equal(1, Played(SoundFX.CoinPickup)); // the others are waiting out their delays
            app.Frames(60);
            Assert.Equal(5, Played(SoundFX.CoinPickup));
            // Once they have rung out, a pickup sounds again.
            audio.PlaySoundFx(SoundFX.CoinPickup, 0f, 0f);
            app.Frames(1);
            Assert.Equal(6, Played(SoundFX.CoinPickup));
        }
    }

    [Fact]
    public void TheCraneMotorIsNotRestartedAndOnlyTheThreeLongSoundsCanBeStopped()
    {
        using var folder = new DataFolder();
        var (app, audio) = Launch(folder);
        using (app)
        {
            audio.PlaySoundFx(SoundFX.CraneMove, 0f, 0f);
            app.Frames(10);
            float time = audio.EffectSource(SoundFX.CraneMove).Time;
            // Asking again while the motor runs has to leave it alone: the count stays at 1 and
            // the time goes on from where it was.
            audio.PlaySoundFx(SoundFX.CraneMove, 0f, 0f);
            app.Frames(1);
            Assert.Equal(1, Played(SoundFX.CraneMove));
            Assert.True(audio.EffectSource(SoundFX.CraneMove).Time > time);

            audio.PlaySoundFx(SoundFX.RopeStretch, 0f, 0f);
            audio.PlaySoundFx(SoundFX.SpeedFire, 0f, 0f);
            // The one sound of the four that StopSoundFx leaves playing; the checks below expect
            // the other three to be silent.
            audio.PlaySoundFx(SoundFX.Explosion, 0f, 0f);
            foreach (var fx in new[] { SoundFX.CraneMove, SoundFX.RopeStretch, SoundFX.SpeedFire, SoundFX.Explosion })
                audio.StopSoundFx(fx);
            Assert.False(audio.EffectSource(SoundFX.CraneMove).IsPlaying);
            Assert.False(audio.EffectSource(SoundFX.RopeStretch).IsPlaying);
            Assert.False(audio.EffectSource(SoundFX.SpeedFire).IsPlaying);
            Assert.True(audio.EffectSource(SoundFX.Explosion).IsPlaying);
            audio.PlaySoundFx(SoundFX.CraneMove, 0f, 0f);
            Assert.True(audio.EffectSource(SoundFX.CraneMove).IsPlaying);
        }
    }

    [Fact]
    public void FrequentSoundsVaryInPitchAndTheDiceDropSharesTwoSources()
    {
        using var folder = new DataFolder();
        var (app, audio) = Launch(folder);
        using (app)
        {
            var first = audio.EffectSource(SoundFX.DiceDropOnGround, 0);
            var second = audio.EffectSource(SoundFX.DiceDropOnGround, 1);
            int firstUsed = 0;
            var pitches = new HashSet<float>();
            for (int i = 0; i < 200; i++)
            {
                // Both sources are silenced first so that whichever plays afterwards must be the
                // one picked by this call.
                first.Stop();
                second.Stop();
                audio.PlaySoundFx(SoundFX.DiceDropOnGround, 0f, 0f);
                Assert.True(first.IsPlaying != second.IsPlaying, "one of the two sources plays");
                var played = first.IsPlaying ? first : second;
                if (played == first) firstUsed++;
                Assert.InRange(played.Pitch, 0.95f, 1.05f);
                pitches.Add(played.Pitch);
            }
            // A fair pick gives about 100 of 200 with a standard deviation near 7, so 70 to 130
            // leaves over four deviations each way and a chance failure is very unlikely.
            Assert.InRange(firstUsed, 70, 130);
            Assert.True(pitches.Count > 50, "the pitch changes from play to play");

            foreach (var fx in new[] { SoundFX.Score, SoundFX.ScoreAccurate, SoundFX.PigScream, SoundFX.PigOink })
            {
                audio.PlaySoundFx(fx, 0f, 0f);
                Assert.InRange(audio.EffectSource(fx).Pitch, 0.95f, 1.05f);
            }
            audio.PlaySoundFx(SoundFX.ButtonClick, 0f, 0f);
            Assert.Equal(1f, audio.EffectSource(SoundFX.ButtonClick).Pitch);

            audio.PlaySoundFx(SoundFX.ExperienceCounterHit, 0.25f, 0.5f);
            // The third argument is added to the normal pitch, 1 + 0.5 = 1.5, and is set at once,
            // although the sound itself still waits for its delay.
            Assert.Equal(1.5f, audio.EffectSource(SoundFX.ExperienceCounterHit).Pitch);
            // The 0.25 s delay falls between the two checks: ten frames are too few for it and
            // twenty are enough.
            app.Frames(10);
            Assert.Equal(0, Played(SoundFX.ExperienceCounterHit));
            app.Frames(10);
            Assert.Equal(1, Played(SoundFX.ExperienceCounterHit));

            // Plain sounds ignore the delay.
            audio.PlaySoundFx(SoundFX.Camera, 5f, 0f);
            app.Frames(1);
            Assert.Equal(1, Played(SoundFX.Camera));
        }
    }
}
