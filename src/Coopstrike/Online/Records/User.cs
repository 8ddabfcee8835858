using System.Text.Json;

namespace Coopstrike.Online.Records;

/// <summary>The signed-in account as the backend holds it; timestamps stay the server's strings.</summary>
public sealed class User
{
    public string? first_name { get; set; }

    public string? last_name { get; set; }

    public long facebook_id { get; set; }

    public JsonElement? country_name { get; set; }

    public JsonElement? profile_image { get; set; }

    public string? updated_at { get; set; }

    public string? created_at { get; set; }

    public int id { get; set; }

    public JsonElement? profile_image_zoom { get; set; }
}
