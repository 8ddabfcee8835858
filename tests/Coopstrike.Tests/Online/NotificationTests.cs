/*
 * Checks when the reminder components schedule, cancel and show notifications. Each test gets a
 * fresh LocalNotifications in the static Notifications.Service, whose Show callback fills _shown,
 * and TearDown puts the previous service back. The components carry a ManualClock separate from
 * the service's, so a test can choose the moment of a start while the service's day stands at
 * midnight. Frames run through Host drive the components, and the tests then read the service's
 * schedule.
 */
using Coopstrike.Core;
using Coopstrike.Online;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Notifications;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Online;

/// <summary>The morning reminder at the start of a run, with the clock set by the test.</summary>
public sealed class NotificationTests : SceneTest
{
    private static readonly TimeSpan Offset = TimeSpan.FromHours(2);
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test", Offset, "Test", "Test");
    /// <summary>
    /// Read in an initialiser, before the constructor body replaces the static service, so TearDown
    /// has the earlier one to restore.
    /// </summary>
    private readonly LocalNotifications _previous = Notifications.Service;
    private readonly List<LocalNotification> _shown = [];

    // The service's clock stands at the test's day too: on the real clock a reminder for six this
    // morning is already due once the machine's own day has passed six.
    public NotificationTests() => Notifications.Service = new LocalNotifications(new ManualClock(Today(0, 0), Zone)) { Show = _shown.Add };

    protected override void TearDown() => Notifications.Service = _previous;

    private static DateTimeOffset Today(int hour, int minute) => new(2026, 12, 24, hour, minute, 0, Offset);

    /// <summary>
    /// Plays one start of the game at the given time. The first frame lets the new component do its
    /// work, and the second lets the destroy take effect, so that two calls in one test act as two
    /// separate starts.
    /// </summary>
    private void Start(DateTimeOffset now)
    {
        var reminder = new GameObject("Reminder").AddComponent<NotificationTest>();
        reminder.Clock = new ManualClock(now, Zone);
        Host.RunFrame();
        GameObject.Destroy(reminder.GameObject);
        Host.RunFrame();
    }

    public static TheoryData<int, int, int, bool, int> Starts => new()
    {
        // local time, "Notification", a reminder left from earlier in the run → reminders scheduled after the start
        { 5, 30, 1, false, 1 },
        { 5, 30, 1, true, 1 },
        { 7, 0, 1, true, 0 },
        { 6, 0, 1, false, 0 },
        { 5, 30, 0, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_start_before_six_with_reminders_on_keeps_one_reminder_for_six_and_any_other_start_cancels_them(int hour, int minute, int setting, bool earlier, int expected)
    {
        // Reminders are on for the earlier start whatever the row's setting is, since that start
        // has to leave a reminder behind; the row's own setting is written just before the start
        // under test.
        EncryptedPrefs.SetInt(PrefKeys.Notification, 1);
        if (earlier)
        {
            // A start at 4:00 schedules a reminder for 6:00. In the second row the 5:30 start must
            // then end with one reminder, not two, and in the 7:00 row it must be gone.
            Start(Today(4, 0));
        }

        EncryptedPrefs.SetInt(PrefKeys.Notification, setting);
        Start(Today(hour, minute));

        var scheduled = Notifications.Service.Scheduled;
        Assert.Equal(expected, scheduled.Count);
        if (expected == 1)
        {
            Assert.Equal((Today(6, 0), NotificationTest.Title), (scheduled[0].FireTime, scheduled[0].Title));
            // The stored id must belong to the reminder that is still scheduled, not to one from
            // the earlier start.
            Assert.Equal(NotificationStatus.Scheduled, Notifications.Service.Status(EncryptedPrefs.GetInt(PrefKeys.NotificationId)));
        }

        // The channel is expected in every row, including those that schedule nothing.
        Assert.NotNull(Notifications.Service.GetChannel(NotificationTest.ChannelId));
        Assert.Empty(_shown);
    }

    [Fact]
    public void The_short_reminder_is_scheduled_ten_seconds_after_a_pause_and_cancelled_on_return()
    {
        var clock = new ManualClock(Today(12, 0), Zone);
        var reminder = new GameObject("Reminder2").AddComponent<NotificationTest2>();
        reminder.Clock = clock;
        Host.RunFrame();
        Assert.NotNull(Notifications.Service.GetChannel(NotificationTest2.ChannelId));

        Host.ReportWindow(focused: false, minimised: true);
        var scheduled = Assert.Single(Notifications.Service.Scheduled);
        Assert.Equal(Today(12, 0).AddSeconds(10), scheduled.FireTime);

        Host.ReportWindow(focused: true, minimised: false);
        Assert.Empty(Notifications.Service.Scheduled);
    }

    [Fact]
    public void The_demo_schedules_its_reminder_with_its_text_two_seconds_after_it_starts()
    {
        var demo = new GameObject("Demo").AddComponent<NotificationDemo>();
        demo.Clock = new ManualClock(Today(12, 0), Zone);
        // 1.9 s falls just short of the two-second delay, and the further 0.2 s takes the total to
        // 2.1 s, just past it.
        Host.RunSeconds(1.9f);
        Assert.Empty(Notifications.Service.Scheduled);

        Host.RunSeconds(0.2f);
        var scheduled = Assert.Single(Notifications.Service.Scheduled);
        Assert.Equal((NotificationDemo.Text, Today(12, 0).AddSeconds(10)), (scheduled.Text, scheduled.FireTime));
    }

    [Fact]
    public void A_reminder_due_now_is_shown_once()
    {
        Notifications.Service.RegisterChannel(new NotificationChannel("reminder", "Game", "Reminder Notification", true));
        // The Unix epoch lies far before the service's clock, so the reminder is due as soon as it
        // is scheduled.
        int id = Notifications.Service.Schedule(new LocalNotification(NotificationTest.Title, null, DateTimeOffset.UnixEpoch), "reminder");
        var limit = DateTime.UtcNow.AddSeconds(10);
        // No frames run in this loop: the service has to deliver by itself while real time passes.
        while (Notifications.Service.Status(id) != NotificationStatus.Delivered)
        {
            Assert.True(DateTime.UtcNow < limit, "the due reminder was not shown within 10 s");
            Thread.Sleep(5);
        }

        Assert.Equal([NotificationTest.Title], _shown.Select(n => n.Title));
        Assert.Empty(Notifications.Service.Scheduled);
    }
}
