using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;

namespace Plindor.Server;

/// <summary>
/// Puts the server together: settings from the "Board" section, the database (PostgreSQL with a
/// connection string, else the embedded SQLite file) brought to the newest schema, the verifier
/// threads, the limits, and the endpoints. Tests and the bench build it the same way, passing
/// their own verifiers and clock.
/// </summary>
public static class BoardServer
{
    public static WebApplication Create(string[] args, IEnumerable<IReplayVerifier> verifiers,
        Action<BoardServerSettings>? adjust = null, TimeProvider? clock = null, Action<WebApplicationBuilder>? host = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        host?.Invoke(builder);
        var settings = new BoardServerSettings();
        builder.Configuration.GetSection("Board").Bind(settings);
        adjust?.Invoke(settings);

        BoardDatabase database = string.IsNullOrWhiteSpace(settings.ConnectionString)
            ? new SqliteBoardDatabase(settings.SqlitePath)
            : new PostgresBoardDatabase(settings.ConnectionString);
        var schema = new SchemaState(Migrate(database, settings));

        var services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(database);
        services.AddSingleton(schema);
        services.AddSingleton(new BoardStore(database));
        services.AddSingleton(new VerifierSet(verifiers));
        services.AddSingleton(clock ?? TimeProvider.System);
        services.AddSingleton<VerificationWorkers>();
        services.AddHostedService(p => p.GetRequiredService<VerificationWorkers>());
        services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(settings.ShutdownSeconds));
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = settings.MaxRequestBytes);
        // The address a limit counts is the client's as the reverse proxy on this machine reports it.
        services.Configure<ForwardedHeadersOptions>(o =>
        {
            o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
            foreach (var proxy in settings.TrustedProxies) o.KnownProxies.Add(IPAddress.Parse(proxy));
        });
        services.AddRateLimiter(o => Limits(o, settings));

        var app = builder.Build();
        app.UseForwardedHeaders();
        app.UseExceptionHandler(a => a.Run(Fault));
        app.UseStatusCodePages(async context =>
        {
            var response = context.HttpContext.Response;
            if (response.ContentLength is null && response.ContentType is null)
                await response.WriteAsJsonAsync(new ApiError(Describe(response.StatusCode)));
        });
        app.UseRateLimiter();
        BoardEndpoints.Map(app);
        app.Logger.LogInformation("Board server on {Database} (schema {Schema}), simulation versions {Versions}, {Workers} verifier threads.",
            database.Kind, schema.Version, string.Join(", ", new VerifierSet(verifiers).Versions), settings.EffectiveWorkers);
        return app;
    }

    /// <summary>Brings the schema up to date, waiting for a database that is still starting.</summary>
    private static int Migrate(BoardDatabase database, BoardServerSettings settings)
    {
        var until = DateTime.UtcNow.AddSeconds(settings.StartupWaitSeconds);
        while (true)
        {
            try
            {
                return SchemaMigrator.Apply(database);
            }
            catch (Exception e) when (database.IsUnavailable(e))
            {
                database.Forget();
                if (DateTime.UtcNow >= until)
                    throw new InvalidOperationException(
                        $"The board database ({database.Kind}) did not answer within {settings.StartupWaitSeconds} s: {e.Message}", e);
                Thread.Sleep(500);
            }
        }
    }

    /// <summary>Two limits, both of which a request must pass: its address's and, when it carries
    /// a key, that profile's. The profile is taken from the key's id part before the key is
    /// checked, so a flood of wrong keys still meets the address limit.</summary>
    private static void Limits(RateLimiterOptions o, BoardServerSettings settings)
    {
        o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        o.OnRejected = async (context, token) =>
        {
            context.HttpContext.Response.Headers.RetryAfter = "60";
            await context.HttpContext.Response.WriteAsJsonAsync(new ApiError("Too many requests: wait a minute and try again."), token);
        };
        var window = TimeSpan.FromMinutes(1);
        o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.RequestsPerAddressPerMinute, Window = window })),
            PartitionedRateLimiter.Create<HttpContext, long>(context => ProfileKeys.ProfileIdOf(Caller.KeyOf(context)) is { } id
                ? RateLimitPartition.GetFixedWindowLimiter(id, _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.RequestsPerKeyPerMinute, Window = window })
                : RateLimitPartition.GetNoLimiter(0L)));
        o.AddPolicy(RegistrationPolicy, context => RateLimitPartition.GetFixedWindowLimiter(
            context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
            _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.RegistrationsPerAddressPerHour, Window = TimeSpan.FromHours(1) }));
    }

    /// <summary>The limit on making profiles, beside the limits every request meets.</summary>
    public const string RegistrationPolicy = "registration";

    /// <summary>A failure answers with a short reason and no trace; the log has the rest.</summary>
    private static async Task Fault(HttpContext context)
    {
        var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        var database = context.RequestServices.GetRequiredService<BoardDatabase>();
        int status;
        string message;
        if (error is BadHttpRequestException bad)
            (status, message) = (bad.StatusCode, Describe(bad.StatusCode));
        else if (error is not null && database.IsUnavailable(error))
        {
            database.Forget();
            (status, message) = (StatusCodes.Status503ServiceUnavailable, "The board database cannot be reached just now; try again shortly.");
            context.Response.Headers.RetryAfter = "5";
        }
        else
            (status, message) = (StatusCodes.Status500InternalServerError, "The server failed on this request; it is in the server's log.");
        context.Response.StatusCode = status;
        await context.Response.WriteAsJsonAsync(new ApiError(message));
    }

    private static string Describe(int status) => status switch
    {
        StatusCodes.Status400BadRequest => "The request could not be read.",
        StatusCodes.Status404NotFound => "There is nothing at this address.",
        StatusCodes.Status405MethodNotAllowed => "This address does not take that method.",
        StatusCodes.Status413PayloadTooLarge => "The request is larger than the server accepts.",
        StatusCodes.Status415UnsupportedMediaType => "The request's body must be JSON.",
        _ => ((HttpStatusCode)status).ToString(),
    };
}
