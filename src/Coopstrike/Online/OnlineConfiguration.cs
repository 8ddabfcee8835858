using System.Text.Json;
using System.Text.Json.Serialization;
using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Online;

/// <summary>
/// The outside addresses and ids of the online services, from <see cref="FileName"/> in the data
/// folder. Every entry is optional: without a server the game plays offline. The file holds nothing
/// secret (the sign-in token lives in the protected credential storage).
/// <code>
/// { "URLBuilder": { "mBaseUrl": "http://127.0.0.1:5080/" },
///   "StoreLink": "https://coopstrike.example/get" }
/// </code>
/// </summary>
public sealed class OnlineConfiguration
{
    public const string FileName = "online.json";

    /// <summary>The share's link to the game when none is configured: the server's own page for it.</summary>
    public const string DefaultStorePath = "pages/about";

    /// <summary>The run's configuration, read by the host at start-up.</summary>
    public static OnlineConfiguration Current { get; set; } = new();

    [JsonPropertyName("URLBuilder")]
    public UrlSection? URLBuilder { get; set; }

    /// <summary>The game's page that a share points to.</summary>
    public string? StoreLink { get; set; }

    /// <summary>The configured server's base URL, normalised; null when none is configured.</summary>
    [JsonIgnore]
    public string? BaseUrl => Online.URLBuilder.Normalise(URLBuilder?.mBaseUrl);

    /// <summary>
    /// Reads the file in <paramref name="folder"/>. A missing file is an empty configuration; a
    /// damaged one, or a server address that is not an http(s) address, is reported with the file
    /// and the entry and left out, so the game plays offline rather than not at all.
    /// </summary>
    public static OnlineConfiguration Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return new OnlineConfiguration();
        }

        try
        {
            var config = JsonSerializer.Deserialize<OnlineConfiguration>(File.ReadAllText(path)) ?? new OnlineConfiguration();
            if (config.URLBuilder?.mBaseUrl is { Length: > 0 } address && config.BaseUrl is null)
            {
                Log.Warning($"{path}: URLBuilder.mBaseUrl '{address}' is not an http or https address; playing offline.");
            }

            return config;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: cannot be read ({e.Message}); playing offline.");
            return new OnlineConfiguration();
        }
    }

    public sealed class UrlSection
    {
        public string? mBaseUrl { get; set; }
    }
}
