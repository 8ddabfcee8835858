using System.Text.Json.Serialization;

namespace Coopstrike.Contract.GameService;

public sealed class AchievementRecord
{
    [JsonPropertyName("id")] public string? Id { get; set; }
    [JsonPropertyName("name")] public string? Name { get; set; }
    [JsonPropertyName("description")] public string? Description { get; set; }

    /// <summary>0 to 100; an achievement is unlocked at 100 and stays so.</summary>
    [JsonPropertyName("percent")] public int Percent { get; set; }

    [JsonPropertyName("unlocked")] public bool Unlocked { get; set; }

    /// <summary>When it was unlocked (ISO 8601, UTC), absent while locked.</summary>
    [JsonPropertyName("unlocked_at")] public string? UnlockedAt { get; set; }
}
