/*
 * Carries the egg, coin and life counts of a login answer. A count missing from the JSON reads as
 * 0, so absent and zero look alike. The spelling "user_lifes" belongs to the wire format and must
 * be the same on both sides.
 */
using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Backend;

public sealed class PointsRecord
{
    [JsonPropertyName("user_id")] public int UserId { get; set; }
    [JsonPropertyName("user_eggs")] public int UserEggs { get; set; }
    [JsonPropertyName("user_coins")] public int UserCoins { get; set; }
    [JsonPropertyName("user_lifes")] public int UserLifes { get; set; }
    [JsonPropertyName("updated_at")] public string? UpdatedAt { get; set; }
    [JsonPropertyName("created_at")] public string? CreatedAt { get; set; }
    [JsonPropertyName("id")] public int Id { get; set; }
}
