using System.Collections.Concurrent;
using Coopstrike.Server.Faults;
using Coopstrike.Server.Hosting;
using Coopstrike.Server.Storage;
using Coopstrike.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Coopstrike.Tests.Online;

/// <summary>
/// The game's real server on 127.0.0.1 (a free port) over a fresh database, in the test-only
/// fault mode, with every request it receives written down as it arrived (method, path, the
/// Authorization header and the raw body) before the server handles it.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly TempFolder _data;
    private bool _running = true;

    private GameServer(RunningServer server, TempFolder data, ConcurrentQueue<SeenRequest> seen, AnswerGate gate)
    {
        Server = server;
        _data = data;
        SeenQueue = seen;
        Answers = gate;
    }

    public RunningServer Server { get; private set; }

    public FaultInjector Faults => Server.Faults;

    private ConcurrentQueue<SeenRequest> SeenQueue { get; }

    /// <summary>While closed, requests are received and recorded but not answered.</summary>
    public AnswerGate Answers { get; }

    /// <summary>The requests received so far, in order.</summary>
    public IReadOnlyList<SeenRequest> Seen => [.. SeenQueue];

    /// <summary>The received requests whose path ends with <paramref name="endpoint"/>.</summary>
    public IReadOnlyList<SeenRequest> To(string endpoint) => [.. SeenQueue.Where(r => r.Path.EndsWith("/" + endpoint, StringComparison.Ordinal))];

    public CoopstrikeDb OpenDatabase() => Server.OpenDatabase();

    public static async Task<GameServer> StartAsync()
    {
        var data = new TempFolder();
        var seen = new ConcurrentQueue<SeenRequest>();
        var gate = new AnswerGate();
        var server = await Launch(data.Path, seen, gate, fixedUrl: null);
        return new GameServer(server, data, seen, gate);
    }

    /// <summary>Stops the server, as a player's network or the server going down would.</summary>
    public async Task StopAsync()
    {
        if (_running)
        {
            _running = false;
            await Server.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
    }

    /// <summary>Starts the stopped server again at the same address, on the same database.</summary>
    public async Task StartAgainAsync()
    {
        Server = await Launch(_data.Path, SeenQueue, Answers, Server.BaseAddress.AbsoluteUri.TrimEnd('/'));
        _running = true;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        _data.Dispose();
    }

    private static Task<RunningServer> Launch(string dataPath, ConcurrentQueue<SeenRequest> seen, AnswerGate gate, string? fixedUrl)
    {
        var settings = new Dictionary<string, string?>
        {
            ["Coopstrike:DataDirectory"] = dataPath,
            ["Coopstrike:EnableFaults"] = "true",
            ["Coopstrike:RateLimitPerSecond"] = "100000",
            ["Coopstrike:RateLimitBurst"] = "100000",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        return RunningServer.StartAsync(settings, FaultInjector.Environment, builder =>
        {
            builder.Services.AddSingleton<IStartupFilter>(new Recorder(seen, gate));
            if (fixedUrl is not null)
            {
                builder.WebHost.UseUrls(fixedUrl);
            }
        });
    }

    private sealed class Recorder(ConcurrentQueue<SeenRequest> seen, AnswerGate gate) : IStartupFilter
    {
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use(async (HttpContext context, RequestDelegate handle) =>
            {
                context.Request.EnableBuffering();
                using var reader = new StreamReader(context.Request.Body, leaveOpen: true);
                string body = await reader.ReadToEndAsync();
                context.Request.Body.Position = 0;
                seen.Enqueue(new SeenRequest(
                    context.Request.Method,
                    context.Request.Path.Value ?? string.Empty,
                    context.Request.Headers.Authorization.ToString(),
                    context.Request.ContentType ?? string.Empty,
                    body));
                await gate.PassAsync();
                await handle(context);
            });
            next(app);
        };
    }
}

/// <summary>One request as the server received it.</summary>
public sealed record SeenRequest(string Method, string Path, string Authorization, string ContentType, string Body)
{
    /// <summary>The form's field names and values, in the order sent.</summary>
    public IReadOnlyList<(string Name, string Value)> Fields =>
        Body.Length == 0 ? [] : [.. Body.Split('&').Select(pair => pair.Split('=', 2)).Select(p => (Uri.UnescapeDataString(p[0].Replace('+', ' ')), Uri.UnescapeDataString(p.Length > 1 ? p[1].Replace('+', ' ') : string.Empty)))];
}
