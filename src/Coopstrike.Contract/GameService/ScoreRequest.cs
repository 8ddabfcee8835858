using System.Text.Json.Serialization;

namespace Coopstrike.Contract.GameService;

/// <summary>A score report; the leaderboard keeps each player's best.</summary>
public sealed class ScoreRequest
{
    [JsonPropertyName("score")] public long Score { get; set; }
}
