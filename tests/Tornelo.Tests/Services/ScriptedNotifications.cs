/*
 * Records scheduled notifications, cancelled ids and cancel-all calls in public fields for a test
 * to read, and delivers no notification itself.
 */
using Tornelo.Services;

namespace Tornelo.Tests.Services;

/// <summary>A notification service that hands out ids 101, 102, … and remembers what it was asked.</summary>
internal sealed class ScriptedNotifications : INotificationService
{
    public readonly List<LocalNotification> Scheduled = new();
    public readonly List<int> Cancelled = new();
    public int CancelAlls;
    private int nextId = 100;

    /// <summary>
    /// The empty accessors drop subscribers, so this fake never raises the event.
    /// </summary>
    public event Action<LocalNotification> Received { add { } remove { } }

    public int Schedule(LocalNotification notification)
    {
        Scheduled.Add(notification);
        return ++nextId;
    }

    public void Cancel(int id) => Cancelled.Add(id);
    public void CancelAll() => CancelAlls++;
    public void Tick() { }
}
