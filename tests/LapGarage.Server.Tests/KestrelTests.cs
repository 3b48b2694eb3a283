/*
 * Runs one end-to-end test over a real socket, once per storage kind: the two sealed classes only
 * pass their Storage value to the abstract base, which holds the test. The test creates a
 * database, starts the server on it and talks to it through HttpClient. Teardown goes the other
 * way: client, server, then database.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;

namespace LapGarage.Server.Tests;

public sealed class SqliteKestrelTests() : KestrelTests(Storage.Sqlite);

public sealed class PostgresKestrelTests() : KestrelTests(Storage.Postgres);

/// <summary>The server as it runs: Kestrel on a loopback port, its own limits in force.</summary>
public abstract class KestrelTests(Storage storage)
{
    /// <summary>
    /// A skip is raised as an exception inside CreateAsync, and a plain Fact would report that as a
    /// failure.
    /// </summary>
    [SkippableFact]
    public async Task The_server_answers_on_loopback_and_holds_its_body_limit()
    {
        await using var database = await TestDatabase.CreateAsync(storage);
        // Port 0 lets the system pick a free port, so the address is known only from app.Urls once
        // StartAsync has returned.
        await using var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--database", database.Database,
            "--Server:MaxRequestBodyBytes", "1024"]);
        await app.StartAsync();
        try
        {
            using var client = new HttpClient { BaseAddress = new Uri(app.Urls.Single()) };
            Assert.Equal("127.0.0.1", client.BaseAddress.Host);
            var health = await (await client.GetAsync("/health")).Content.ReadFromJsonAsync<JsonElement>();
            Assert.Equal(storage == Storage.Sqlite ? "sqlite" : "postgresql", health.GetProperty("storage").GetString());

            var (player, token) = await HttpApiTests.LoginAsync(client);
            var update = await client.SendAsync(HttpApiTests.Call(HttpMethod.Post, "/v1/functions/updateStatistic", token,
                new { stat_name = "high_score", value = 6000 }));
            Assert.Equal(HttpStatusCode.OK, update.StatusCode);
            var board = await (await client.SendAsync(HttpApiTests.Call(HttpMethod.Get, "/v1/leaderboards/high_score", token)))
                .Content.ReadFromJsonAsync<JsonElement>();
            // The database is fresh, so the player who just logged in holds the only score and
            // must be first.
            Assert.Equal(player, board.GetProperty("entries")[0].GetProperty("player_id").GetString());

            // Chunked, so only the server's own count of the bytes can stop it.
            var big = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { data = new { coins = new string('9', 5000) } }));
            var request = HttpApiTests.Call(HttpMethod.Patch, "/v1/player/data", token);
            // The 5000 digits alone take the body past the 1024 bytes set above.
            request.Content = new StreamContent(new HttpApiTests.UnsizedStream(big));
            // StreamContent sets no content type itself, so the JSON type is declared here.
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            await HttpApiTests.ProblemAsync(await client.SendAsync(request), HttpStatusCode.RequestEntityTooLarge, "body_too_large");
        }
        finally
        {
            // Runs after a failed assertion too, so the server has stopped before its folder or
            // schema is removed.
            await app.StopAsync();
        }
    }
}
