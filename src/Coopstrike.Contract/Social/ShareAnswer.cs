/*
 * Answers a share with the post's id, null if the JSON omits it.
 */
using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Social;

public sealed class ShareAnswer
{
    [JsonPropertyName("post_id")] public string? PostId { get; set; }
}
