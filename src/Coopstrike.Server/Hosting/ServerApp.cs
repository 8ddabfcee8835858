/*
 * Builds the web server in a fixed order: configuration, settings, services, middleware,
 * endpoints. Create does all of this but neither touches the database nor listens; RunAsync
 * prepares the database and then serves. A caller that starts the application itself has to run
 * DatabaseInitializer first, as RunningServer does. One ServerSettings instance is read once in
 * Create, registered as a singleton and also captured by the service and middleware setup.
 */
using System.Threading.RateLimiting;
using Coopstrike.Contract;
using Coopstrike.Server.Ads;
using Coopstrike.Server.Analytics;
using Coopstrike.Server.Backend;
using Coopstrike.Server.Faults;
using Coopstrike.Server.GameService;
using Coopstrike.Server.Pages;
using Coopstrike.Server.Security;
using Coopstrike.Server.Social;
using Coopstrike.Server.Storage;
using Coopstrike.Server.Web;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Hosting;

/// <summary>Builds the server: services, middleware and every endpoint. Used by the program, the tests and the benchmark.</summary>
public static class ServerApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseUrls(DefaultUrl);
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o => o.IncludeScopes = false);
        // Runs before the settings are read and the services added, so configuration and services
        // supplied by the caller take effect below.
        configure?.Invoke(builder);

        var settings = builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        // Filled in before registration, so services that take ServerSettings find a directory
        // even when none was configured.
        settings.DataDirectory ??= ServerSettings.DefaultDataDirectory();
        // Stops start-up before anything is built, so a stray EnableFaults setting cannot reach a
        // running server outside the test environment.
        if (settings.EnableFaults && !builder.Environment.IsEnvironment(FaultInjector.Environment))
            throw new InvalidOperationException($"{ServerSettings.Section}:EnableFaults is for tests only: it needs the environment '{FaultInjector.Environment}'.");

        AddServices(builder, settings);
        var app = builder.Build();
        UseMiddleware(app, settings);
        MapEndpoints(app);
        return app;
    }

    private static void AddServices(WebApplicationBuilder builder, ServerSettings settings)
    {
        var services = builder.Services;
        services.AddSingleton(settings);
        services.TryAddTimeProvider();
        services.AddPooledDbContextFactory<CoopstrikeDb>(o => DatabaseConfiguration.Configure(o, settings));
        // Lets endpoints take a context as a parameter: one per request scope, drawn from the
        // pooled factory and given back when the scope ends.
        services.AddScoped(sp => sp.GetRequiredService<IDbContextFactory<CoopstrikeDb>>().CreateDbContext());
        services.AddSingleton<WriteGate>();
        services.AddSingleton<RowWriter>();
        // Resolves the singleton instead of registering the type again, so the instance the host
        // starts and stops is the one other services are given. SignInSweeper below follows the
        // same pattern.
        services.AddHostedService(sp => sp.GetRequiredService<RowWriter>());
        services.AddSingleton<SignInSweeper>();
        services.AddHostedService(sp => sp.GetRequiredService<SignInSweeper>());
        services.AddSingleton<SigningKey>();
        services.AddSingleton<TokenService>();
        services.AddSingleton<PublicAddress>();
        services.AddSingleton<FaultInjector>();

        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = settings.MaxRequestBodyBytes);
        services.Configure<FormOptions>(o => FormInput.ConfigureLimits(o, settings.MaxRequestBodyBytes));
        // First in the chain, so the source-generated metadata is consulted before the default
        // resolver.
        services.ConfigureHttpJsonOptions(o => o.SerializerOptions.TypeInfoResolverChain.Insert(0, ServerJson.Default));

        services.AddProblemDetails();
        services.AddOpenApi();
        services.AddHealthChecks().AddDbContextCheck<CoopstrikeDb>();
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Each client address has its own bucket, and requests without an address share
            // "unknown". With the defaults of 60 and 20, a client can send 60 requests at once,
            // then 20 a second; an empty bucket is full again after three seconds. Math.Max keeps
            // both values at 1 or more because the limiter refuses zero or less, and QueueLimit 0
            // rejects at once instead of waiting. Health checks are not limited.
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
                http.Request.Path.StartsWithSegments("/" + ServerRoutes.Health)
                    ? RateLimitPartition.GetNoLimiter("health")
                    : RateLimitPartition.GetTokenBucketLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "unknown", _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = Math.Max(1, settings.RateLimitBurst),
                        TokensPerPeriod = Math.Max(1, settings.RateLimitPerSecond),
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
            o.OnRejected = async (context, ct) =>
            {
                // One second matches the replenishment period, after which new tokens are there.
                context.HttpContext.Response.Headers.RetryAfter = "1";
                await Results.Problem(statusCode: StatusCodes.Status429TooManyRequests, title: "Too many requests; try again in a second.").ExecuteAsync(context.HttpContext);
            };
        });

    }

    private static void TryAddTimeProvider(this IServiceCollection services)
    {
        // A clock already registered through the configure callback is kept, which lets a caller
        // control token expiry times.
        if (!services.Any(d => d.ServiceType == typeof(TimeProvider)))
            services.AddSingleton(TimeProvider.System);
    }

    private static void UseMiddleware(WebApplication app, ServerSettings settings)
    {
        // Order matters: each step wraps those added after it. Logging is outermost, the exception
        // handler covers the limiter, faults and endpoints, and a request the limiter rejects
        // never reaches the fault middleware.
        app.UseMiddleware<RequestLogging>();
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            // A body cut short or over the size limit is the client's fault, not a server error.
            StatusCodeSelector = e => e switch
            {
                BadHttpRequestException bad => bad.StatusCode,
                DbUpdateException or System.Threading.Channels.ChannelClosedException => StatusCodes.Status503ServiceUnavailable,
                _ => StatusCodes.Status500InternalServerError,
            },
        });
        app.UseStatusCodePages();
        app.UseRateLimiter();
        if (settings.EnableFaults)
            app.UseMiddleware<FaultMiddleware>();
    }

    private static void MapEndpoints(WebApplication app)
    {
        app.MapHealthChecks("/" + ServerRoutes.Health);
        app.MapOpenApi("/openapi/{documentName}.json");
        BackendEndpoints.Map(app);
        SocialEndpoints.Map(app);
        GameServiceEndpoints.Map(app);
        AnalyticsEndpoints.Map(app);
        AdEndpoints.Map(app);
        PageEndpoints.Map(app);
    }

    /// <summary>Migrates and seeds the database, then serves until stopped.</summary>
    public static async Task RunAsync(WebApplication app)
    {
        // Has to finish before RunAsync, which starts the hosted services and begins accepting
        // requests.
        await DatabaseInitializer.InitializeAsync(app.Services, app.Lifetime.ApplicationStopping);
        await app.RunAsync();
    }
}
