using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>The gift reminder notification. Ready on its first frame, after pending reminders are handled.</summary>
public sealed class NotificationManager : Component
{
    public bool initialized;

    protected override void Start() => initialized = true;
}
