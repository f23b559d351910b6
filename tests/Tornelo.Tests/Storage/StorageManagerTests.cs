/*
 * Runs the game's storage component in a headless host against a real folder and checks its first
 * launch, its values across launches and its answer to a file that no longer opens. Adding the
 * component settles the paths and creates the folder, and the first frame opens the file and
 * raises its events, so handlers have to be attached between the two. A new host over the same
 * folder stands for the next launch. The password comes from an environment variable, or is the
 * built-in one when that is unset.
 */
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Storage;

namespace Tornelo.Tests.Storage;

/// <summary>
/// The data path and the password variable belong to the whole process, so these tests must not run
/// beside others that use them.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class StorageManagerTests : IDisposable
{
    /// <summary>
    /// The data folder sits inside a unique parent that does not exist yet, so the first launch has
    /// to create both levels; deleting the parent clears up everything.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "tornelo-game-storage-" + Guid.NewGuid().ToString("N"), "data");

    public void Dispose()
    {
        // Also covers a test that fails while the variable is set, which would otherwise change
        // the password for later tests.
        Environment.SetEnvironmentVariable(StorageManager.PASSWORD_ENVIRONMENT_VARIABLE, null);
        try { Directory.Delete(Path.GetDirectoryName(dataFolder), recursive: true); } catch (IOException) { }
    }

    /// <summary>A launch of the game's storage: a host and the manager on its persistent object.</summary>
    private StorageManager Launch(HeadlessHost host, Action<StorageManager> beforeFirstFrame = null)
    {
        // The path must be set before the component is added, because the component takes it over
        // at that moment.
        Application.PersistentDataPath = dataFolder;
        var node = new Node("GlobalManager");
        SceneManager.DontDestroyOnLoad(node);
        var storage = node.AddComponent<StorageManager>();
        // The last chance to attach a handler that should hear about the opening, which happens in
        // the step below.
        beforeFirstFrame?.Invoke(storage);
        host.Step();
        return storage;
    }

    [Fact]
    public void FirstLaunchOpensAnEmptyFileInTheDataFolderOnTheFirstFrame()
    {
        using var host = new HeadlessHost();
        int raised = 0;
        Action count = () => raised++;
        StorageManager storage = null;
        try
        {
            // The folder is given with its slash here, and the file's path must not gain a second
            // one.
            Application.PersistentDataPath = dataFolder + "/";
            storage = new Node("GlobalManager").AddComponent<StorageManager>();
            storage.OnStorageManagerInitialized += count;
            Assert.False(storage.initialized);
            Assert.Equal(dataFolder + "/", storage.saveFolder);
            Assert.Equal(dataFolder + "/KrellixProjectTemplate", storage.saveFile);
            Assert.Equal(storage.saveFolder, storage.GetSaveFolder());
            Assert.True(Directory.Exists(dataFolder));

            // Three frames and not one, so an event raised again on a later frame would be
            // counted.
            host.RunFrames(3);
            Assert.True(storage.initialized);
            Assert.Equal(1, raised);
            Assert.False(storage.LastOpenDamaged);

            const string key = "dataPlayerCoins";
            // A missing key is absent for each type, and loading it gives that type's zero, false
            // or empty text instead of throwing.
            Assert.False(storage.HasInt(key) || storage.HasLong(key) || storage.HasULong(key) ||
                         storage.HasFloat(key) || storage.HasBool(key) || storage.HasString(key));
            Assert.Equal(0, storage.LoadInt(key));
            Assert.Equal(0L, storage.LoadLong(key));
            Assert.Equal(0UL, storage.LoadULong(key));
            Assert.Equal(0f, storage.LoadFloat(key));
            Assert.False(storage.LoadBool(key));
            Assert.Equal("", storage.LoadString(key));
        }
        finally { if (storage != null) storage.OnStorageManagerInitialized -= count; }
    }

    [Fact]
    public void SavedValuesAnswerEveryHasAndComeBackOnTheNextLaunch()
    {
        using (var host = new HeadlessHost())
        {
            var storage = Launch(host);
            storage.SaveInt("dataPlayerCoins", 250);
            storage.SaveLong("dataPreviousBootupTime", 1_767_225_600);
            storage.SaveBool("settingsMusicEnabled", false);
            storage.SaveString("note", "hi");
            storage.SaveInt("doomed", 1);
            storage.Delete("doomed");
            // Deleting a key that was not there must neither throw nor leave an entry behind.
            storage.Delete("neverThere");

            // The question is whether the key exists, not what type it holds: an int answers yes
            // as bool, long and string.
            Assert.True(storage.HasBool("dataPlayerCoins"));
            Assert.True(storage.HasLong("dataPlayerCoins"));
            Assert.True(storage.HasString("dataPlayerCoins"));
        }

        using (var host = new HeadlessHost())
        {
            var storage = Launch(host);
            Assert.Equal(250, storage.LoadInt("dataPlayerCoins"));
            Assert.Equal(1_767_225_600L, storage.LoadLong("dataPreviousBootupTime"));
            // A stored false and a missing key both load as false; only this call tells them
            // apart.
            Assert.True(storage.HasBool("settingsMusicEnabled"));
            Assert.False(storage.LoadBool("settingsMusicEnabled"));
            Assert.Equal("hi", storage.LoadString("note"));
            Assert.False(storage.HasInt("doomed"));
            Assert.False(storage.HasInt("neverThere"));
        }

        // The file is sealed with the built-in password when no other is set.
        using var direct = new KeyValueStore(Path.Combine(dataFolder, StorageManager.SAVE_FILE_NAME), StorageManager.ENC_STRING);
        // Opening undamaged with the built-in password, outside the manager, shows which password
        // sealed the file.
        Assert.False(direct.OpenedDamagedFile);
        Assert.Equal(250, direct.LoadInt("dataPlayerCoins"));
    }

    [Fact]
    public void AFileThatNoLongerOpensIsReportedOnceAndTheGameStartsFresh()
    {
        // One hundred printable ASCII characters, from '!' to '~' and so without spaces.
        Assert.Equal(100, StorageManager.ENC_STRING.Length);
        Assert.All(StorageManager.ENC_STRING, c => Assert.InRange(c, '!', '~'));

        Environment.SetEnvironmentVariable(StorageManager.PASSWORD_ENVIRONMENT_VARIABLE, "a password of this computer");
        using (var host = new HeadlessHost()) Launch(host).SaveInt("dataHighscore", 57);
        // Opens well with the same password, so the damage reported later comes from the changed
        // password alone.
        using (var host = new HeadlessHost()) Assert.Equal(57, Launch(host).LoadInt("dataHighscore"));

        // Without the variable the built-in password no longer fits the file.
        Environment.SetEnvironmentVariable(StorageManager.PASSWORD_ENVIRONMENT_VARIABLE, null);
        var reports = new List<string>();
        Action<string> report = reports.Add;
        {
            using var host = new HeadlessHost();
            var storage = Launch(host, s => s.OnSaveFileDamaged += report);
            // Five more frames after the opening, so a report repeated on each frame would fail
            // the single one expected.
            host.RunFrames(5);

            Assert.Single(reports);
            Assert.True(storage.LastOpenDamaged);
            // The report carries the path where the unreadable file was kept, so the old data is
            // still on disk.
            Assert.Equal(reports[0], storage.DamagedFileKeptPath);
            Assert.True(File.Exists(storage.DamagedFileKeptPath));
            Assert.True(storage.initialized);
            Assert.False(storage.HasInt("dataHighscore"));
            // The fresh store takes new values at once, although the old file could not be opened.
            storage.SaveInt("dataHighscore", 3);
            Assert.False(storage.LastSaveFailed);
        }
    }
}
