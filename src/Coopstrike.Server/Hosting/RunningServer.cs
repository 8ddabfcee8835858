using Coopstrike.Contract.Backend;
using Coopstrike.Server.Faults;
using Coopstrike.Server.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Hosting;

/// <summary>
/// The server started in-process on 127.0.0.1 with a free port, for tests and benchmarks that
/// talk real HTTP to it.
/// </summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RunningServer(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>The server's root, ending in "/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>The game backend's base URL, ending in "ahpanel/api/v1/".</summary>
    public Uri BackendBaseAddress => new(BaseAddress, BackendRoutes.BasePath);

    public IServiceProvider Services => _app.Services;

    /// <summary>The fault mode; effective only when started with EnableFaults in the "Testing" environment.</summary>
    public FaultInjector Faults => _app.Services.GetRequiredService<FaultInjector>();

    /// <param name="settings">Settings under "Coopstrike:" (DataDirectory, DatabaseProvider, …), and any other configuration keys.</param>
    public static async Task<RunningServer> StartAsync(IReadOnlyDictionary<string, string?> settings, string environment = "Production", Action<WebApplicationBuilder>? configure = null, CancellationToken ct = default)
    {
        var app = ServerApp.Create(["--urls", "http://127.0.0.1:0", "--environment", environment], builder =>
        {
            builder.Configuration.AddInMemoryCollection(settings);
            configure?.Invoke(builder);
        });
        try
        {
            await DatabaseInitializer.InitializeAsync(app.Services, ct);
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, new Uri(address.TrimEnd('/') + "/"));
    }

    public HttpClient CreateClient() => new() { BaseAddress = BaseAddress };

    /// <summary>A fresh database context on the server's database, for checking what was stored.</summary>
    public CoopstrikeDb OpenDatabase() => _app.Services.GetRequiredService<IDbContextFactory<CoopstrikeDb>>().CreateDbContext();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
