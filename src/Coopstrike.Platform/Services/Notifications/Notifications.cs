namespace Coopstrike.Platform.Services.Notifications;

/// <summary>The program's notification service, made once (the host may replace it at start-up).</summary>
public static class Notifications
{
    public static LocalNotifications Service { get; set; } = new();
}
