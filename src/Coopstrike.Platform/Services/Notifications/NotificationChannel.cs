namespace Coopstrike.Platform.Services.Notifications;

/// <summary>A channel notifications are posted on; the desktop shows them all alike, so its settings are kept, not used.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, bool HighImportance);
