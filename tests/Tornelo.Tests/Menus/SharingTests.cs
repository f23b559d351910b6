/*
 * Shares a score from the game-over menu and then a photo from photo mode, and reads the text and
 * picture files that the share sheet wrote. Sharing takes time, so the test waits for the shares
 * to finish before it looks at the last result.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Services;
using Tornelo.UI;

namespace Tornelo.Tests.Menus;

public class SharingTests
{
    [Fact]
    public void TheScoreAndASnapshotOfTheStreetAreSharedWithTheirTexts()
    {
        var pictures = Path.Combine(Path.GetTempPath(), "tornelo-share-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var g = new TestGame();
            g.WaitFor(GameState.MainMenu);
            // Sends the pictures to a folder of the test's own, which is removed at the end.
            g.ShareSheet.picturesFolder = pictures;
            g.StartRun();
            // Set by hand, so the shared sentence is known to the last character.
            g.Game.runScore.score = 7;
            g.LoseRun();
            g.PressKey(Tornelo.Engine.Key.Escape);
            g.Seconds(0.5f);

            g.Tap(g.UI.GameOver.parts.ShareButton);
            g.Seconds(0.6f);
            Assert.Equal(1, g.Count(AnalyticsEvents.GAMEOVER_SCORE_SHARE));
            g.WaitForShares();
            var score = g.ShareSheet.LastResult;
            Assert.True(score.Succeeded);
            Assert.Equal("😃 I scored 7 in Tornelo! Can you beat my score? " + GlobalManager.APP_URL_GOOGLEPLAY + "\n", File.ReadAllText(score.TextPath));
            Assert.True(File.Exists(score.PicturePath));

            // In photo mode, share before any snapshot: the snapshot is taken first, then shared.
            g.Tap(g.UI.GameOver.parts.PhotoModeButton);
            var shots = g.App.Local.screenshotManager;
            Assert.False(shots.screenshotAvailable);
            g.Tap(g.UI.PhotoMode.parts.ShareButton);
            Assert.True(g.UI.PhotoMode.sharingPhoto);
            Assert.Equal(1, g.Count(AnalyticsEvents.PHOTOMODE_TAKE_SCREENSHOT));
            // The tap only begins this share; it is counted once the snapshot has been taken.
            g.WaitUntil(() => g.Count(AnalyticsEvents.PHOTOMODE_SHARE) == 1, "shared the photo", 300);
            Assert.False(g.UI.PhotoMode.sharingPhoto);
            Assert.True(shots.screenshotAvailable);
            Assert.True(g.UI.PhotoMode.parts.Snapshot.Node.ActiveSelf);
            Assert.Equal(1f, g.UI.PhotoMode.parts.Snapshot.Node.LocalScale.X, 3);
            // The snapshot must have come to rest at full scale in its place before the files are
            // examined.
            var parked = g.UI.PhotoMode.parts.Snapshot.AnchoredPosition;
            Assert.Equal(30f, parked.X, 2);
            Assert.Equal(90f, parked.Y, 2);
            g.WaitForShares();
            var photo = g.ShareSheet.LastResult;
            Assert.Contains("tornelo-photo-", photo.PicturePath);
            Assert.Equal(PhotoModeScreen.PhotoShareText + "\n", File.ReadAllText(photo.TextPath));

            // With the snapshot there, another share sends it at once.
            g.Tap(g.UI.PhotoMode.parts.ShareButton);
            // Two shares but still one snapshot, so the existing picture was used again.
            Assert.Equal(2, g.Count(AnalyticsEvents.PHOTOMODE_SHARE));
            Assert.Equal(1, g.Count(AnalyticsEvents.PHOTOMODE_TAKE_SCREENSHOT));
        }
        finally { if (Directory.Exists(pictures)) Directory.Delete(pictures, true); }
    }
}
