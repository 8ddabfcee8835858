using System.Text.Json.Serialization;

namespace Coopstrike.Server.Backend;

/// <summary>The answer to a report; the game takes no action on it.</summary>
public sealed record ReportAnswer([property: JsonPropertyName("message")] string Message);
