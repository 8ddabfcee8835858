/*
 * Runs the server for the tests and owns its folder, its process-local instance and the HTTP
 * client that talks to it. StartAsync prepares folder and settings, then starts the server;
 * RestartAsync replaces server and client but keeps the folder; DisposeAsync stops both and
 * deletes the folder.
 */
using System.Net.Http.Headers;
using Coopstrike.Server.Hosting;
using Microsoft.AspNetCore.Builder;

namespace Coopstrike.Server.Tests.Support;

/// <summary>A real server on 127.0.0.1 (free port) over its own fresh data folder, with a client.</summary>
public sealed class ServerInstance : IAsyncDisposable
{
    /// <summary>
    /// Kept, with the environment and the configure callback, so that a restart brings up a server
    /// with the same set-up.
    /// </summary>
    private readonly Dictionary<string, string?> _settings;
    private readonly string _environment;

    private readonly Action<WebApplicationBuilder>? _configure;

    private ServerInstance(Dictionary<string, string?> settings, string environment, string dataDirectory, Action<WebApplicationBuilder>? configure)
    {
        _configure = configure;
        _settings = settings;
        _environment = environment;
        DataDirectory = dataDirectory;
    }

    public string DataDirectory { get; }
    /// <summary>
    /// Null only until StartAsync has finished, which the private constructor makes the one way in.
    /// A restart replaces this and Http, so read them anew afterwards instead of holding on to
    /// them.
    /// </summary>
    public RunningServer Server { get; private set; } = null!;
    public HttpClient Http { get; private set; } = null!;

    public static async Task<ServerInstance> StartAsync(IReadOnlyDictionary<string, string?>? extra = null, string environment = "Testing", Action<WebApplicationBuilder>? configure = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "coopstrike-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The limits are set this high so that ordinary tests do not run into the rate limiter.
        var settings = new Dictionary<string, string?>
        {
            ["Coopstrike:DataDirectory"] = dir,
            ["Coopstrike:RateLimitPerSecond"] = "100000",
            ["Coopstrike:RateLimitBurst"] = "100000",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        // Applied after the defaults, so a test's value wins: a burst of "5" replaces "100000".
        foreach (var (key, value) in extra ?? new Dictionary<string, string?>())
            settings[key] = value;
        var instance = new ServerInstance(settings, environment, dir, configure);
        await instance.StartServerAsync();
        return instance;
    }

    /// <summary>Stops the server and starts a new one on the same data folder.</summary>
    public async Task RestartAsync()
    {
        await StopServerAsync();
        await StartServerAsync();
    }

    /// <summary>
    /// Returns whatever status the server gave, and the caller disposes the response. Empty values
    /// are sent as empty fields.
    /// </summary>
    public Task<HttpResponseMessage> PostFormAsync(string path, IEnumerable<(string Key, string Value)> fields, string? bearer = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Key, f.Value))),
        };
        if (bearer is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        return Http.SendAsync(request);
    }

    public async ValueTask DisposeAsync()
    {
        // The server must be down first, or its open database file could block the delete.
        await StopServerAsync();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by the OS; the temp folder is cleaned up later.
        }
    }

    private async Task StartServerAsync()
    {
        // The server comes first because the client needs the address it ended up on.
        Server = await RunningServer.StartAsync(_settings, _environment, _configure);
        // Redirects are read, not followed: the sign-in page redirects to the game's loopback listener.
        Http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { BaseAddress = Server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    private async Task StopServerAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        // Pooled connections keep the database file open after their contexts are disposed, which
        // can stop the folder from being deleted. This clears the pools of the whole process, not
        // just this server's.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
