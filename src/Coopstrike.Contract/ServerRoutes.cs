namespace Coopstrike.Contract;

/// <summary>The server's own endpoints.</summary>
public static class ServerRoutes
{
    public const string Health = "health";
    public const string OpenApi = "openapi/v1.json";

    /// <summary>A page per information text, "pages/{content_type}", for texts the game opens as a link.</summary>
    public static string Page(string contentType) => $"pages/{Uri.EscapeDataString(contentType)}";
}
