using System.Threading.RateLimiting;
using Ironmarch.Platform;
using Ironmarch.Server.Data;
using Ironmarch.Server.Metrics;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Ironmarch.Server;

/// <summary>Builds the web front: its services, middleware and endpoints.</summary>
public static class ServerSetup
{
    /// <summary>The address served when none is given.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The options <paramref name="config"/> gives: "data-dir", "workers", "db", and the rest under "Server".</summary>
    public static ServerOptions Options(IConfiguration config)
    {
        var options = new ServerOptions();
        config.GetSection("Server").Bind(options);
        string? dir = config["data-dir"];
        options.DataDir = Path.GetFullPath(string.IsNullOrWhiteSpace(dir) ? ServerOptions.DefaultDataDir() : dir);
        if (int.TryParse(config["workers"], out int workers)) options.Workers = workers;
        string? db = config["db"];
        if (!string.IsNullOrWhiteSpace(db)) options.Db = db;
        if (string.IsNullOrEmpty(options.AdminKey)) options.AdminKey = Environment.GetEnvironmentVariable("IRONMARCH_ADMIN_KEY") ?? "";
        return options;
    }

    /// <summary>The web front for the command line <paramref name="args"/>.</summary>
    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Configuration.AddEnvironmentVariables("IRONMARCH_SERVER_");
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole();
        // A line per request would bury the refusals and worker events the log is read for.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);

        var services = builder.Services;
        // Read when first asked for, so settings a host adds after this point still count.
        services.AddSingleton(sp => Options(sp.GetRequiredService<IConfiguration>()));
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(sp => ScoreStores.Open(sp.GetRequiredService<ServerOptions>()));
        services.AddSingleton<SignedRequests>();
        services.AddSingleton<KeyLimits>();
        services.AddSingleton<HttpCounters>();
        services.AddHostedService<WorkerProcesses>();
        services.AddSingleton<RetentionCleanup>();
        services.AddHostedService(sp => sp.GetRequiredService<RetentionCleanup>());
        services.AddOptions<KestrelServerOptions>().Configure<ServerOptions>((k, o) => k.Limits.MaxRequestBodySize = o.MaxRequestBytes);
        services.AddRateLimiter(limiter =>
        {
            // Per address here, before any work; per key in the endpoints, once the signature holds (KeyLimits).
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(Writes);
            limiter.OnRejected = async (context, cancel) =>
                await ScoreApi.RateLimited(context.HttpContext, context.HttpContext.RequestServices.GetRequiredService<TimeProvider>(), "address").ExecuteAsync(context.HttpContext);
        });

        var app = builder.Build();
        // Opened at start: a database that cannot be created or migrated stops the service here.
        app.Services.GetRequiredService<IScoreStore>();
        var counters = app.Services.GetRequiredService<HttpCounters>();
        // First, so what the rate limiter turns away is counted too.
        app.Use(async (context, next) =>
        {
            try { await next(context); }
            catch
            {
                counters.Response(StatusCodes.Status500InternalServerError);
                throw;
            }
            counters.Response(context.Response.StatusCode);
        });
        app.Use((context, next) =>
        {
            var clock = context.RequestServices.GetRequiredService<TimeProvider>();
            context.Response.OnStarting(() =>
            {
                context.Response.Headers[RequestSignature.TimeHeader] = clock.GetUtcNow().ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
                return Task.CompletedTask;
            });
            return next(context);
        });
        app.UseRateLimiter();
        ScoreApi.Map(app);
        AdminApi.Map(app);
        return app;
    }

    /// <summary>Creates the data folder, readable by its owner only where the system has such modes: it holds the Daily secret.</summary>
    public static void CreateDataDir(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Registrations and submissions are limited per address; everything else is not.</summary>
    static RateLimitPartition<string> Writes(HttpContext context)
    {
        var path = context.Request.Path;
        bool write = HttpMethods.IsPost(context.Request.Method) && (path.Equals("/v1/players") || path.Equals("/v1/scores"));
        if (!write) return RateLimitPartition.GetNoLimiter("");
        string key = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        int permits = context.RequestServices.GetRequiredService<ServerOptions>().WritesPerAddressPerMinute;
        return RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0, AutoReplenishment = true,
        });
    }
}
