using Tmds.DBus.Protocol;

namespace Tornelo.Desktop;

/// <summary>
/// The desktop's notification service on the session bus (org.freedesktop.Notifications): show a
/// notification and get the daemon's id for it, close it again. Calls run off the game's thread;
/// their answers are tasks the caller polls.
/// </summary>
public sealed class NotificationBus : IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private const string Interface = "org.freedesktop.Notifications";
    public const string APP_NAME = "Tornelo";

    private readonly DBusConnection connection;
    private Task connected;

    public string Address { get; }

    private NotificationBus(string address)
    {
        Address = address;
        connection = new DBusConnection(address);
    }

    /// <summary>The session bus at <paramref name="address"/>; null when there is none.</summary>
    public static NotificationBus For(string address) =>
        string.IsNullOrWhiteSpace(address) ? null : new NotificationBus(address);

    private Task Connected() => connected ??= connection.ConnectAsync().AsTask();

    /// <summary>Shows a notification; answers the daemon's id for it.</summary>
    public async Task<uint> NotifyAsync(string summary, string body, string iconPath, bool sound)
    {
        await Connected().ConfigureAwait(false);
        return await connection.CallMethodAsync(NotifyMessage(summary, body, iconPath, sound),
            static (Message m, object _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    private MessageBuffer NotifyMessage(string summary, string body, string iconPath, bool sound)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface,
            member: "Notify", signature: "susssasa{sv}i", flags: MessageFlags.None);
        writer.WriteString(APP_NAME);
        writer.WriteUInt32(0);
        writer.WriteString(iconPath ?? "");
        writer.WriteString(summary ?? "");
        writer.WriteString(body ?? "");
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(1);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString("tornelo");
        if (!sound)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("suppress-sound");
            writer.WriteVariantBool(true);
        }
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    /// <summary>Closes a notification the daemon showed (nothing happens if it is gone already).</summary>
    public async Task CloseAsync(uint id)
    {
        await Connected().ConfigureAwait(false);
        await connection.CallMethodAsync(CloseMessage(id)).ConfigureAwait(false);
    }

    private MessageBuffer CloseMessage(uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface,
            member: "CloseNotification", signature: "u", flags: MessageFlags.None);
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    public void Dispose() => connection.Dispose();
}
