using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Backend;

/// <summary>The answer to <see cref="BackendRoutes.Content"/>: the items in <see cref="ContentTypes.InAnswerOrder"/>.</summary>
public sealed class ContentAnswer
{
    [JsonPropertyName("data")] public List<ContentItemRecord> Data { get; set; } = [];
    [JsonPropertyName("message")] public string? Message { get; set; }
}
