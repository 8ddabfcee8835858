namespace Coopstrike.Online.Records;

public sealed class UserIdData
{
    /// <summary>The run's user id; null until the backend has handed one out.</summary>
    public string? user_id { get; set; }
}
