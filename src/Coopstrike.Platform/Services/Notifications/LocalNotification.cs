namespace Coopstrike.Platform.Services.Notifications;

/// <summary>A notification to show at <see cref="FireTime"/>.</summary>
public sealed record LocalNotification(string Title, string? Text, DateTimeOffset FireTime, string? SmallIcon = null, string? LargeIcon = null);
