using System.Collections.Concurrent;
using System.Text.Json;
using Tornelo.Engine;
using Tornelo.Engine.Storage;
using Tornelo.Services;

namespace Tornelo.Desktop;

/// <summary>
/// Local notifications on a desktop. Each reminder gets a timer outside the game
/// (<see cref="ReminderTimers"/>), so it comes at its time even when the game is closed; while the
/// game runs, the game itself shows it a moment before that timer would, through the desktop's
/// notification service on the session bus, and so knows it and can close it again when it is
/// cancelled. Where the desktop has no session bus, the reminder is an in-game notice while the
/// game runs. Scheduled reminders are kept in <see cref="FILE_NAME"/> in the data folder, so a
/// later session can still cancel them.
/// </summary>
public sealed class DesktopNotificationService : INotificationService, IDisposable
{
    public const string FILE_NAME = "reminders.json";
    /// <summary>Seconds before its time that a running game takes a reminder over from its timer.</summary>
    public const long TAKE_OVER_SECONDS = 1;
    /// <summary>A reminder shown this long ago is forgotten (the desktop has long put it away).</summary>
    public const long FORGET_AFTER_SECONDS = 7 * 24 * 3600;
    /// <summary>Far more than the few reminders the game schedules ever take.</summary>
    public const long MAX_BYTES = 256 << 10;

    public sealed class Entry
    {
        public int Id { get; set; }
        public long Due { get; set; }
        public string Title { get; set; } = "";
        public string Text { get; set; } = "";
        public bool Sound { get; set; } = true;
        public string Timer { get; set; } = "";
        /// <summary>The desktop daemon's id once shown (0 before).</summary>
        public uint Shown { get; set; }
        public bool Delivered { get; set; }
    }

    private readonly Func<string> folder;
    private readonly Func<long> now;
    private readonly NotificationBus bus;
    private readonly ReminderTimers timers;
    private readonly Action<string, string> showNotice;
    private readonly ConcurrentQueue<Action> answers = new();
    private readonly Random ids = new();
    private List<Entry> entries;
    // The next calendar second at which an entry is due or to be forgotten: the list is only walked then.
    private long nextLook = long.MinValue;
    // The file's place holds something the game did not write: it is left alone, never replaced.
    private bool fileRefused;

    public event Action<LocalNotification> Received;

    /// <param name="folder">the data folder (asked when first needed)</param>
    /// <param name="now">the calendar's Unix seconds</param>
    /// <param name="busAddress">the session bus; null or empty where the desktop has none</param>
    /// <param name="timers">timers for a closed game; null for none</param>
    /// <param name="showNotice">draws the in-game notice (title, text)</param>
    public DesktopNotificationService(Func<string> folder, Func<long> now, string busAddress, ReminderTimers timers, Action<string, string> showNotice)
    {
        this.folder = folder;
        this.now = now;
        bus = NotificationBus.For(busAddress);
        this.timers = bus != null ? timers : null;
        this.showNotice = showNotice;
    }

    /// <summary>The session bus of this desktop, from its variable.</summary>
    public static string SessionBusAddress() => Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");

    public bool HasDesktopNotifications => bus != null;
    public IReadOnlyList<Entry> Pending => Entries;

    private string FilePath => Path.Combine(folder() ?? "", FILE_NAME);
    private List<Entry> Entries => entries ??= Load();

    public int Schedule(LocalNotification notification)
    {
        if (notification == null) return 0;
        int id;
        do id = ids.Next(1, int.MaxValue); while (Entries.Exists(e => e.Id == id));
        long delay = Math.Max(0, notification.Delay);
        var entry = new Entry { Id = id, Due = now() + delay, Title = notification.Title ?? "", Text = notification.Text ?? "", Sound = notification.Sound };
        if (timers != null && delay > TAKE_OVER_SECONDS)
            entry.Timer = timers.Start(id, delay, entry.Title, entry.Text, NotificationIcon.Ensure(folder(), notification.Color));
        Entries.Add(entry);
        nextLook = long.MinValue;
        Save();
        return id;
    }

    public void Cancel(int id)
    {
        var entry = Entries.Find(e => e.Id == id);
        if (entry == null) return;
        Withdraw(entry);
        Entries.Remove(entry);
        Save();
    }

    public void CancelAll()
    {
        foreach (var e in Entries) Withdraw(e);
        Entries.Clear();
        timers?.StopAll();
        Save();
    }

    private void Withdraw(Entry e)
    {
        timers?.Stop(e.Timer);
        if (e.Shown != 0 && bus != null) Forget(bus.CloseAsync(e.Shown));
    }

    /// <summary>Shows what is due, forgets what was shown long ago, and takes in the desktop's
    /// answers. Every frame: nothing here allocates while nothing is due.</summary>
    public void Tick()
    {
        while (answers.TryDequeue(out var answer)) answer();
        var list = Entries;
        if (list.Count == 0) return;
        long t = now();
        if (t < nextLook) return;
        long lead = bus != null ? TAKE_OVER_SECONDS : 0;
        bool changed = false;
        long next = long.MaxValue;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e.Delivered)
            {
                long forget = e.Due > long.MaxValue - FORGET_AFTER_SECONDS ? long.MaxValue : e.Due + FORGET_AFTER_SECONDS;
                if (forget < t) { list.RemoveAt(i); changed = true; }
                else next = Math.Min(next, forget);
                continue;
            }
            if (e.Due - lead > t) { next = Math.Min(next, e.Due - lead); continue; }
            e.Delivered = true;
            changed = true;
            if (bus != null) ShowOnDesktop(e);
            else showNotice?.Invoke(e.Title, e.Text);
            Received?.Invoke(new LocalNotification { Title = e.Title, Text = e.Text, Ticker = e.Title });
        }
        nextLook = next;
        if (changed) Save();
    }

    private void ShowOnDesktop(Entry e)
    {
        timers?.Stop(e.Timer);
        e.Timer = "";
        string icon = NotificationIcon.Ensure(folder(), unchecked((int)0xFF1F7BFF));
        var shown = bus.NotifyAsync(e.Title, e.Text, icon, e.Sound);
        shown.ContinueWith(task =>
        {
            if (task.IsCompletedSuccessfully) answers.Enqueue(() => { e.Shown = task.Result; Save(); });
            // The desktop could not show it: the game shows it itself.
            else answers.Enqueue(() => showNotice?.Invoke(e.Title, e.Text));
        }, TaskScheduler.Default);
    }

    private static void Forget(Task task) => task.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);

    private List<Entry> Load()
    {
        var outcome = OwnedFile.Read(FilePath, MAX_BYTES, "the reminders' list", out byte[] bytes);
        if (outcome != OwnedFileRead.Read)
        {
            fileRefused = outcome == OwnedFileRead.Refused;
            return new List<Entry>();
        }
        try
        {
            var list = JsonSerializer.Deserialize<List<Entry>>(bytes) ?? new List<Entry>();
            list.RemoveAll(e => e == null);
            return list;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning("Reminders: " + FilePath + " could not be read: " + e.Message);
            return new List<Entry>();
        }
    }

    private void Save()
    {
        try
        {
            string dir = folder();
            if (string.IsNullOrEmpty(dir) || fileRefused || !OwnedFile.MayReplace(FilePath)) return;
            Directory.CreateDirectory(dir);
            DurableFile.Replace(FilePath, FilePath + ".tmp", dir, JsonSerializer.SerializeToUtf8Bytes(Entries));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Reminders: could not write " + FilePath + ": " + e.Message);
        }
    }

    public void Dispose() => bus?.Dispose();
}
