using Tornelo.Engine;

namespace Tornelo.App;

/// <summary>
/// The game's one save file: typed values under case-sensitive keys, written through on every save.
/// (Placeholder in memory; the encrypted durable file replaces it.)
/// </summary>
public sealed class StorageManager : Component
{
    public const string SAVE_FILE_NAME = "KrellixProjectTemplate";

    public static event Action OnStorageManagerInitialized;

    public bool initialized;
    public string saveFile = "";
    public string saveFolder = "";

    private readonly Dictionary<string, object> values = new();

    protected override void Awake()
    {
        initialized = false;
        saveFolder = Application.PersistentDataPath.TrimEnd('/', '\\') + "/";
        saveFile = saveFolder + SAVE_FILE_NAME;
    }

    protected override void Start()
    {
        initialized = true;
        OnStorageManagerInitialized?.Invoke();
    }

    public bool HasInt(string key) => values.ContainsKey(key);
    public bool HasLong(string key) => values.ContainsKey(key);
    public bool HasULong(string key) => values.ContainsKey(key);
    public bool HasFloat(string key) => values.ContainsKey(key);
    public bool HasBool(string key) => values.ContainsKey(key);
    public bool HasString(string key) => values.ContainsKey(key);

    public int LoadInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public long LoadLong(string key) => values.TryGetValue(key, out var v) && v is long l ? l : 0;
    public ulong LoadULong(string key) => values.TryGetValue(key, out var v) && v is ulong u ? u : 0;
    public float LoadFloat(string key) => values.TryGetValue(key, out var v) && v is float f ? f : 0;
    public bool LoadBool(string key) => values.TryGetValue(key, out var v) && v is bool b && b;
    public string LoadString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : "";

    public void SaveInt(string key, int value) => values[key] = value;
    public void SaveLong(string key, long value) => values[key] = value;
    public void SaveULong(string key, ulong value) => values[key] = value;
    public void SaveFloat(string key, float value) => values[key] = value;
    public void SaveBool(string key, bool value) => values[key] = value;
    public void SaveString(string key, string value) => values[key] = value ?? "";

    public void Delete(string key) => values.Remove(key);
    public string GetSaveFolder() => saveFolder;
}
