/*
 * Wraps the run's user id; Data starts as an empty record whose UserId is null, so test the id and
 * not only Data.
 */
using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Backend;

/// <summary>The answer to <see cref="BackendRoutes.UserId"/>.</summary>
public sealed class UserIdAnswer
{
    [JsonPropertyName("data")] public UserIdRecord Data { get; set; } = new();
    [JsonPropertyName("message")] public string? Message { get; set; }
}
