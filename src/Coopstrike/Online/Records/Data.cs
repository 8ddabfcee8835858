using System.Text.Json.Serialization;
using Coopstrike.Platform.Storage;

namespace Coopstrike.Online.Records;

public sealed class Data
{
    /// <summary>Where the login token is kept in the protected credential storage.</summary>
    public const string TokenName = "token";

    public User user { get; set => field = value ?? new(); } = new();

    public Points points { get; set => field = value ?? new(); } = new();

    /// <summary>
    /// The login token: reading reads the protected credential storage (empty when none is stored),
    /// writing writes it there. It lasts across runs until sign-out empties it.
    /// </summary>
    [JsonIgnore]
    public string token
    {
        get => Credentials.Read(TokenName);
        set => Credentials.Write(TokenName, value ?? string.Empty);
    }

    /// <summary>
    /// The token as the answer carried it. An answer is read whole before anything is kept, so a
    /// malformed answer never replaces the stored token; the login handler then writes this one.
    /// </summary>
    [JsonInclude]
    [JsonPropertyName("token")]
    internal string? AnsweredToken { get; set; }
}
