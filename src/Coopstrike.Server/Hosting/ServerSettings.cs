namespace Coopstrike.Server.Hosting;

/// <summary>The server's settings, bound from the configuration section "Coopstrike".</summary>
public sealed class ServerSettings
{
    public const string Section = "Coopstrike";

    /// <summary>"Sqlite" (default) or "PostgreSQL".</summary>
    public string DatabaseProvider { get; set; } = DatabaseProviders.Sqlite;

    /// <summary>Required for PostgreSQL; for SQLite it overrides the file in <see cref="DataDirectory"/>.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>Where the SQLite file and the generated signing key live; default: the user's data folder.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Base64 of at least 32 random bytes. Without it a key is generated once and kept in <see cref="DataDirectory"/>.</summary>
    public string? SigningKey { get; set; }

    /// <summary>The address players reach the server at, for the links it hands out; default: the address of each request.</summary>
    public string? PublicUrl { get; set; }

    /// <summary>Requests a second per client address, and the burst above that.</summary>
    public int RateLimitPerSecond { get; set; } = 20;
    public int RateLimitBurst { get; set; } = 60;

    public long MaxRequestBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Share of advert requests that get an advert (0 to 1).</summary>
    public double AdFillRate { get; set; } = 1.0;

    /// <summary>Switches on the fault mode; refused outside the "Testing" environment.</summary>
    public bool EnableFaults { get; set; }

    /// <summary>Client ids allowed at the sign-in provider besides the desktop game.</summary>
    public List<string> ExtraClientIds { get; set; } = [];

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Coopstrike", "server");
}
