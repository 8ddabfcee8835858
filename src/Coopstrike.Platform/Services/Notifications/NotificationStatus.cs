/*
 * Tracks a reminder from waiting to shown.
 */
namespace Coopstrike.Platform.Services.Notifications;

public enum NotificationStatus
{
    /// <summary>
    /// Also the status of cancelled, forgotten ids.
    /// </summary>
    Unknown,
    Scheduled,
    Delivered,
    Unavailable,
}
