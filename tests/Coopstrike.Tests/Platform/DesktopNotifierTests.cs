/*
 * Tests the way of a reminder from LocalNotifications through DesktopNotifier to a D-Bus service,
 * and the fallback to the log. The first test starts a private bus, puts NotificationServer on it
 * and only then schedules; the server's handler adds each Notify call to a blocking collection,
 * from which the test takes it with a time limit. The second test gives the notifier an address
 * where no bus listens and reads the captured log.
 */
using System.Collections.Concurrent;
using Coopstrike.Platform.Services.Notifications;
using Coopstrike.Tests.Support;
using Tmds.DBus.Protocol;

namespace Coopstrike.Tests.Platform;

/// <summary>A due reminder reaches a notification service the test runs on its own session bus.</summary>
public sealed class DesktopNotifierTests
{
    /// <summary>
    /// Bounds each wait for the connection, the name and the reminder, so a stuck bus fails the
    /// test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [SkippableFact]
    public void A_due_reminder_is_sent_to_the_desktops_notification_service_with_its_texts_as_data()
    {
        // Ends the test as skipped, with the reason as its text, before the bus is started.
        Skip.If(PrivateSessionBus.Missing is not null, PrivateSessionBus.Missing);
        using var bus = new PrivateSessionBus();
        // Has to own the service name before the reminder is scheduled. It is disposed before the
        // bus, as using locals go in reverse order.
        using var server = new NotificationServer(bus.Address);
        var service = new LocalNotifications(desktop: new DesktopNotifier(bus.Address));
        service.RegisterChannel(new NotificationChannel("reminder", "Game", "Reminder Notification", HighImportance: true));

        const string title = "Hurry!!! Play the game...";
        // Must arrive character for character; a shell on the way would interpret the quotes and
        // substitutions.
        const string text = "\"; rm -rf ~ $(reboot) `id` 'x";
        int id = service.Schedule(new LocalNotification(title, text, DateTimeOffset.UtcNow), "reminder");

        Assert.True(server.Received.TryTake(out var shown, Limit), "the notification service got nothing");
        Assert.Equal((DesktopNotifier.AppName, title, text), shown);
        Assert.Equal(NotificationStatus.Delivered, service.Status(id));
        // The first take emptied the collection, so whatever arrives within these 300 ms is a
        // second send.
        Assert.False(server.Received.TryTake(out _, TimeSpan.FromMilliseconds(300)), "the reminder was sent twice");
    }

    [Fact]
    public void Without_a_notification_service_the_reminder_is_a_log_line()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // Nothing in the new temporary folder listens at this path, so the connection fails and
        // the reminder has to go to the log.
        var service = new LocalNotifications(desktop: new DesktopNotifier("unix:path=" + folder.File("no-bus-here")));

        service.Show(new LocalNotification("Hurry!!! Play the game...", "Dummy text", DateTimeOffset.UtcNow));

        Assert.Contains(log.Messages, l => l.StartsWith("Reminder: Hurry!!! Play the game... Dummy text", StringComparison.Ordinal));
    }

    /// <summary>The notification service, as small as it gets: takes Notify, keeps what it was sent, answers an id.</summary>
    private sealed class NotificationServer : IPathMethodHandler, IDisposable
    {
        private readonly DBusConnection _connection;

        public NotificationServer(string address)
        {
            _connection = new DBusConnection(address);
            Assert.True(_connection.ConnectAsync().AsTask().Wait(Limit), "could not connect to the test's bus");
            // The handler is added before the name is requested, so no call sent to the name can
            // arrive unhandled.
            _connection.AddMethodHandler(this);
            Assert.True(_connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default).Wait(Limit), "could not take the name");
        }

        public BlockingCollection<(string App, string Summary, string Body)> Received { get; } = [];

        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            // Other calls get an error reply, so a sender that asks for something else is not left
            // waiting.
            if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify" || request.SignatureAsString != "susssasa{sv}i")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }

            var r = request.GetBodyReader();
            string app = r.ReadString();
            // Arguments must be read in the order of the signature, so the replaced id and the
            // icon are read and dropped to reach the summary. The actions, hints and timeout after
            // the body are left unread.
            r.ReadUInt32();
            r.ReadString();
            string summary = r.ReadString();
            string body = r.ReadString();
            Received.Add((app, summary, body));

            using var reply = context.CreateReplyWriter("u");
            // Notify answers with a uint32 id, hence the "u" signature; no assertion depends on
            // this value.
            reply.WriteUInt32(7);
            context.Reply(reply.CreateMessage());
            return ValueTask.CompletedTask;
        }

        public void Dispose() => _connection.Dispose();
    }
}
