namespace Tornelo.Services;

/// <summary>A local notification as the game describes it to the notification service.</summary>
public sealed class LocalNotification
{
    /// <summary>Whole seconds from now.</summary>
    public long Delay;
    public string Title = "";
    public string Text = "";
    public string Ticker = "";
    public bool Sound = true;
    public bool Vibrate = true;
    public string SmallIcon = "";
    public string LargeIcon = "";
    public string ExtraData = "";
    public string GroupKey = "";
    /// <summary>Accent colour as 0xAARRGGBB.</summary>
    public int Color;
    public bool GroupSummary;
}

/// <summary>
/// What the game asks of a local-notification service: schedule a notification and get its id,
/// cancel one by id, cancel all of the game's. <see cref="Tick"/> is called every frame while the
/// game runs, for services that deliver from inside the game.
/// </summary>
public interface INotificationService
{
    int Schedule(LocalNotification notification);
    void Cancel(int id);
    void CancelAll();
    void Tick();
    /// <summary>Raised when a notification of the game reached the player while it runs.</summary>
    event Action<LocalNotification> Received;
}
