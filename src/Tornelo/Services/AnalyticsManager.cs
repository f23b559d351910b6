using System.Buffers;
using System.Text.Json;
using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>
/// Records what happens in the game: every event becomes one JSON line (time, frame, name and the
/// optional string parameters) appended to <see cref="FILE_NAME"/> in the data folder and flushed at
/// once. The log is bounded: past <see cref="maxLogBytes"/> it moves to <see cref="OLD_FILE_NAME"/>
/// (replacing the older one) and starts again, it leaves <see cref="RESERVE_BYTES"/> free on the
/// disk for the save file, and it writes nothing while saving fails. A line goes in whole or not at
/// all. A failing write is noted in the diagnostic log and never reaches the game. Counts per event
/// name are kept in memory for the session report.
/// </summary>
public sealed class AnalyticsManager : Component, IDisposable
{
    public const string FILE_NAME = "analytics.jsonl";
    /// <summary>The one older log kept after a rotation.</summary>
    public const string OLD_FILE_NAME = "analytics.jsonl.1";
    /// <summary>Size at which the log starts afresh.</summary>
    public const long MAX_LOG_BYTES = 1L << 20;
    /// <summary>Free space on the data folder's disk that the log never takes (the save needs it).</summary>
    public const long RESERVE_BYTES = 32L << 10;
    /// <summary>Setting that holds the game's key at an analytics service (not used by the local file).</summary>
    public const string ANALYTICS_ID_VARIABLE = "TORNELO_ANALYTICS_ID";

    /// <summary>The game's key at the analytics service, from its setting; empty when not set. It is
    /// never written to the log file.</summary>
    public static readonly string ANALYTICS_ID = Environment.GetEnvironmentVariable(ANALYTICS_ID_VARIABLE) ?? "";

    public bool initialized;
    /// <summary>Size at which the log moves aside (<see cref="MAX_LOG_BYTES"/> unless a test sets less).</summary>
    public long maxLogBytes = MAX_LOG_BYTES;

    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> line = new(256);
    private Utf8JsonWriter json;
    private FileStream file;
    private string filePath;
    private long logLength;
    private long bytesUntilSpaceCheck;
    private bool savesFailing;

    /// <summary>How many times each event name was logged in this session.</summary>
    public IReadOnlyDictionary<string, int> EventCounts => counts;

    /// <summary>Where the events go (empty until the first event found a data folder).</summary>
    public string FilePath => filePath ?? "";

    public int GetEventCount(string eventName) => eventName != null && counts.TryGetValue(eventName, out int n) ? n : 0;

    /// <summary>The save file's manager, whose troubles are logged; handed over by the builder.</summary>
    public App.StorageManager storageManager;

    protected override void OnEnable()
    {
        if (storageManager == null) return;
        storageManager.OnSaveFileDamaged += OnSaveFileDamaged;
        storageManager.OnSaveProblemChanged += OnSaveProblemChanged;
    }

    protected override void OnDisable()
    {
        if (storageManager == null) return;
        storageManager.OnSaveFileDamaged -= OnSaveFileDamaged;
        storageManager.OnSaveProblemChanged -= OnSaveProblemChanged;
    }

    // While the save cannot be written, every byte on the disk is left to it.
    private void OnSaveProblemChanged(bool failing, string reason) => savesFailing = failing;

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
        if (string.IsNullOrEmpty(folder) || savesFailing) return;
        long before = -1;
        try
        {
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
            line.GetSpan(1)[0] = (byte)'\n';
            line.Advance(1);

            if (file != null && logLength + line.WrittenCount > maxLogBytes) Rotate();
            if (file == null) OpenFile(folder);
            if (!RoomFor(folder, line.WrittenCount)) return;
            before = logLength;
            file.Write(line.WrittenSpan);
            file.Flush();
            logLength += line.WrittenCount;
        }
        catch (Exception e)
        {
            // The record is lost, the game goes on; the next event tries the file again. A line cut
            // short by a full disk is taken back, so the log holds whole lines only.
            Log.Warning("Analytics: could not write to " + (filePath ?? folder) + ": " + e.Message);
            if (before >= 0) try { file.SetLength(before); } catch (Exception) { /* nothing more to do */ }
            CloseFile();
        }
    }

    private void OpenFile(string folder)
    {
        Engine.Storage.FileEntry.CreateOwnerOnlyFolder(folder);
        filePath = Path.Combine(folder, FILE_NAME);
        file = Engine.Storage.FileEntry.OpenForAppend(filePath);
        logLength = file.Length;
        bytesUntilSpaceCheck = 0;
    }

    private void Rotate()
    {
        CloseFile();
        string old = Path.Combine(Path.GetDirectoryName(filePath), OLD_FILE_NAME);
        var found = Engine.Storage.FileEntry.Inspect(old);
        if (found is Engine.Storage.EntryKind.Missing or Engine.Storage.EntryKind.RegularFile)
        {
            File.Move(filePath, old, overwrite: true);
            return;
        }
        // Something else sits under the older log's name: it is left alone, and the log starts
        // again without keeping its older half, so it still never grows past its limit.
        Log.Warning($"Analytics: {old} is {Engine.Storage.FileEntry.Describe(found)}; the log starts afresh without keeping the older one");
        using var current = Engine.Storage.FileEntry.OpenForAppend(filePath);
        current.SetLength(0);
    }

    // Asks the disk for its free space now and then: often when little is left, rarely otherwise.
    private bool RoomFor(string folder, int bytes)
    {
        bytesUntilSpaceCheck -= bytes;
        if (bytesUntilSpaceCheck > 0) return true;
        long free;
        try { free = new DriveInfo(folder).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            // A disk that cannot say how full it is: write, and ask again after a while.
            bytesUntilSpaceCheck = 64 << 10;
            return true;
        }
        long margin = free - RESERVE_BYTES - bytes;
        bytesUntilSpaceCheck = Math.Max(1024, margin / 2);
        if (margin >= 0) return true;
        bytesUntilSpaceCheck = 0;
        return false;
    }

    private void CloseFile()
    {
        try { file?.Dispose(); } catch (Exception) { /* closing a broken file cannot be helped */ }
        file = null;
    }

    protected override void OnDestroy() => Dispose();

    /// <summary>Closes the event file and its writer; the node's destruction does it, and a second call does nothing.</summary>
    public void Dispose()
    {
        CloseFile();
        json?.Dispose();
        json = null;
    }
}
