namespace Coopstrike.Contract.Analytics;

public static class AnalyticsEventNames
{
    /// <summary>The service's predefined login event.</summary>
    public const string Login = "login";
}
