using System.Text.Json.Serialization;

namespace Coopstrike.Contract.GameService;

public sealed class ScoreAnswer
{
    [JsonPropertyName("best")] public long Best { get; set; }

    /// <summary>True when the reported score became the player's best.</summary>
    [JsonPropertyName("new_best")] public bool NewBest { get; set; }

    [JsonPropertyName("rank")] public int Rank { get; set; }
}
