using Coopstrike.Core;

namespace Coopstrike.Online;

/// <summary>The morning reminder; the menu's notification toggle keeps its switch in step with "Notification".</summary>
public abstract class NotificationTest : Singleton<NotificationTest>
{
    /// <summary>Whether the player wants the reminder.</summary>
    public bool isNotificationEnable { get; set; }
}
