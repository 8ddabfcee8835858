using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Notifications;

namespace Coopstrike.Online;

/// <summary>A short-delay reminder: 10 seconds after the game is paused, cancelled when it comes back.</summary>
public sealed class NotificationTest2 : Behaviour
{
    public const string ChannelId = "channel_0";

    /// <summary>The wall clock; tests set their own.</summary>
    public TimeProvider Clock = TimeProvider.System;

    protected override void OnFirstActive()
    {
        Notifications.Service.CancelAllScheduled();
        NotificationTest.EnsureChannel(ChannelId);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            ScheduleNtification();
        }
        else
        {
            Notifications.Service.CancelAllScheduled();
        }
    }

    public void ScheduleNtification() =>
        Notifications.Service.Schedule(new LocalNotification(NotificationTest.Title, null, Clock.GetUtcNow().AddSeconds(10), NotificationTest.SmallIcon, NotificationTest.LargeIcon), ChannelId);
}
