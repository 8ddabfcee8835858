namespace Coopstrike.Contract.Backend;

/// <summary>The longest values the backend accepts; a client can check before sending.</summary>
public static class BackendLimits
{
    public const int NameLength = 100;
    public const int EmailLength = 254;
    public const int UserIdLength = 64;
    public const int ClickTypeLength = 40;
    public const int MaxLevel = 9999;
}
