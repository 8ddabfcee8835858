/*
 * Carries one information-screen text; its property names are the JSON keys, matched
 * case-sensitively.
 */
namespace Coopstrike.Online.Records;

public sealed class ContentItem
{
    public int id { get; set; }

    public string? content_type { get; set; }

    public string? title { get; set; }

    public string? content { get; set; }

    /// <summary>
    /// A number: JSON true would fail the whole answer.
    /// </summary>
    public int active { get; set; }

    public string? created_at { get; set; }

    public string? updated_at { get; set; }
}
