namespace Coopstrike.Online.Records;

/// <summary>The account's counters as the backend holds them; the game does not read them back into play.</summary>
public sealed class Points
{
    public int user_id { get; set; }

    public int user_eggs { get; set; }

    public int user_coins { get; set; }

    public int user_lifes { get; set; }

    public string? updated_at { get; set; }

    public string? created_at { get; set; }

    public int id { get; set; }
}
