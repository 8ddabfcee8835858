using Coopstrike.Platform.Services.DBus;
using Tmds.DBus.Protocol;

namespace Coopstrike.Platform.Services.Notifications;

/// <summary>Shows a notification through the desktop's notification service (org.freedesktop.Notifications) on the session bus.</summary>
public sealed class DesktopNotifier
{
    public const string AppName = "Coopstrike";

    // How long the desktop shows it: its own default.
    private const int DefaultExpiry = -1;

    private readonly string? _busAddress;

    /// <summary>A notifier for the bus at <paramref name="busAddress"/>, by default the session bus of the environment.</summary>
    public DesktopNotifier(string? busAddress = null) => _busAddress = busAddress;

    /// <summary>Sends <paramref name="note"/>; answers the desktop's id for it, or null (with the reason) when no notification service took it.</summary>
    public uint? TryShow(LocalNotification note, out string? problem)
    {
        using var bus = SessionBus.TryConnect(_busAddress ?? SessionBus.EnvironmentAddress, out problem);
        if (bus is null)
        {
            return null;
        }

        try
        {
            var writer = bus.Writer();
            writer.WriteMethodCallHeader("org.freedesktop.Notifications", "/org/freedesktop/Notifications", "org.freedesktop.Notifications", "Notify", "susssasa{sv}i");
            writer.WriteString(AppName);
            writer.WriteUInt32(0);
            writer.WriteString(string.Empty);
            writer.WriteString(note.Title);
            writer.WriteString(note.Text ?? string.Empty);
            writer.WriteArray(Array.Empty<string>());
            writer.WriteDictionary(new Dictionary<string, VariantValue>(StringComparer.Ordinal));
            writer.WriteInt32(DefaultExpiry);
            return bus.Call(ref writer, static (m, _) => m.GetBodyReader().ReadUInt32());
        }
        catch (Exception e) when (SessionBus.IsBusFailure(e))
        {
            problem = SessionBus.Describe(e);
            return null;
        }
    }
}
