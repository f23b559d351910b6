using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.Services;

/// <summary>
/// The reminder that the next gift is ready. At most one id is remembered
/// ("settingsNotificationId"): scheduling again overwrites it without cancelling the earlier one.
/// It is scheduled when the player agrees to reminders or turns them on and after each opened gift;
/// it is cancelled when the game opens (or comes back) with the gift already there, and every
/// reminder of the game goes when reminders are turned off. Ready on its first frame, after the
/// pending reminder is handled.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string SMALL_ICON = "smallnotificationicon";
    public const string LARGE_ICON = "largenotificationicon";
    public const string LARGE_ICON_API_24 = "largenotificationicon2";
    public const string EXTRA_DATA = "tornelo-extra";
    public const string GROUP_KEY = "tornelo-group";
    /// <summary>From this Android API level the newer large icon is used.</summary>
    public const int LARGE_ICON_2_API_LEVEL = 24;

    /// <summary>The reminder texts (title, text); one is picked at random each time.</summary>
    public static readonly (string title, string text)[] REMINDER_TEXTS =
    {
        ("You have a new gift! 🎁", "Sounds like it has coins inside!"),
        ("Update: Gift delivery has arrived 🚚", "Please open and check contents"),
        ("OMG! A new gift! 😲", "Hurry up! Let's see what's inside."),
        ("Hey! We have a gift waiting for you 😊", "Let's check it out!"),
        ("It's gift time! ⏰", "Time to go and collect those coins!"),
        ("A wild GIFT appeared! 🎁", "What will YOU do?"),
    };

    public bool initialized;
    /// <summary>The notification's accent colour.</summary>
    public Color notificationColor = Color.FromHex("#1F7BFF");

    // Handed over by the scene.
    public INotificationService service;
    public DataManager dataManager;
    public HelperManager helperManager;
    /// <summary>True while the run is paused: coming back to a paused run leaves the reminders as they are.</summary>
    public Func<bool> isRunPaused;
    /// <summary>Closes the reminder question popup without turning reminders off (the menus' part).</summary>
    public Action hideReminderQuestion;
    /// <summary>Picks a whole number from 0 to n − 1 (the game's seeded randomness).</summary>
    public Func<int, int> pick;

    protected override void OnEnable()
    {
        if (dataManager != null) dataManager.player.NotificationsSwitched += OnSettingsNotificationsButtonClicked;
    }

    protected override void OnDisable()
    {
        if (dataManager != null) dataManager.player.NotificationsSwitched -= OnSettingsNotificationsButtonClicked;
    }

    protected override void Start()
    {
        HandleNotifications();
        initialized = true;
    }

    protected override void Update() => service?.Tick();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || isRunPaused == null || isRunPaused()) return;
        HandleNotifications();
    }

    /// <summary>Schedules the reminder <paramref name="_seconds"/> from now (whole seconds, the
    /// fraction dropped) and remembers its id.</summary>
    public void AddNotification(double _seconds)
    {
        if (service == null) return;
        int r = pick != null ? pick(REMINDER_TEXTS.Length) : Rand.Range(0, REMINDER_TEXTS.Length - 1);
        var (title, text) = REMINDER_TEXTS[Math.Clamp(r, 0, REMINDER_TEXTS.Length - 1)];
        int apiLevel = helperManager?.GetAndroidSDKVersion() ?? 0;
        var n = new LocalNotification
        {
            Delay = (long)Math.Max(0, Math.Truncate(_seconds)),
            Title = title,
            Text = text,
            Ticker = title,
            Sound = true,
            Vibrate = true,
            SmallIcon = SMALL_ICON,
            LargeIcon = apiLevel >= LARGE_ICON_2_API_LEVEL ? LARGE_ICON_API_24 : LARGE_ICON,
            ExtraData = EXTRA_DATA,
            GroupKey = GROUP_KEY,
            Color = helperManager != null ? helperManager.Color32ToARGB(notificationColor)
                : (notificationColor.A8 << 24) | (notificationColor.R8 << 16) | (notificationColor.G8 << 8) | notificationColor.B8,
            GroupSummary = false,
        };
        int id = service.Schedule(n);
        dataManager?.SetSettingsNotificationId(id);
    }

    /// <summary>The gift timer's reminder (the gift screen calls this after a gift is opened).</summary>
    public void ScheduleGiftReminder(long seconds) => AddNotification(seconds);

    /// <summary>Reminders on: stored, scheduled for the next gift, and the question popup closed.</summary>
    public void EnableNotifications()
    {
        dataManager?.SetSettingsNotificationsEnabled(true);
        if (dataManager != null) AddNotification(dataManager.GetTimeUntilNextGift());
        hideReminderQuestion?.Invoke();
    }

    /// <summary>Cancels the remembered reminder, then every notification of the game.</summary>
    public void DisableAllLocalNotifications()
    {
        if (service == null) return;
        int id = dataManager?.GetSettingsNotificationId() ?? 0;
        if (id != 0) service.Cancel(id);
        dataManager?.SetSettingsNotificationId(0);
        service.CancelAll();
    }

    /// <summary>The gift is already there: its reminder is no longer needed.</summary>
    public void HandleNotifications()
    {
        if (service == null || dataManager == null) return;
        int id = dataManager.GetSettingsNotificationId();
        if (dataManager.GetTimeUntilNextGift() == 0 && id != 0)
        {
            service.Cancel(id);
            dataManager.SetSettingsNotificationId(0);
        }
    }

    /// <summary>The settings' switch (the new value is stored already).</summary>
    public void OnSettingsNotificationsButtonClicked(bool _notificationsEnabled)
    {
        DisableAllLocalNotifications();
        if (!_notificationsEnabled || dataManager == null) return;
        dataManager.SetSettingsNotificationsEnabled(true);
        AddNotification(dataManager.GetTimeUntilNextGift());
    }
}
