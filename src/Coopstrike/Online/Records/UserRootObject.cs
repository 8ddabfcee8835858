namespace Coopstrike.Online.Records;

/// <summary>The answer to the user-id request.</summary>
public sealed class UserRootObject
{
    public UserIdData data { get; set => field = value ?? new(); } = new();

    public string? message { get; set; }
}
