using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>The gift reminder notification. Ready on its first frame, after pending reminders are handled.</summary>
public sealed class NotificationManager : Component
{
    public bool initialized;

    protected override void Start() => initialized = true;

    /// <summary>Schedules the reminder that the next gift is ready in <paramref name="seconds"/>
    /// (the desktop notifications come with the notification work; until then nothing is scheduled).</summary>
    public void ScheduleGiftReminder(long seconds) { }
}
