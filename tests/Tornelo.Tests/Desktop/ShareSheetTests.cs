/*
 * Drives the share sheet of a running test game and the helpers that choose names and folders for
 * shared files. A share is queued by Share and finished later, so the tests call WaitForShares
 * before they look at LastResult, the files or the toast. Temporary folders take the place of the
 * player's pictures and save folders, and each test deletes its own. The remaining tests check,
 * without a game, how kinds, extensions and desktop settings become file names and paths.
 */
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine.Graphics;
using Tornelo.Tests.Menus;

namespace Tornelo.Tests.Desktop;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because the last test changes environment variables, which the whole process shares.
/// </summary>
[Collection(ProcessWide.Name)]
public class ShareSheetTests
{
    /// <summary>
    /// Width and height differ and the single white pixel is off centre, so swapped or mirrored
    /// axes would show after decoding.
    /// </summary>
    private static RgbImage Picture()
    {
        var image = new RgbImage(6, 4);
        image.Fill(Color.FromHex("#1F7BFF"));
        image.SetPixel(2, 1, Color.White);
        return image;
    }

    private static string TempFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "tornelo-share-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// The folder is replaced before any share is made, so the pictures do not land among the
    /// user's own.
    /// </summary>
    private static ShareSheet SheetIn(TestGame g, string pictures)
    {
        g.WaitFor(GameState.MainMenu);
        var sheet = g.ShareSheet;
        sheet.picturesFolder = pictures;
        return sheet;
    }

    [Fact]
    public void APictureAndItsTextLandInTheGamesPicturesFolderWithoutOverwritingAndTheScreenSaysWhere()
    {
        var pictures = TempFolder();
        try
        {
            using var g = new TestGame();
            var sheet = SheetIn(g, pictures);
            var picture = Picture();
            sheet.Share("😃 I scored 12 in Tornelo!", picture, "score");
            // The second share therefore holds a black picture, and the first must keep the blue
            // one with its white pixel.
            picture.Fill(Color.Black); // the next shot may reuse the image at once
            sheet.Share("second", picture, "score");
            // Share returns before its files are written, so both shares are still open here.
            Assert.True(sheet.IsBusy);
            g.WaitForShares();

            var folder = Path.Combine(pictures, "Tornelo");
            var files = Directory.GetFiles(folder);
            Array.Sort(files, StringComparer.Ordinal);
            // Two shares give two pictures and two texts. They have the same kind and come moments
            // apart, so their names must be kept from colliding.
            Assert.Equal(4, files.Length);
            Assert.Equal(2, sheet.CompletedShares);
            Assert.True(sheet.LastResult.Succeeded);
            Assert.StartsWith(Path.Combine(folder, "tornelo-score-"), sheet.LastResult.PicturePath);

            // Each share has a picture of its own and its text beside it, with the same name.
            var pngs = Array.FindAll(files, f => f.EndsWith(".png"));
            Assert.Equal(2, pngs.Length);
            var texts = Array.ConvertAll(pngs, p => File.ReadAllText(Path.ChangeExtension(p, ".txt")));
            // The order of the names is not relied on: the first share is found by its text, and
            // with two files 1 - firstIndex is the other one.
            int firstIndex = Array.IndexOf(texts, "😃 I scored 12 in Tornelo!\n");
            Assert.Equal("second\n", texts[1 - firstIndex]);
            var decoded = Png.Decode(File.ReadAllBytes(pngs[firstIndex]));
            Assert.Equal((6, 4), (decoded.Width, decoded.Height));
            // One channel is enough to tell the colours apart: red is 255 in white but 31 in the
            // blue around it, and blue is 255 there but 0 in black.
            Assert.Equal(Color.White.R8, decoded.GetPixel(2, 1).R8);
            Assert.Equal(Color.FromHex("#1F7BFF").B8, decoded.GetPixel(0, 0).B8);
            Assert.Equal(0, Png.Decode(File.ReadAllBytes(pngs[1 - firstIndex])).GetPixel(2, 1).R8);

            Assert.True(g.UI.Messages.IsToastVisible);
            Assert.StartsWith(ShareSheet.SAVED_TEXT, g.UI.Messages.parts.ToastLabel.Text);
            Assert.Contains("tornelo-score-", g.UI.Messages.parts.ToastLabel.Text);
            g.Seconds(ShareSheet.MESSAGE_SECONDS + 0.2f);
            Assert.False(g.UI.Messages.IsToastVisible);
        }
        finally { Directory.Delete(pictures, true); }
    }

    /// <summary>
    /// Dots and slashes at the edges or between words are dropped and letters become lower case,
    /// while a hyphen inside a word stays. When nothing usable is left the kind becomes "share", as
    /// for "---" and null.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("..\\..\\Windows", "windows")]
    [InlineData("/abs/path", "abspath")]
    [InlineData(".hidden", "hidden")]
    [InlineData("score", "score")]
    [InlineData("level-up", "level-up")]
    [InlineData("", "share")]
    [InlineData(null, "share")]
    [InlineData("---", "share")]
    public void AKindNeverLeadsOutOfTheFolder(string kind, string safe)
    {
        Assert.Equal(safe, ShareFileNames.SafeKind(kind));
        var folder = Path.Combine(Path.GetTempPath(), "pictures", "Tornelo");
        var name = ShareFileNames.BaseName(kind, new DateTime(2026, 3, 4, 5, 6, 7));
        Assert.Equal("tornelo-" + safe + "-20260304-050607", name);
        Assert.True(ShareFileNames.IsInside(folder, Path.Combine(folder, name + ".png")));
        // This path still begins with the folder's text but resolves to its parent, so comparing
        // prefixes without resolving ".." would accept it.
        Assert.False(ShareFileNames.IsInside(folder, Path.Combine(folder, "..", name + ".png")));
    }

    [Fact]
    public void ARunsRecordLandsBesideItsPictureUnderTheSameNameAndNeverOverwrites()
    {
        var pictures = TempFolder();
        try
        {
            using var g = new TestGame();
            var sheet = SheetIn(g, pictures);
            var record = new byte[] { 1, 2, 3, 250 };
            sheet.Share("text", Picture(), "score", new Tornelo.Services.SharedRun(record, ".tornelo-run"));
            // The file must still hold 1 as its first byte, so Share has to take its own copy
            // before it returns.
            record[0] = 7; // the caller may reuse its bytes at once
            g.WaitForShares();

            var result = sheet.LastResult;
            Assert.True(result.Succeeded);
            Assert.Equal(Path.ChangeExtension(result.PicturePath, ".tornelo-run"), result.RunPath);
            Assert.Equal(new byte[] { 1, 2, 3, 250 }, File.ReadAllBytes(result.RunPath));
            Assert.Contains(ShareSheet.RUN_TEXT, g.UI.Messages.parts.ToastLabel.Text);

            // A run file under the name a share would take makes it take the next name.
            var folder = Path.GetDirectoryName(result.RunPath);
            File.WriteAllBytes(Path.Combine(folder, "taken.tornelo-run"), new byte[] { 9 });
            // The run file blocks the name only when its extension is passed in. Without the
            // extension "taken" is still free, as the next line shows.
            Assert.Equal("taken-2", ShareFileNames.FreeBaseName(folder, "taken", ".tornelo-run"));
            Assert.Equal("taken", ShareFileNames.FreeBaseName(folder, "taken"));
        }
        finally { Directory.Delete(pictures, true); }
    }

    /// <summary>
    /// An extension that does not fit is refused with null and not repaired: ".RUN" is not lowered,
    /// and ".-run" fails because a hyphen follows the dot.
    /// </summary>
    [Theory]
    [InlineData(".tornelo-run", ".tornelo-run")]
    [InlineData("tornelo-run", null)]
    [InlineData("./../x", null)]
    [InlineData(".run/../../x", null)]
    [InlineData(".RUN", null)]
    [InlineData(".-run", null)]
    [InlineData(".", null)]
    [InlineData(null, null)]
    public void ARunsExtensionIsADotAndPlainLettersOrNothing(string extension, string safe) =>
        Assert.Equal(safe, ShareFileNames.SafeExtension(extension));

    [Fact]
    public void WhenThePicturesFolderCannotBeWrittenTheShareGoesToTheSaveFolder()
    {
        var root = TempFolder();
        try
        {
            // A file where the pictures folder should be: nothing can be created under it.
            var blocked = Path.Combine(root, "Pictures");
            // A file in the folder's place makes creation fail whatever rights the test runs with,
            // which removing write permission would not do for root.
            File.WriteAllText(blocked, "not a folder");
            using var g = new TestGame();
            var sheet = SheetIn(g, blocked);
            var save = Path.Combine(root, "save");
            // The save folder does not exist yet, so the fallback has to create it along with
            // "Shared" inside it.
            sheet.SetStoragePath(save);
            sheet.Share("text", Picture(), "photo");
            g.WaitForShares();
            Assert.True(sheet.LastResult.Succeeded);
            Assert.Equal(Path.Combine(save, "Shared"), Path.GetDirectoryName(sheet.LastResult.PicturePath));

            // With neither folder usable the player is told, and the game goes on.
            sheet.SetStoragePath(Path.Combine(blocked, "save"));
            sheet.Share("text", Picture(), "photo");
            g.WaitForShares();
            Assert.False(sheet.LastResult.Succeeded);
            // The count is one after two shares, so a share that succeeds through the fallback is
            // not counted as failed.
            Assert.Equal(1, sheet.FailedShares);
            Assert.Equal(ShareSheet.FAILED_TEXT, g.UI.Messages.parts.ToastLabel.Text);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void ThePicturesFolderComesFromTheDesktopSettingsAndIgnoresRelativeEntries()
    {
        if (!OperatingSystem.IsLinux()) return; // the known folder answers elsewhere
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = TempFolder();
        // Both variables belong to the whole process, so their values are kept and put back in the
        // finally block.
        var savedPictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        var savedConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", "/srv/photos");
            Assert.Equal("/srv/photos", SharedPicturesFolder.UserPicturesFolder());

            // The variable takes precedence over the settings file, so it has to be cleared before
            // the file can be tested. The next line points the lookup at the temporary folder
            // instead of the user's own configuration.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", null);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
            Assert.Equal(home + "/Bilder", SharedPicturesFolder.UserPicturesFolder());

            // "Bilder" without $HOME is relative and is ignored, so the answer falls back to
            // Pictures in the home folder.
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"Bilder\"\n");
            Assert.Equal(Path.Combine(home, "Pictures"), SharedPicturesFolder.UserPicturesFolder());
            Assert.Equal(Path.Combine(home, "Pictures", "Tornelo"), SharedPicturesFolder.GameFolderIn(SharedPicturesFolder.UserPicturesFolder()));
            Assert.Equal("~/Pictures/Tornelo", SharedPicturesFolder.ForDisplay(Path.Combine(home, "Pictures", "Tornelo")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", savedPictures);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", savedConfig);
            Directory.Delete(config, true);
        }
    }
}
