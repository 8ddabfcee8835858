namespace Coopstrike.Contract.Analytics;

/// <summary>
/// The analytics ingest: POST an <see cref="AnalyticsBatch"/> as JSON. A bearer token of the
/// sign-in provider, when sent, ties the events to that account.
/// </summary>
public static class AnalyticsRoutes
{
    public const string Events = "analytics/v1/events";
}
