/*
 * Configures and assembles the HTTP service, and keeps its database in shape while it runs. Build
 * reads the settings, registers the services, orders the middleware and maps the routes. A player
 * call passes the rate limiter, then an endpoint filter that authenticates the token and leaves
 * the player id in HttpContext.Items, and then its handler, which reads the body through ReadAsync
 * and calls GameBackend. Refusals are thrown as exceptions and become answers in
 * ProblemExceptionHandler. SchemaAndPurge prepares the schema at start and later purges sessions
 * on a timer.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Threading.RateLimiting;
using LapGarage.Backend;
using LapGarage.Backend.Storage;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

namespace LapGarage.Server;

/// <summary>The HTTP service over <see cref="GameBackend"/>: how it is configured, and its routes.</summary>
public static class ServerApp
{
    /// <summary>
    /// Ties a limiter registered in Build to the routes that ask for it by the same name in
    /// MapRoutes.
    /// </summary>
    internal const string LoginPolicy = "login";
    internal const string CallPolicy = "calls";
    /// <summary>
    /// Key in HttpContext.Items under which the player group's filter stores the id that PlayerOf
    /// reads.
    /// </summary>
    private const string PlayerItem = "LapGarage.Player";

    /// <summary>Command-line switches that stand for configuration keys.</summary>
    public static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--database"] = "Server:Database",
    };

    /// <summary>
    /// The configure callback runs after the configuration sources are added and before the
    /// services are, so a TimeProvider it registers is kept, while the store and the back-end
    /// registered below come later and win.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        // CreateBuilder has already read the arguments, but without the switch names. This later
        // source wins: "--database garage.db" sets Server:Database.
        builder.Configuration.AddCommandLine(args, Switches);
        configure?.Invoke(builder);

        // UseUrls would overwrite addresses given by configuration, so the default is applied only
        // when there are none.
        if (string.IsNullOrEmpty(builder.Configuration[WebHostDefaults.ServerUrlsKey]))
            builder.WebHost.UseUrls(ServerSettings.DefaultUrl);
        builder.WebHost.ConfigureKestrel((context, kestrel) =>
        {
            kestrel.Limits.MaxRequestBodySize = SettingsOf(context.Configuration).MaxRequestBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.AddServerHeader = false;
        });

        var services = builder.Services;
        // Bound when first resolved, not here, so the singleton sees the configuration as it
        // stands after the host is built.
        services.AddSingleton(provider => SettingsOf(provider.GetRequiredService<IConfiguration>()));
        services.TryAddTimeProvider();
        services.AddSingleton(provider => BackendOptionsOf(provider.GetRequiredService<IConfiguration>(),
            provider.GetRequiredService<ServerSettings>()));
        services.AddSingleton<IBackendStore>(provider => BackendStores.Open(provider.GetRequiredService<ServerSettings>().Database));
        services.AddSingleton(provider => new GameBackend(provider.GetRequiredService<IBackendStore>(),
            provider.GetRequiredService<BackendOptions>(), provider.GetRequiredService<TimeProvider>()));
        services.AddHostedService<SchemaAndPurge>();
        services.AddProblemDetails();
        services.AddExceptionHandler<ProblemExceptionHandler>();
        services.ConfigureHttpJsonOptions(json =>
        {
            json.SerializerOptions.PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower;
            // Keys of player data are the players' own texts and must come back unchanged:
            // "BestLap" stays "BestLap", whereas the property PlayerId becomes "player_id".
            json.SerializerOptions.DictionaryKeyPolicy = null;
        });
        services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.AddPolicy(LoginPolicy, context => Window(context, "login", settings => settings.LoginsPerWindow));
            limits.AddPolicy(CallPolicy, context => Window(context, "calls", settings => settings.RequestsPerWindow));
            limits.OnRejected = async (rejected, cancel) =>
            {
                var response = rejected.HttpContext.Response;
                var settings = rejected.HttpContext.RequestServices.GetRequiredService<ServerSettings>();
                // The limiter usually says how long to wait; failing that, a whole window is the
                // longest wait there can be.
                var retry = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : settings.RateWindow;
                // Rounded up so that a client does not return too early: 12.2 seconds gives "13",
                // and anything under one second gives "1".
                response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(retry.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                var problems = rejected.HttpContext.RequestServices.GetRequiredService<IProblemDetailsService>();
                // A rejection throws nothing and so does not reach ProblemExceptionHandler; the
                // same body shape, with "code", is written by hand.
                await problems.WriteAsync(new ProblemDetailsContext
                {
                    HttpContext = rejected.HttpContext,
                    ProblemDetails = new ProblemDetails
                    {
                        Status = StatusCodes.Status429TooManyRequests,
                        Title = "rate_limited",
                        Detail = "Too many requests from this client; try again after the time in Retry-After.",
                        Extensions = { ["code"] = "rate_limited" },
                    },
                }).ConfigureAwait(false);
            };
        });
        // Read before the host is built because it decides on a registration as well as on
        // middleware; the setting must be in the configuration by now.
        var trustForwarded = SettingsOf(builder.Configuration).TrustForwardedFor;
        if (trustForwarded)
        {
            services.Configure<ForwardedHeadersOptions>(forwarded =>
            {
                forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                // Takes one entry, the last in the header, which is the one added by the nearest
                // proxy: from "a, b" the client is b.
                forwarded.ForwardLimit = 1;
                // By default the middleware heeds the header from loopback proxies only; with both
                // lists empty it is taken from whichever peer connects.
                forwarded.KnownIPNetworks.Clear();
                forwarded.KnownProxies.Clear();
            });
        }

        var app = builder.Build();
        app.Services.GetRequiredService<ServerSettings>(); // a bad setting stops the start here
        // Resolving this now also makes a faulty Backend section, or a failure while reading the
        // units file, stop the start instead of the first request.
        app.Services.GetRequiredService<BackendOptions>();
        // Must come before the rate limiter, which partitions by the remote address that this
        // middleware rewrites.
        if (trustForwarded) app.UseForwardedHeaders();
        app.UseExceptionHandler();
        // Gives a body to error answers that have none, such as the 404 for an unknown path.
        app.UseStatusCodePages();
        app.UseRateLimiter();
        MapRoutes(app);
        // Waits for the start because app.Urls shows the addresses really bound, such as the port
        // picked for port 0, only from then on.
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var store = app.Services.GetRequiredService<IBackendStore>();
            foreach (var url in app.Urls) Console.WriteLine($"Lap Garage server ({store.Kind}) listening on {url}");
        });
        return app;
    }

    private static void TryAddTimeProvider(this IServiceCollection services)
    {
        if (services.All(service => service.ServiceType != typeof(TimeProvider))) services.AddSingleton(TimeProvider.System);
    }

    internal static ServerSettings SettingsOf(IConfiguration configuration)
    {
        // Get returns null when the section is absent, in which case the defaults apply. Each call
        // binds and checks a new object, so callers do not share changes.
        var settings = configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        settings.Check();
        return settings;
    }

    internal static BackendOptions BackendOptionsOf(IConfiguration configuration, ServerSettings settings)
    {
        var options = new BackendOptions();
        var section = configuration.GetSection("Backend");
        section.Bind(options);
        // An explicit Backend:MaxHighScore wins; otherwise the cap follows from the highest unit
        // in the units file. With neither, the default of BackendOptions stays. Check comes last
        // so that it covers the derived cap too.
        if (section["MaxHighScore"] is null && settings.UnitsFile is { } units)
            options.MaxHighScore = ScoreLimits.HighScoreCap(ScoreLimits.HighestUnitOf(units));
        options.Check();
        return options;
    }

    /// <summary>
    /// Picks the counter for a request by kind and address, so logins do not use up the allowance
    /// for calls. With the default of 20 logins per minute, the 21st in a window is refused at
    /// once, since nothing is queued.
    /// </summary>
    private static RateLimitPartition<string> Window(HttpContext context, string kind, Func<ServerSettings, int> permitsOf)
    {
        var settings = context.RequestServices.GetRequiredService<ServerSettings>();
        var permits = permitsOf(settings);
        // Without a remote address, as in an in-memory test host, requests share one counter.
        var client = context.Connection.RemoteIpAddress ?? IPAddress.None;
        // A dual-stack socket reports an IPv4 client in IPv6 form; mapping it back keeps that
        // client on one counter.
        if (client.IsIPv4MappedToIPv6) client = client.MapToIPv4();
        return RateLimitPartition.GetFixedWindowLimiter($"{kind}:{client}", _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = settings.RateWindow,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }

    private static void MapRoutes(WebApplication app)
    {
        // Mapped outside both groups, so a probe needs no token and uses up no allowance.
        app.MapGet("/health", async (IBackendStore store, CancellationToken cancel) =>
            await store.IsHealthyAsync(cancel).ConfigureAwait(false)
                ? Results.Ok(new { status = "ok", storage = store.Kind })
                : Results.Problem(statusCode: StatusCodes.Status503ServiceUnavailable, title: "storage_unavailable",
                    detail: "The database does not answer."));

        var v1 = app.MapGroup("/v1");
        v1.MapPost("/login/device", async (HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            var request = await ReadAsync<DeviceLoginRequest>(context, cancel).ConfigureAwait(false);
            var login = await backend.LoginWithDeviceAsync(request.DeviceId, request.CreateAccount, request.DeviceModel,
                request.OperatingSystem, cancel).ConfigureAwait(false);
            return new LoginResponse(login.PlayerId, login.NewAccount, login.DisplayName, login.SessionToken, login.ExpiresAt);
        }).RequireRateLimiting(LoginPolicy);

        // The empty prefix adds nothing to the path; the group exists to put the limit and the
        // token check on the routes mapped on it. The limiter is middleware and runs before the
        // filter, so a call over the limit costs no token lookup.
        var player = v1.MapGroup("").RequireRateLimiting(CallPolicy).AddEndpointFilter(async (invocation, next) =>
        {
            var context = invocation.HttpContext;
            var header = context.Request.Headers.Authorization.ToString();
            // "Bearer " is 7 characters long, so "bearer  abc" yields "abc". A missing header or
            // another scheme yields null, which is left to AuthenticateAsync.
            var token = header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header[7..].Trim() : null;
            var backend = context.RequestServices.GetRequiredService<GameBackend>();
            // When this throws, next is not called and the handler does not run, so a handler that
            // does run can rely on PlayerOf.
            context.Items[PlayerItem] = await backend.AuthenticateAsync(token, context.RequestAborted).ConfigureAwait(false);
            return await next(invocation).ConfigureAwait(false);
        });

        player.MapPut("/player/display-name", async (HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            var request = await ReadAsync<DisplayNameRequest>(context, cancel).ConfigureAwait(false);
            return new DisplayNameResponse(await backend.UpdateDisplayNameAsync(PlayerOf(context), request.DisplayName, cancel).ConfigureAwait(false));
        });

        player.MapPost("/functions/{name}", async (string name, HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            // For JsonElement a body of null is a value, not a C# null, so it passes ReadAsync and
            // reaches the back-end as JSON null.
            var arguments = await ReadAsync<JsonElement>(context, cancel).ConfigureAwait(false);
            var result = await backend.ExecuteFunctionAsync(PlayerOf(context), name, arguments, cancel).ConfigureAwait(false);
            // Uses the serializer's default options, so property names are not turned into
            // snake_case here.
            return new FunctionResponse(name, JsonSerializer.SerializeToElement(result));
        });

        player.MapGet("/leaderboards/{stat}", async (string stat, int? start, int? max, GameBackend backend, CancellationToken cancel) =>
        {
            var entries = await backend.GetLeaderboardAsync(stat, start ?? 0, max ?? 10, cancel).ConfigureAwait(false);
            return Board(stat, entries);
        });

        player.MapGet("/leaderboards/{stat}/around-player", async (string stat, int? max, HttpContext context, GameBackend backend,
            CancellationToken cancel) =>
        {
            var entries = await backend.GetLeaderboardAroundPlayerAsync(PlayerOf(context), stat, max ?? 1, cancel).ConfigureAwait(false);
            return Board(stat, entries);
        });

        player.MapPatch("/player/data", async (HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            var request = await ReadAsync<UserDataRequest>(context, cancel).ConfigureAwait(false);
            // Covers a missing "data" as well as an explicit null; an empty object passes, and so
            // do null values inside it.
            if (request.Data is null) throw new BackendException(BackendError.InvalidRequest, "\"data\" must be an object of texts.");
            await backend.UpdateUserDataAsync(PlayerOf(context), request.Data, cancel).ConfigureAwait(false);
            return Results.NoContent();
        });

        player.MapGet("/player/data", async (string? keys, HttpContext context, GameBackend backend, CancellationToken cancel) =>
        {
            // "a, b,,c" gives a, b and c. An absent parameter gives null, but an empty one gives
            // an empty list, and the back-end receives that difference.
            var wanted = keys is null ? null : keys.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return new UserDataResponse(await backend.GetUserDataAsync(PlayerOf(context), wanted, cancel).ConfigureAwait(false));
        });
    }

    private static LeaderboardResponse Board(string stat, IReadOnlyList<LeaderboardEntry> entries) =>
        new(stat, entries.Select(e => new EntryResponse(e.Position, e.PlayerId, e.DisplayName, e.Value)).ToList());

    /// <summary>
    /// Valid only in routes of the player group; elsewhere the item is absent and the result would
    /// be null despite the type.
    /// </summary>
    private static string PlayerOf(HttpContext context) => (string)context.Items[PlayerItem]!;

    /// <summary>
    /// The body as JSON, read to at most the configured size (also where the server's own limit does not apply,
    /// as in a test host).
    /// </summary>
    private static async Task<T> ReadAsync<T>(HttpContext context, CancellationToken cancel)
    {
        var limit = context.RequestServices.GetRequiredService<ServerSettings>().MaxRequestBodyBytes;
        var request = context.Request;
        // A chunked body has no ContentLength, so this comparison is false for it and the loop
        // below has to do the counting.
        if (request.ContentLength > limit) throw TooLarge(limit);
        // A prefix test, so that "application/json; charset=utf-8" is accepted too.
        if (request.ContentType is not { } type || !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            throw new HttpProblem(StatusCodes.Status415UnsupportedMediaType, "unsupported_media_type",
                "The body must be JSON (Content-Type: application/json).");

        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before the write, so the buffer does not grow past the limit: at the default
            // of 32768 bytes, 30000 held plus 8192 read is refused.
            if (buffer.Length + read > limit) throw TooLarge(limit);
            buffer.Write(chunk, 0, read);
        }

        try
        {
            var options = context.RequestServices.GetRequiredService<IOptions<Microsoft.AspNetCore.Http.Json.JsonOptions>>().Value.SerializerOptions;
            // GetBuffer exposes the whole backing array without a copy, so it is cut to the
            // written length; the unused tail would otherwise be parsed as well. A body of null
            // gives no record and is refused.
            return JsonSerializer.Deserialize<T>(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), options)
                ?? throw new HttpProblem(StatusCodes.Status400BadRequest, "invalid_json", "The body must be a JSON object.");
        }
        catch (JsonException)
        {
            throw new HttpProblem(StatusCodes.Status400BadRequest, "invalid_json", "The body is not valid JSON of the expected shape.");
        }
    }

    private static HttpProblem TooLarge(long limit) =>
        new(StatusCodes.Status413PayloadTooLarge, "body_too_large",
            $"The request body is larger than {limit.ToString(CultureInfo.InvariantCulture)} bytes.");
}

/// <summary>Creates or updates the schema before the server takes requests, then drops expired sessions now and then.</summary>
internal sealed partial class SchemaAndPurge(IBackendStore store, GameBackend backend, ServerSettings settings, TimeProvider time,
    ILogger<SchemaAndPurge> log) : BackgroundService, IHostedLifecycleService
{
    /// <summary>
    /// The host runs StartingAsync before the StartAsync of its hosted services, the web server
    /// among them, and waits for it; a failure here stops the start.
    /// </summary>
    public Task StartingAsync(CancellationToken cancel) => store.EnsureSchemaAsync(cancel);
    public Task StartedAsync(CancellationToken cancel) => Task.CompletedTask;
    public Task StoppingAsync(CancellationToken cancel) => Task.CompletedTask;
    public Task StoppedAsync(CancellationToken cancel) => Task.CompletedTask;

    [LoggerMessage(Level = LogLevel.Information, Message = "Dropped {Count} expired sessions.")]
    private static partial void Dropped(ILogger log, int count);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Dropping expired sessions failed; trying again later.")]
    private static partial void PurgeFailed(ILogger log, Exception error);

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        // The first tick comes one full interval after the start. The injected clock lets a test
        // move time forward by itself.
        using var timer = new PeriodicTimer(settings.SessionPurgeInterval, time);
        try
        {
            while (await timer.WaitForNextTickAsync(stop).ConfigureAwait(false))
            {
                // Caught inside the loop so that one failed purge does not end the later ones; an
                // exception leaving ExecuteAsync would by default stop the host. Cancellation is
                // let through to the outer catch, which ends the loop quietly at shutdown.
                try
                {
                    var dropped = await backend.PurgeExpiredSessionsAsync(stop).ConfigureAwait(false);
                    if (dropped > 0) Dropped(log, dropped);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    PurgeFailed(log, e);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
