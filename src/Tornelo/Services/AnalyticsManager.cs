using System.Buffers;
using System.Text.Json;
using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>
/// Records what happens in the game: every event becomes one JSON line (time, frame, name and the
/// optional string parameters) appended to <see cref="FILE_NAME"/> in the data folder and flushed at
/// once. A failing write is noted in the diagnostic log and never reaches the game. Counts per event
/// name are kept in memory for the session report.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const string FILE_NAME = "analytics.jsonl";
    /// <summary>Setting that holds the game's key at an analytics service (not used by the local file).</summary>
    public const string ANALYTICS_ID_VARIABLE = "TORNELO_ANALYTICS_ID";

    /// <summary>The game's key at the analytics service, from its setting; empty when not set. It is
    /// never written to the log file.</summary>
    public static readonly string ANALYTICS_ID = Environment.GetEnvironmentVariable(ANALYTICS_ID_VARIABLE) ?? "";

    public bool initialized;

    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> line = new(256);
    private Utf8JsonWriter json;
    private FileStream file;
    private string filePath;

    /// <summary>How many times each event name was logged in this session.</summary>
    public IReadOnlyDictionary<string, int> EventCounts => counts;

    /// <summary>Where the events go (empty until the first event found a data folder).</summary>
    public string FilePath => filePath ?? "";

    public int GetEventCount(string eventName) => eventName != null && counts.TryGetValue(eventName, out int n) ? n : 0;

    protected override void OnEnable() => App.StorageManager.OnSaveFileDamaged += OnSaveFileDamaged;
    protected override void OnDisable() => App.StorageManager.OnSaveFileDamaged -= OnSaveFileDamaged;

    protected override void Start()
    {
        // The local service has no logging of its own to switch off and needs no key to start.
        initialized = true;
    }

    public void LogEvent(string _event) => LogEvent(_event, null);

    public void LogEvent(string _event, IReadOnlyDictionary<string, string> _params)
    {
        if (string.IsNullOrEmpty(_event)) return;
        counts[_event] = GetEventCount(_event) + 1;
        Write(_event, _params, null);
    }

    /// <summary>Marks the start of a timed event (a line of its own; not counted as an event).</summary>
    public void LogTimedEventStart(string _event)
    {
        if (!string.IsNullOrEmpty(_event)) Write(_event, null, "start");
    }

    /// <summary>Marks the end of a timed event.</summary>
    public void LogTimedEventStop(string _event)
    {
        if (!string.IsNullOrEmpty(_event)) Write(_event, null, "stop");
    }

    /// <summary>The save file could not be read and was kept aside at <paramref name="keptPath"/>.</summary>
    public void OnSaveFileDamaged(string keptPath)
    {
        var kept = string.IsNullOrEmpty(keptPath) ? "" : Path.GetFileName(keptPath);
        LogEvent(AnalyticsEvents.SAVE_FILE_DAMAGED, new Dictionary<string, string> { [AnalyticsEvents.PARAM_KEPT_FILE] = kept });
    }

    private void Write(string name, IReadOnlyDictionary<string, string> parameters, string timed)
    {
        string folder = Application.PersistentDataPath;
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            if (file == null)
            {
                Directory.CreateDirectory(folder);
                filePath = Path.Combine(folder, FILE_NAME);
                file = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
            line.Clear();
            if (json == null) json = new Utf8JsonWriter(line);
            else json.Reset(line);
            json.WriteStartObject();
            json.WriteNumber("time", WallClock.UnixTimeNow());
            json.WriteNumber("frame", Time.FrameCount);
            json.WriteString("name", name);
            if (timed != null) json.WriteString("timed", timed);
            if (parameters != null && parameters.Count > 0)
            {
                json.WriteStartObject("params");
                foreach (var kv in parameters) json.WriteString(kv.Key ?? "", kv.Value);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.Flush();
            file.Write(line.WrittenSpan);
            file.WriteByte((byte)'\n');
            file.Flush();
        }
        catch (Exception e)
        {
            // The record is lost, the game goes on; the next event tries the file again.
            Log.Warning("Analytics: could not write to " + (filePath ?? folder) + ": " + e.Message);
            CloseFile();
        }
    }

    private void CloseFile()
    {
        try { file?.Dispose(); } catch (Exception) { /* closing a broken file cannot be helped */ }
        file = null;
    }

    protected override void OnDestroy() => CloseFile();
}
