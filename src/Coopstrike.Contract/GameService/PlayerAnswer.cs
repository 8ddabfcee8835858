/*
 * Answers the sign-in check with the player's id and display name, under the same JSON names a
 * leaderboard entry uses.
 */
using System.Text.Json.Serialization;

namespace Coopstrike.Contract.GameService;

public sealed class PlayerAnswer
{
    [JsonPropertyName("player_id")] public string? PlayerId { get; set; }
    [JsonPropertyName("display_name")] public string? DisplayName { get; set; }
}
