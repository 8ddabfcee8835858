namespace Coopstrike.Contract.Analytics;

/// <summary>
/// Rules of an event: a name of letters, digits and underscores that starts with a letter, at
/// most <see cref="NameLength"/> long; at most <see cref="EventsPerBatch"/> events a post and
/// <see cref="ParametersPerEvent"/> parameters an event.
/// </summary>
public static class AnalyticsLimits
{
    public const int NameLength = 40;
    public const int EventsPerBatch = 100;
    public const int ParametersPerEvent = 25;
    public const int ParameterValueLength = 100;
    public const int InstanceIdLength = 64;
}
