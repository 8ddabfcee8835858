using System.Text.Json.Serialization;

namespace Coopstrike.Contract.GameService;

public sealed class LeaderboardAnswer
{
    [JsonPropertyName("leaderboard_id")] public string? LeaderboardId { get; set; }

    /// <summary>Best first; equal scores rank by who reached them first.</summary>
    [JsonPropertyName("entries")] public List<LeaderboardEntry> Entries { get; set; } = [];

    /// <summary>The signed-in player's own entry, also when outside the list; absent without a score.</summary>
    [JsonPropertyName("player")] public LeaderboardEntry? Player { get; set; }
}
