using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Backend;

public sealed class ContentItemRecord
{
    [JsonPropertyName("id")] public int Id { get; set; }
    [JsonPropertyName("content_type")] public string? ContentType { get; set; }
    [JsonPropertyName("title")] public string? Title { get; set; }

    /// <summary>The text itself; for the privacy item, the address of the privacy page.</summary>
    [JsonPropertyName("content")] public string? Content { get; set; }

    [JsonPropertyName("active")] public int Active { get; set; }
    [JsonPropertyName("created_at")] public string? CreatedAt { get; set; }
    [JsonPropertyName("updated_at")] public string? UpdatedAt { get; set; }
}
