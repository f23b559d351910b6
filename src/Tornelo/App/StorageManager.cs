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
/// <para>Storage problems are never shown to the player. A file that cannot be opened is kept aside
/// and the game starts fresh (<see cref="OnSaveFileDamaged"/>, <see cref="LastOpenDamaged"/>); a save
/// that cannot be written keeps its value in memory and goes to the diagnostic log
/// (<see cref="LastSaveFailed"/>).</para>
/// </summary>
public sealed class StorageManager : Component
{
    public const string SAVE_FILE_NAME = "KrellixProjectTemplate";
    /// <summary>Default password of the save file; <see cref="PASSWORD_ENVIRONMENT_VARIABLE"/> overrides it.</summary>
    public const string ENC_STRING =
        "Fqxe1OCDpF}`[#^-)=>h!@V8/;Zr4QaRY?s)%?*DxvzO/1=Qiit9K]!!h_fb.`~&YU,kv,K2*qFS:O}Ya`x3a/W)Zv?|]j*k<W$Q";
    public const string PASSWORD_ENVIRONMENT_VARIABLE = "TORNELO_SAVE_PASSWORD";

    /// <summary>Raised once on the manager's first frame, when the file is open.</summary>
    public static event Action OnStorageManagerInitialized;
    /// <summary>Raised once, when opening found an unreadable file; the argument is where it was kept (null if it could not be).</summary>
    public static event Action<string> OnSaveFileDamaged;

    public bool initialized;
    public string saveFile = "";
    public string saveFolder = "";

    private KeyValueStore store;
    private bool damageReported;

    /// <summary>True when the file found at start could not be read and the game started fresh.</summary>
    public bool LastOpenDamaged => Store.OpenedDamagedFile;
    /// <summary>Where the unreadable file was kept aside (null when there was none).</summary>
    public string DamagedFileKeptPath => Store.DamagedFileKeptPath;
    /// <summary>True while the file lacks values the game saved (the last write failed).</summary>
    public bool LastSaveFailed => Store.HasUnsavedChanges;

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
        try { Directory.CreateDirectory(folder); }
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

    protected override void OnDestroy()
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

    public void SaveInt(string key, int value) => Store.SaveInt(key, value);
    public void SaveLong(string key, long value) => Store.SaveLong(key, value);
    public void SaveULong(string key, ulong value) => Store.SaveULong(key, value);
    public void SaveFloat(string key, float value) => Store.SaveFloat(key, value);
    public void SaveBool(string key, bool value) => Store.SaveBool(key, value);
    public void SaveString(string key, string value) => Store.SaveString(key, value);
    /// <summary>Sets a string that the next save of any key writes with it (see <see cref="Flush"/>).</summary>
    public void StageString(string key, string value) => Store.StageString(key, value);
    /// <summary>True while staged values wait for the next save.</summary>
    public bool HasStagedValues => Store.HasStagedValues;
    /// <summary>Writes what was staged and not yet saved.</summary>
    public void Flush() => Store.Flush();

    public void Delete(string key) => Store.Delete(key);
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
