/*
 * Drives the service over HTTP in an in-memory test host, once for each storage through the two
 * sealed classes. ClientAsync creates a database, starts the host on it with the test's settings
 * and the manual clock, and returns a client. Tests then log in with LoginAsync for a token, build
 * requests with Call, and check refusals with ProblemAsync, which expects the same problem format
 * for each error. DisposeAsync stops the host before it drops the database.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;

namespace LapGarage.Server.Tests;

public sealed class SqliteHttpApiTests() : HttpApiTests(Storage.Sqlite);

public sealed class PostgresHttpApiTests() : HttpApiTests(Storage.Postgres);

/// <summary>The service's routes as a client sees them, in the test host.</summary>
public abstract class HttpApiTests(Storage storage) : IAsyncLifetime
{
    internal const string Device = "0123456789abcdef0123456789abcdef";
    private TestDatabase? _Database;
    private WebApplicationFactory<Program>? _Factory;

    /// <summary>
    /// Registered in the host as its TimeProvider, so advancing it here ages the sessions inside
    /// the service.
    /// </summary>
    protected ManualClock Clock { get; } = new(new DateTimeOffset(2030, 5, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Call it once per test, since the fields hold one host and one database. The test's own
    /// settings are applied after the common ones and win over them when a key is repeated.
    /// </summary>
    protected async Task<HttpClient> ClientAsync(params (string Key, string Value)[] settings)
    {
        _Database = await TestDatabase.CreateAsync(storage);
        _Factory = new WebApplicationFactory<Program>().WithWebHostBuilder(host =>
        {
            host.UseSetting("Server:Database", _Database.Database);
            // A low limit lets the body test go over it with a few thousand characters.
            host.UseSetting("Server:MaxRequestBodyBytes", "2048");
            foreach (var (key, value) in settings) host.UseSetting(key, value);
            // Test services are registered after the application's own, so this clock is the one
            // resolved for TimeProvider.
            host.ConfigureTestServices(services => services.AddSingleton<TimeProvider>(Clock));
        });
        // The host is built and started here; up to this point the settings are only recorded.
        return _Factory.CreateClient();
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // The host goes first because it may still hold connections to the database. Both fields
        // stay null if a test was skipped before they were set.
        if (_Factory is not null) await _Factory.DisposeAsync();
        if (_Database is not null) await _Database.DisposeAsync();
    }

    /// <summary>
    /// Sends no create_account, and the route then creates the account when the device is new, so
    /// this works for a first login and for later ones.
    /// </summary>
    internal static async Task<(string Player, string Token)> LoginAsync(HttpClient client, string device = Device)
    {
        var response = await client.PostAsJsonAsync("/v1/login/device", new { device_id = device });
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return (body.GetProperty("player_id").GetString()!, body.GetProperty("session_token").GetString()!);
    }

    /// <summary>
    /// A null token leaves out the Authorization header and a null body leaves out the content. A
    /// request message can be sent only once, so each call needs a new one.
    /// </summary>
    internal static HttpRequestMessage Call(HttpMethod method, string path, string? token, object? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (body is not null) request.Content = JsonContent.Create(body);
        return request;
    }

    /// <summary>
    /// Checks the status, the media type and the machine-readable code together, then returns the
    /// body for further checks.
    /// </summary>
    internal static async Task<JsonElement> ProblemAsync(HttpResponseMessage response, HttpStatusCode status, string code)
    {
        Assert.Equal(status, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        var problem = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(code, problem.GetProperty("code").GetString());
        return problem;
    }

    [SkippableFact]
    public async Task Every_operation_works_for_a_logged_in_player()
    {
        var client = await ClientAsync();
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/health")).StatusCode);
        var first = await client.PostAsJsonAsync("/v1/login/device",
            new { device_id = Device, create_account = true, device_model = "Phone X", operating_system = "Android 14" });
        var login = await first.Content.ReadFromJsonAsync<JsonElement>();
        Assert.True(login.GetProperty("new_account").GetBoolean());
        var player = login.GetProperty("player_id").GetString();
        var token = login.GetProperty("session_token").GetString();
        // A second player makes the order on the leaderboard mean something.
        var rival = await LoginAsync(client, "ffffffffffffffffffffffffffffffff");

        var name = await client.SendAsync(Call(HttpMethod.Put, "/v1/player/display-name", token, new { display_name = "  Racer  " }));
        Assert.Equal("Racer", (await name.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("display_name").GetString());

        var update = await client.SendAsync(Call(HttpMethod.Post, "/v1/functions/updateStatistic", token, new { stat_name = "high_score", value = 6000 }));
        Assert.Equal(HttpStatusCode.OK, update.StatusCode);
        Assert.Equal(6000, (await update.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("result").GetProperty("value").GetInt64());
        // The rival's higher score comes second in time but must push the player down to position
        // 1.
        await client.SendAsync(Call(HttpMethod.Post, "/v1/functions/updateStatistic", rival.Token, new { stat_name = "high_score", value = 7000 }));

        var board = await (await client.SendAsync(Call(HttpMethod.Get, "/v1/leaderboards/high_score?start=0&max=10", token)))
            .Content.ReadFromJsonAsync<JsonElement>();
        var entries = board.GetProperty("entries").EnumerateArray().ToList();
        // Rows come best first and positions count from zero.
        Assert.Equal([rival.Player, player], entries.Select(e => e.GetProperty("player_id").GetString()));
        Assert.Equal([0, 1], entries.Select(e => e.GetProperty("position").GetInt32()));
        Assert.Equal("Racer", entries[1].GetProperty("display_name").GetString());

        // A page of one holds the player's own row, still with its position on the whole board.
        var mine = await (await client.SendAsync(Call(HttpMethod.Get, "/v1/leaderboards/high_score/around-player?max=1", token)))
            .Content.ReadFromJsonAsync<JsonElement>();
        var own = Assert.Single(mine.GetProperty("entries").EnumerateArray());
        Assert.Equal((player, 1, 6000L), (own.GetProperty("player_id").GetString(), own.GetProperty("position").GetInt32(), own.GetProperty("value").GetInt64()));

        var snapshot = new Dictionary<string, string?> { ["coins"] = "250", ["coins_unit"] = "1", ["static_level_0"] = "-1" };
        Assert.Equal(HttpStatusCode.NoContent, (await client.SendAsync(Call(HttpMethod.Patch, "/v1/player/data", token, new { data = snapshot }))).StatusCode);
        var data = await (await client.SendAsync(Call(HttpMethod.Get, "/v1/player/data?keys=coins,coins_unit", token)))
            .Content.ReadFromJsonAsync<JsonElement>();
        // Comparing the raw text also pins the compact form and the order of the keys, and shows
        // that static_level_0 was left out because it was not asked for.
        Assert.Equal("""{"coins":"250","coins_unit":"1"}""", data.GetProperty("data").GetRawText());

        // A later login finds the same account and brings the trimmed name back with it.
        var again = await (await client.PostAsJsonAsync("/v1/login/device", new { device_id = Device, create_account = false }))
            .Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal((player, false, "Racer"), (again.GetProperty("player_id").GetString(), again.GetProperty("new_account").GetBoolean(),
            again.GetProperty("display_name").GetString()));
    }

    /// <summary>
    /// The routes that need a logged-in player. A route added here is covered by the token test,
    /// provided the shared body there has the fields it needs.
    /// </summary>
    public static TheoryData<string, string> PlayerRoutes => new()
    {
        { "PUT", "/v1/player/display-name" },
        { "POST", "/v1/functions/updateStatistic" },
        { "GET", "/v1/leaderboards/high_score" },
        { "GET", "/v1/leaderboards/high_score/around-player" },
        { "PATCH", "/v1/player/data" },
        { "GET", "/v1/player/data" },
    };

    [SkippableFact]
    public async Task Player_routes_need_a_token_that_has_not_expired()
    {
        var client = await ClientAsync(("Backend:SessionLifetime", "00:10:00"));
        var (_, token) = await LoginAsync(client);
        // One body serves all the routes: each finds its own fields in it and is not put off by
        // the others.
        var body = new { display_name = "Racer", stat_name = "high_score", value = 1, data = new { a = "1" } };
        foreach (var (method, path) in PlayerRoutes.Select(row => ((string)row[0], (string)row[1])))
        {
            // No token, a malformed one, and a real one with a character too many.
            foreach (var bad in new[] { null, "not-a-token", token + "x" })
            {
                var refused = await client.SendAsync(Call(new HttpMethod(method), path, bad, body));
                await ProblemAsync(refused, HttpStatusCode.Unauthorized, "unauthorized");
                // A 401 answer has to name the scheme the client should use, in its
                // WWW-Authenticate header.
                Assert.Equal("Bearer", refused.Headers.WwwAuthenticate.Single().Scheme);
            }

            // The same call passes with the real token, so the refusals above were due to the
            // token and not to the body or the path.
            Assert.True((await client.SendAsync(Call(new HttpMethod(method), path, token, body))).IsSuccessStatusCode, $"{method} {path}");
        }

        // Exactly the session's lifetime: the token is already refused at the instant it expires.
        Clock.Advance(TimeSpan.FromMinutes(10));
        await ProblemAsync(await client.SendAsync(Call(HttpMethod.Get, "/v1/player/data", token)), HttpStatusCode.Unauthorized, "unauthorized");
        // Expiry ends the session, not the account, so the same device can log in again.
        var (_, fresh) = await LoginAsync(client);
        Assert.Equal(HttpStatusCode.OK, (await client.SendAsync(Call(HttpMethod.Get, "/v1/player/data", fresh))).StatusCode);
    }

    [SkippableFact]
    public async Task Bad_requests_are_refused_with_a_problem_that_names_the_rule()
    {
        var client = await ClientAsync();
        var (_, token) = await LoginAsync(client);
        // The JSON is written out as text so that broken and mistyped bodies reach the service
        // unchanged. The code depends on where a body fails: a number among the user data gives
        // invalid_json, while a string as a statistic's value parses and gives invalid_request.
        var cases = new (HttpMethod Method, string Path, string? Json, HttpStatusCode Status, string Code)[]
        {
            (HttpMethod.Post, "/v1/login/device", """{"device_id":"short"}""", HttpStatusCode.BadRequest, "invalid_device_id"),
            (HttpMethod.Post, "/v1/login/device", """{"device_id":"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa","create_account":false}""", HttpStatusCode.NotFound, "account_not_found"),
            (HttpMethod.Put, "/v1/player/display-name", """{"display_name":"ab"}""", HttpStatusCode.BadRequest, "invalid_display_name"),
            (HttpMethod.Put, "/v1/player/display-name", """{"display_name":"a\u200Bbcd"}""", HttpStatusCode.BadRequest, "invalid_display_name"),
            (HttpMethod.Put, "/v1/player/display-name", "{}", HttpStatusCode.BadRequest, "invalid_display_name"),
            (HttpMethod.Post, "/v1/functions/updateStatistic", """{"stat_name":"coins","value":1}""", HttpStatusCode.BadRequest, "unknown_statistic"),
            (HttpMethod.Post, "/v1/functions/updateStatistic", """{"stat_name":"high_score","value":2046001}""", HttpStatusCode.BadRequest, "statistic_out_of_range"),
            (HttpMethod.Post, "/v1/functions/updateStatistic", """{"stat_name":"high_score","value":-5}""", HttpStatusCode.BadRequest, "statistic_out_of_range"),
            (HttpMethod.Post, "/v1/functions/updateStatistic", """{"stat_name":"high_score","value":1.5}""", HttpStatusCode.BadRequest, "invalid_request"),
            (HttpMethod.Post, "/v1/functions/updateStatistic", """{"stat_name":"high_score","value":"6000"}""", HttpStatusCode.BadRequest, "invalid_request"),
            (HttpMethod.Post, "/v1/functions/updateStatistic", """{"value":6000}""", HttpStatusCode.BadRequest, "invalid_request"),
            (HttpMethod.Post, "/v1/functions/updateStatistic", "[1]", HttpStatusCode.BadRequest, "invalid_request"),
            (HttpMethod.Post, "/v1/functions/dropTables", "{}", HttpStatusCode.NotFound, "unknown_function"),
            (HttpMethod.Post, "/v1/functions/updateStatistic", """{"stat_name":""", HttpStatusCode.BadRequest, "invalid_json"),
            (HttpMethod.Get, "/v1/leaderboards/coins", null, HttpStatusCode.BadRequest, "unknown_statistic"),
            (HttpMethod.Get, "/v1/leaderboards/high_score?max=0", null, HttpStatusCode.BadRequest, "invalid_request"),
            (HttpMethod.Get, "/v1/leaderboards/high_score?max=101", null, HttpStatusCode.BadRequest, "invalid_request"),
            (HttpMethod.Get, "/v1/leaderboards/high_score?start=-1", null, HttpStatusCode.BadRequest, "invalid_request"),
            (HttpMethod.Patch, "/v1/player/data", """{"data":{"bad key":"1"}}""", HttpStatusCode.BadRequest, "invalid_user_data"),
            (HttpMethod.Patch, "/v1/player/data", """{"data":{"coins":5}}""", HttpStatusCode.BadRequest, "invalid_json"),
            (HttpMethod.Patch, "/v1/player/data", """{"other":1}""", HttpStatusCode.BadRequest, "invalid_request"),
        };
        foreach (var (method, path, json, status, code) in cases)
        {
            // The valid token goes with each case, so none of them is refused for lack of a login.
            var request = Call(method, path, token);
            if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
            var problem = await ProblemAsync(await client.SendAsync(request), status, code);
            // The detail is meant for people, so its wording is left open and only its presence is
            // checked.
            Assert.False(string.IsNullOrEmpty(problem.GetProperty("detail").GetString()), $"{method} {path} {json}");
        }

        // The JSON itself is valid; the text/plain label alone must cause the refusal.
        var plain = Call(HttpMethod.Put, "/v1/player/display-name", token);
        plain.Content = new StringContent("""{"display_name":"Racer"}""", Encoding.UTF8, "text/plain");
        await ProblemAsync(await client.SendAsync(plain), HttpStatusCode.UnsupportedMediaType, "unsupported_media_type");
    }

    [SkippableFact]
    public async Task Bodies_over_the_limit_are_refused_with_or_without_a_length()
    {
        var client = await ClientAsync();
        var (_, token) = await LoginAsync(client);
        // The 3000 digits alone are over the 2048 bytes that ClientAsync allows.
        var big = JsonSerializer.Serialize(new { data = new { coins = new string('9', 3000) } });

        // String content knows its size, so this request announces its length in a header.
        var sized = Call(HttpMethod.Patch, "/v1/player/data", token);
        sized.Content = new StringContent(big, Encoding.UTF8, "application/json");
        await ProblemAsync(await client.SendAsync(sized), HttpStatusCode.RequestEntityTooLarge, "body_too_large");

        var streamed = Call(HttpMethod.Patch, "/v1/player/data", token);
        // Here no length is announced, so the excess shows only while the body is being read.
        // StreamContent sets no media type of its own, so it is given by hand.
        streamed.Content = new StreamContent(new UnsizedStream(Encoding.UTF8.GetBytes(big)));
        streamed.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        await ProblemAsync(await client.SendAsync(streamed), HttpStatusCode.RequestEntityTooLarge, "body_too_large");

        // Neither refused body may have stored anything.
        var data = await (await client.SendAsync(Call(HttpMethod.Get, "/v1/player/data", token))).Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal("{}", data.GetProperty("data").GetRawText());
    }

    [SkippableFact]
    public async Task A_client_over_its_rate_is_told_to_wait()
    {
        // The small allowances are quickly used up, and the long window keeps a slow run from
        // slipping into a new one with a fresh allowance.
        var client = await ClientAsync(("Server:LoginsPerWindow", "3"), ("Server:RequestsPerWindow", "4"), ("Server:RateWindow", "00:10:00"));
        // Three logins use up the allowance, even though they are for the same device and all
        // succeed; the fourth is refused.
        var (_, token) = await LoginAsync(client);
        await LoginAsync(client);
        await LoginAsync(client);
        var refused = await client.PostAsJsonAsync("/v1/login/device", new { device_id = Device });
        await ProblemAsync(refused, HttpStatusCode.TooManyRequests, "rate_limited");
        // The header must be a whole number, not a date, and above zero, so that a client knows
        // how long to hold back.
        Assert.True(int.Parse(refused.Headers.GetValues("Retry-After").Single(), System.Globalization.CultureInfo.InvariantCulture) > 0);

        // Other calls have their own allowance, used up by answered and refused calls alike.
        for (var i = 0; i < 4; i++) Assert.Equal(HttpStatusCode.OK, (await client.SendAsync(Call(HttpMethod.Get, "/v1/player/data", token))).StatusCode);
        // The fifth call goes to a different route and is still refused, so the routes draw on one
        // allowance.
        await ProblemAsync(await client.SendAsync(Call(HttpMethod.Get, "/v1/leaderboards/high_score", token)), HttpStatusCode.TooManyRequests, "rate_limited");
        // The health check still answers with both allowances used up.
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/health")).StatusCode);
    }

    /// <summary>A body whose length is not known beforehand, as a chunked upload sends it.</summary>
    internal sealed class UnsizedStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent works out a length only for a stream that can seek, so this is enough to
        /// leave the length unknown.
        /// </summary>
        public override bool CanSeek => false;
    }
}
