namespace Coopstrike.Server.Storage.Entities;

/// <summary>An information text of the game, editable in the database.</summary>
public sealed class ContentItem
{
    public int Id { get; set; }
    public string ContentType { get; set; } = "";
    public string Title { get; set; } = "";

    /// <summary>What the game receives. For the privacy item, the address of its page (a path starting with "/" is made absolute against the server's address).</summary>
    public string Content { get; set; } = "";

    /// <summary>What the item's page shows; null shows <see cref="Content"/>.</summary>
    public string? PageText { get; set; }

    public bool Active { get; set; } = true;
    public DateTime CreatedAt { get; set; }
    public DateTime UpdatedAt { get; set; }
}
