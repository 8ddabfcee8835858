/*
 * Wraps the login record; Data starts as an empty record, so an omitted "data" leaves it non-null.
 */
using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Backend;

/// <summary>The answer to <see cref="BackendRoutes.FbLogin"/>.</summary>
public sealed class LoginAnswer
{
    [JsonPropertyName("data")] public LoginRecord Data { get; set; } = new();
    [JsonPropertyName("message")] public string? Message { get; set; }
}
