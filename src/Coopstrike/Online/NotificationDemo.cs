using System.Collections;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Notifications;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Online;

/// <summary>A self-contained demo: 2 seconds after it starts it schedules a reminder with a text, 10 seconds ahead.</summary>
public sealed class NotificationDemo : Behaviour
{
    public const string Text = "Dummy text";

    /// <summary>The wall clock; tests set their own.</summary>
    public TimeProvider Clock = TimeProvider.System;

    protected override void OnFirstActive() => StartSequence(_Send(), "Send");

    private IEnumerator _Send()
    {
        Notifications.Service.CancelAllScheduled();
        yield return new WaitForSeconds(2f);
        NotificationTest.EnsureChannel(NotificationTest.ChannelId);
        Notifications.Service.Schedule(new LocalNotification(NotificationTest.Title, Text, Clock.GetUtcNow().AddSeconds(10)), NotificationTest.ChannelId);
    }
}
