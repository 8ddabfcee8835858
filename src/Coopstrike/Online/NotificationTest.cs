using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Notifications;

namespace Coopstrike.Online;

/// <summary>
/// The morning reminder. At the start of a run, with reminders on and 06:00 still to come today,
/// it schedules "Hurry!!! Play the game..." for 06:00 unless one is already scheduled or shown;
/// later than 06:00, or with reminders off, it cancels every scheduled reminder. Pausing or
/// resuming clears the reminders on display.
/// </summary>
public class NotificationTest : Singleton<NotificationTest>
{
    public const string ChannelId = "reminder";
    public const string Title = "Hurry!!! Play the game...";
    public const string SmallIcon = "app_icon_small";
    public const string LargeIcon = "app_icon_large";
    public static readonly TimeSpan FireTime = new(6, 0, 0);

    /// <summary>The wall clock in the player's time zone; tests set their own.</summary>
    public TimeProvider Clock = TimeProvider.System;

    /// <summary>Set by the menu's notification toggle to match "Notification"; the schedule reads the saved setting at the next start.</summary>
    public bool isNotificationEnable { get; set; }

    protected static LocalNotifications Service => Notifications.Service;

    /// <summary>The channel both the reminder and the short demo post on.</summary>
    public static void EnsureChannel(string id)
    {
        if (Service.GetChannel(id) is null)
        {
            Service.RegisterChannel(new NotificationChannel(id, "Game", "Reminder Notification", HighImportance: true));
        }
    }

    protected override void OnFirstActive()
    {
        EnsureChannel(ChannelId);
        Service.CancelAllDisplayed();
        var now = Clock.GetLocalNow();
        var sixToday = new DateTimeOffset(now.Date + FireTime, now.Offset);
        if (now >= sixToday || EncryptedPrefs.GetInt(PrefKeys.Notification) != 1)
        {
            Service.CancelAllScheduled();
        }
        else if (Service.Status(EncryptedPrefs.GetInt(PrefKeys.NotificationId)) == NotificationStatus.Unknown)
        {
            int id = Service.Schedule(new LocalNotification(Title, null, sixToday, SmallIcon, LargeIcon), ChannelId);
            EncryptedPrefs.SetInt(PrefKeys.NotificationId, id);
        }
    }

    protected override void OnApplicationPause(bool paused) => Service.CancelAllDisplayed();
}
