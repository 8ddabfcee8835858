namespace Coopstrike.Online.Records;

/// <summary>The texts of the information screens, in the order about, terms, help, privacy.</summary>
public sealed class AllContentData
{
    public List<ContentItem?>? data { get; set; }

    public string? message { get; set; }
}
