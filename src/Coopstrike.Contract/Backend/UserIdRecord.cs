using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Backend;

public sealed class UserIdRecord
{
    /// <summary>The user id of one run of the game; it identifies neither device nor player.</summary>
    [JsonPropertyName("user_id")] public string? UserId { get; set; }
}
