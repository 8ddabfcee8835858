namespace Coopstrike.Online.Records;

/// <summary>The answer to the login: the account, its points and the login token.</summary>
public sealed class RootObject
{
    public Data data { get; set => field = value ?? new(); } = new();

    public string? message { get; set; }
}
