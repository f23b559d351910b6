using Tornelo.Engine;
using Tornelo.Engine.Storage;

namespace Tornelo.App;

/// <summary>
/// The game's one save file: typed values under case-sensitive keys, encrypted with a password,
/// written through on every save and durable when the save returns.
/// <para>The file is "KrellixProjectTemplate" in the player's data folder
/// (<see cref="Application.PersistentDataPath"/>, which the game sets from <c>--data-dir</c> or the
/// user's data folder). The password is <see cref="ENC_STRING"/> unless the environment variable
/// <c>TORNELO_SAVE_PASSWORD</c> holds another one; it is never logged or written.</para>
/// <para>A file that cannot be opened is kept aside and the game starts fresh, or takes back an
/// earlier kept-aside save that opens with the password (<see cref="OnSaveFileDamaged"/>,
/// <see cref="LastOpenDamaged"/>). A save that cannot be written keeps its value in memory, is
/// counted (<see cref="saveFailures"/>) and tried again every <see cref="RETRY_SECONDS"/> seconds
/// until it lands; <see cref="OnSaveProblemChanged"/> says when saving stops and starts working,
/// so the player can be told once.</para>
/// </summary>
public sealed class StorageManager : Component, IDisposable
{
    public const string SAVE_FILE_NAME = "KrellixProjectTemplate";
    /// <summary>Default password of the save file; <see cref="PASSWORD_ENVIRONMENT_VARIABLE"/> overrides it.</summary>
    public const string ENC_STRING =
        "Fqxe1OCDpF}`[#^-)=>h!@V8/;Zr4QaRY?s)%?*DxvzO/1=Qiit9K]!!h_fb.`~&YU,kv,K2*qFS:O}Ya`x3a/W)Zv?|]j*k<W$Q";
    public const string PASSWORD_ENVIRONMENT_VARIABLE = "TORNELO_SAVE_PASSWORD";
    /// <summary>Seconds between two tries of a save that failed.</summary>
    public const float RETRY_SECONDS = 2f;

    /// <summary>Raised once on the manager's first frame, when the file is open.</summary>
    public event Action OnStorageManagerInitialized;
    /// <summary>Raised once, when opening found an unreadable file; the argument is where it was kept (null if it could not be).</summary>
    public event Action<string> OnSaveFileDamaged;
    /// <summary>Raised when saving stops working (true, with the reason) and when it works again (false, null).</summary>
    public event Action<bool, string> OnSaveProblemChanged;
    /// <summary>Raised with the key after each save that reached the disk.</summary>
    public event Action<string> OnKeySaved;

    public bool initialized;
    public string saveFile = "";
    public string saveFolder = "";

    /// <summary>Writes of the file that failed in this session (saves and their retries).</summary>
    public int saveFailures;

    private KeyValueStore store;
    private bool damageReported;
    private bool failing;
    private float nextRetry;

    /// <summary>True when the file found at start could not be read and the game started fresh.</summary>
    public bool LastOpenDamaged => Store.OpenedDamagedFile;
    /// <summary>Where the unreadable file was kept aside (null when there was none).</summary>
    public string DamagedFileKeptPath => Store.DamagedFileKeptPath;
    /// <summary>True while the file lacks values the game saved (the last write failed).</summary>
    public bool LastSaveFailed => Store.HasUnsavedChanges;
    /// <summary>Why the last write failed; null while saving works.</summary>
    public string LastSaveError => Store.LastSaveError;
    /// <summary>The earlier kept-aside save that was taken back at start; null when none was.</summary>
    public string RecoveredFromPath => Store.RecoveredFromPath;

    /// <summary>Why the save file's place in <paramref name="folder"/> cannot be used (something else
    /// than a file sits there); null when it can.</summary>
    public static string CheckSaveFilePlace(string folder)
    {
        string path = Path.Combine(folder, SAVE_FILE_NAME);
        var kind = FileEntry.Inspect(path);
        return kind is EntryKind.Missing or EntryKind.RegularFile ? null
            : $"the save file {path} is {FileEntry.Describe(kind)}, not a file; move it away and start again";
    }

    protected override void Awake()
    {
        initialized = false;
        ChooseFile();
    }

    private void ChooseFile()
    {
        // On the desktop the application's own files folder is the player's data folder.
        string folder = Application.PersistentDataPath;
        if (string.IsNullOrWhiteSpace(folder))
            folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "tornelo");
        folder = folder.TrimEnd('/', '\\');
        try { FileEntry.CreateOwnerOnlyFolder(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"cannot create the data folder {folder}: {e.Message}"); }
        saveFolder = folder + "/";
        saveFile = saveFolder + SAVE_FILE_NAME;
    }

    protected override void Start()
    {
        _ = Store;
        initialized = true;
        OnStorageManagerInitialized?.Invoke();
    }

    protected override void Update()
    {
        if (store == null || !store.HasUnsavedChanges || Time.UnscaledTime < nextRetry) return;
        Track(store.Flush());
    }

    /// <summary>Writes what a failed save left in memory; true when the file holds every value.</summary>
    public bool Flush() => store == null || Track(store.Flush());

    protected override void OnDestroy() => Dispose();

    /// <summary>Closes the save file; the node's destruction does it, and a second call does nothing.</summary>
    public void Dispose()
    {
        store?.Dispose();
        store = null;
    }

    public bool HasInt(string key) => Store.Has(key);
    public bool HasLong(string key) => Store.Has(key);
    public bool HasULong(string key) => Store.Has(key);
    public bool HasFloat(string key) => Store.Has(key);
    public bool HasBool(string key) => Store.Has(key);
    public bool HasString(string key) => Store.Has(key);

    public int LoadInt(string key) => Store.LoadInt(key);
    public long LoadLong(string key) => Store.LoadLong(key);
    public ulong LoadULong(string key) => Store.LoadULong(key);
    public float LoadFloat(string key) => Store.LoadFloat(key);
    public bool LoadBool(string key) => Store.LoadBool(key);
    public string LoadString(string key) => Store.LoadString(key);

    public void SaveInt(string key, int value) => Saved(key, Store.SaveInt(key, value));
    public void SaveLong(string key, long value) => Saved(key, Store.SaveLong(key, value));
    public void SaveULong(string key, ulong value) => Saved(key, Store.SaveULong(key, value));
    public void SaveFloat(string key, float value) => Saved(key, Store.SaveFloat(key, value));
    public void SaveBool(string key, bool value) => Saved(key, Store.SaveBool(key, value));
    public void SaveString(string key, string value) => Saved(key, Store.SaveString(key, value));
    /// <summary>Sets a string that the next save of any key writes with it (see <see cref="Flush"/>).</summary>
    public void StageString(string key, string value) => Store.StageString(key, value);
    /// <summary>True while staged values wait for the next save.</summary>
    public bool HasStagedValues => Store.HasStagedValues;

    public void Delete(string key) => Saved(key, Store.Delete(key));

    private void Saved(string key, bool written)
    {
        if (Track(written)) OnKeySaved?.Invoke(key);
    }

    // Counts a failed write, and says once when saving stops working and once when it works again.
    private bool Track(bool written)
    {
        if (!written)
        {
            saveFailures++;
            nextRetry = Time.UnscaledTime + RETRY_SECONDS;
        }
        if (written == failing)
        {
            failing = !written;
            OnSaveProblemChanged?.Invoke(failing, failing ? store.LastSaveError : null);
        }
        return written;
    }
    public string GetSaveFolder() => saveFolder;

    /// <summary>The open file, opened on first use (normally the first frame).</summary>
    private KeyValueStore Store
    {
        get
        {
            if (store == null) Open();
            return store;
        }
    }

    private void Open()
    {
        if (saveFile.Length == 0) ChooseFile();
        store = new KeyValueStore(saveFile, Password());
        if (store.OpenedDamagedFile && !damageReported)
        {
            damageReported = true; // the store has written the details to the diagnostic log
            OnSaveFileDamaged?.Invoke(store.DamagedFileKeptPath);
        }
    }

    private static string Password()
    {
        string fromEnvironment = Environment.GetEnvironmentVariable(PASSWORD_ENVIRONMENT_VARIABLE);
        return string.IsNullOrEmpty(fromEnvironment) ? ENC_STRING : fromEnvironment;
    }
}
