/*
 * Follows the data folder from the choice of its path to the files written in it. The first tests
 * resolve the default folder from a home directory, the next ones start real games on temporary
 * folders and inspect permissions, a planted link and a shared picture, and the last maps the text
 * of a failed save to a cause the player can understand. Checks that depend on Linux or on Unix
 * file modes return early on other systems.
 */
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Services;
using Tornelo.Tests.Menus;

namespace Tornelo.Tests.App;

/// <summary>Where the game's files go, and what it refuses to write over.</summary>
public class DataFolderTests
{
    /// <summary>
    /// A usable home has to be rooted and to exist, and the temp folder is both.
    /// </summary>
    private static readonly string RealHome = Path.GetTempPath().TrimEnd('/');

    /// <summary>HOME as the environment gives it, the user database's home, and the folder expected.</summary>
    public static TheoryData<string, string, string> Homes => new()
    {
        { RealHome, "/nowhere", Path.Combine(RealHome, ".local", "share", "tornelo") },
        { null, RealHome, Path.Combine(RealHome, ".local", "share", "tornelo") },
        { "", RealHome, Path.Combine(RealHome, ".local", "share", "tornelo") },
        { "relative/home", RealHome, Path.Combine(RealHome, ".local", "share", "tornelo") },
        { "/home/does-not-exist-" + Guid.NewGuid().ToString("N"), RealHome, Path.Combine(RealHome, ".local", "share", "tornelo") },
        { "relative/home", "also/relative", null },
        { null, null, null },
    };

    /// <summary>
    /// HOME is tried first, then the user database, and if neither is usable the answer is null. So
    /// "relative/home" with a good database entry gives the database's folder, while two relative
    /// paths give null instead of something under the current directory.
    /// </summary>
    [Theory, MemberData(nameof(Homes))]
    public void AnUnusableHomeGivesWayToTheUserDatabaseAndNeverToTheCurrentFolder(string home, string userDatabase, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string> { ["HOME"] = home };
        // Both sources are passed in as functions, so the real environment is neither read nor
        // changed. Any variable other than HOME comes back as null, as if unset.
        string folder = UserDataFolder.Default(name => environment.GetValueOrDefault(name), () => userDatabase);
        Assert.Equal(expected, folder);
        if (folder != null) Assert.True(Path.IsPathRooted(folder));
    }

    [Fact]
    public void TheUserDatabaseKnowsThisUsersHome()
    {
        if (!OperatingSystem.IsLinux()) return;
        string home = UserDataFolder.HomeFromUserDatabase();
        Assert.True(Path.IsPathRooted(home), home);
        Assert.True(Directory.Exists(home), home);
    }

    [Fact]
    public void TheGameMakesItsFolderAndItsFilesForItsOwnerAloneAndNeverFollowsAPlantedLog()
    {
        using var parent = new DataFolder();
        // Both data folders are nested in the temporary one: "fresh" must not exist yet, so that
        // the game creates it and its permissions can be checked, while "data" is made here to
        // hold the link before the launch.
        string folder = Path.Combine(parent.Path, "data");
        string victim = Path.Combine(parent.Path, "someone-elses-file");
        File.WriteAllText(victim, "precious");
        Directory.CreateDirectory(folder);
        File.CreateSymbolicLink(Path.Combine(folder, AnalyticsManager.FILE_NAME), victim);
        string fresh = Path.Combine(parent.Path, "fresh");
        using (var app = new GameApp(new GameOptions { DataDir = fresh }))
        {
            app.RunFrames(2);
            Assert.Equal(1, app.Analytics.GetEventCount(AnalyticsEvents.START));
        }
        using (var app = new GameApp(new GameOptions { DataDir = folder }))
        {
            app.RunFrames(2);
            // The event is counted; the line goes nowhere rather than through the link.
            Assert.Equal(1, app.Analytics.GetEventCount(AnalyticsEvents.START));
        }
        Assert.Equal("precious", File.ReadAllText(victim));
        if (OperatingSystem.IsWindows()) return;
        // Read and write for the owner alone is mode 600 for the files; adding execute makes 700,
        // which a directory needs to be entered.
        const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(owner | UnixFileMode.UserExecute, File.GetUnixFileMode(fresh));
        Assert.Equal(owner, File.GetUnixFileMode(Path.Combine(fresh, StorageManager.SAVE_FILE_NAME)));
        Assert.Equal(owner, File.GetUnixFileMode(Path.Combine(fresh, AnalyticsManager.FILE_NAME)));
    }

    [Fact]
    public void AHeadlessSessionSharesIntoItsDataFolder()
    {
        using var folder = new DataFolder();
        using var g = new TestGame(dataDir: folder.Path);
        g.WaitFor(GameState.MainMenu);
        g.StartRun();
        g.Game.runScore.score = 3;
        g.LoseRun();
        g.PressKey(Tornelo.Engine.Key.Escape);
        g.Seconds(0.5f);
        g.Tap(g.UI.GameOver.parts.ShareButton);
        g.Seconds(0.6f);
        // The result is read only after the pending shares are done.
        g.WaitForShares();
        var shared = g.ShareSheet.LastResult;
        Assert.True(shared.Succeeded);
        // The closing slash makes sure the picture is inside the folder, not in a neighbour whose
        // name merely starts the same way.
        Assert.StartsWith(Path.Combine(folder.Path, "Pictures", "Tornelo") + "/", shared.PicturePath);
        Assert.True(File.Exists(shared.PicturePath));
    }

    /// <summary>
    /// The cause is found in the message text, which comes in two shapes: one ending in an error
    /// number, and the system's own wording. Error 28 and "No space left on device" must lead to
    /// the same answer, while error 5 only allows a "may be".
    /// </summary>
    [Theory]
    [InlineData("cannot write /d/KrellixProjectTemplate.tmp-1 (error 28)", "the disk is full")]
    [InlineData("cannot create /d/KrellixProjectTemplate.tmp-1 (error 30)", "the data folder is on a read-only disk")]
    [InlineData("cannot create /d/KrellixProjectTemplate.tmp-1 (error 13)", "the data folder does not let the game write")]
    [InlineData("cannot flush /d/KrellixProjectTemplate.tmp-1 (error 5)", "the disk may be full")]
    [InlineData("No space left on device : '/d/x'", "the disk is full")]
    [InlineData("Read-only file system : '/d/x'", "the data folder is on a read-only disk")]
    [InlineData("Access to the path '/d/x' is denied.", "the data folder does not let the game write")]
    public void AFailedSaveIsToldByItsRealCause(string error, string cause) =>
        Assert.Equal(cause, DataFolderFiles.SaveProblemCause(error));
}
