/*
 * Wraps the achievement records; the list starts empty, so an omitted one reads as no
 * achievements, not null.
 */
using System.Text.Json.Serialization;

namespace Coopstrike.Contract.GameService;

public sealed class AchievementsAnswer
{
    [JsonPropertyName("achievements")] public List<AchievementRecord> Achievements { get; set; } = [];
}
