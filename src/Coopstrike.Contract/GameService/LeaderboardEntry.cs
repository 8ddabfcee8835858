/*
 * Carries one row of a leaderboard answer, used both in the ranked list and for the player's own
 * entry, whose rank may lie beyond the list's end.
 */
using System.Text.Json.Serialization;

namespace Coopstrike.Contract.GameService;

public sealed class LeaderboardEntry
{
    [JsonPropertyName("rank")] public int Rank { get; set; }
    [JsonPropertyName("player_id")] public string? PlayerId { get; set; }
    [JsonPropertyName("display_name")] public string? DisplayName { get; set; }
    [JsonPropertyName("score")] public long Score { get; set; }
}
