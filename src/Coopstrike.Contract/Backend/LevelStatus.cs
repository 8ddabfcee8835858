namespace Coopstrike.Contract.Backend;

/// <summary>The two values of a level report's status field.</summary>
public static class LevelStatus
{
    public const string Success = "success";
    public const string Fail = "fail";
}
