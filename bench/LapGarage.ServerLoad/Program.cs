/*
 * Runs a load test of the server and then a cost test of its leaderboard store, once for each
 * chosen storage. The top-level code parses the options and starts one deadline for the whole run,
 * and each test gets a database of its own from Bench.FreshDatabaseAsync, dropped when its block
 * ends. Bench.LoadAsync first has workers play every player as fast as they can, which also fills
 * the session tokens that its second, fixed-rate phase needs. Bench.IndexCostAsync skips the
 * server and times the store directly at one table size. The exit code is 0 when done, 1 when the
 * deadline passes and 2 when the options are not understood.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using LapGarage.Backend;
using LapGarage.Backend.Storage;
using LapGarage.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Data.Sqlite;
using Npgsql;

// The server's load test: a real server on loopback, players logging in, sending scores and reading the board;
// then the cost of a top-ten page and of a position at growing numbers of rows. Bounded in count and in time.
var settings = Settings.Parse(args);
if (settings is null) return 2;
using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(settings.MaxSeconds));
var cancel = deadline.Token;
// With the invariant culture the printed figures use a dot for decimals whatever the machine's
// locale.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;

try
{
    foreach (var storage in settings.Storages)
    {
        Console.WriteLine($"== {storage}");
        // "--players 0" leaves out the load test and goes straight to the table sizes.
        if (settings.Players > 0)
        {
            await using var database = await Bench.FreshDatabaseAsync(storage, settings, "load");
            await Bench.LoadAsync(database.Name, settings, cancel);
        }

        foreach (var rows in settings.Sizes)
        {
            // A new database for each size keeps the rows of one size from adding to the next.
            await using var database = await Bench.FreshDatabaseAsync(storage, settings, $"rows{rows}");
            await Bench.IndexCostAsync(database.Name, rows, settings, cancel);
        }
    }
}
catch (OperationCanceledException) when (cancel.IsCancellationRequested)
{
    // The filter above lets only the bench's own deadline end here. An HttpClient timeout is also
    // an OperationCanceledException, and it passes through as a failure unless the deadline has
    // fired too.
    Console.Error.WriteLine($"Stopped: the bench ran past its {settings.MaxSeconds} s.");
    return 1;
}

return 0;

/// <summary>
/// Parse keeps Postgres non-blank whenever Storages holds "postgresql", so the code that opens that
/// storage can rely on it.
/// </summary>
internal sealed record Settings(string[] Storages, string? Postgres, int Players, int Scores, int Concurrency, int Rate,
    int PacedSeconds, int[] Sizes, int MaxSeconds)
{
    public static Settings? Parse(string[] args)
    {
        var storages = new[] { "sqlite", "postgresql" };
        var postgres = Environment.GetEnvironmentVariable("LAPGARAGE_TEST_POSTGRES");
        int players = 10_000, scores = 10, concurrency = 32, rate = 500, paced = 20, max = 900;
        int[] sizes = [10_000, 100_000, 1_000_000];
        for (var i = 0; i < args.Length; i++)
        {
            // Takes the value after the current option and moves i onto it, so the loop's own i++
            // lands on the next option. With "--players 500 --rate 50", i goes from 0 to 1 to
            // fetch 500, then to 2 for "--rate". An option at the very end without a value throws.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--storage": storages = Next().Split(','); break;
                case "--postgres": postgres = Next(); break;
                case "--players": players = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--scores": scores = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--concurrency": concurrency = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--rate": rate = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--paced-seconds": paced = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--sizes": sizes = Next().Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--max-seconds": max = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default:
                    // Any unknown option, "--help" included, prints the usage and returns null,
                    // which the caller turns into exit code 2.
                    Console.Error.WriteLine("""
                        usage: LapGarage.ServerLoad [--storage sqlite,postgresql] [--postgres CONNECTION] [--players N]
                               [--scores N] [--concurrency N] [--rate PER_SECOND] [--paced-seconds N] [--sizes 10000,100000]
                               [--max-seconds N]
                        PostgreSQL comes from --postgres or LAPGARAGE_TEST_POSTGRES.
                        """);
                    return null;
            }
        }

        if (storages.Contains("postgresql") && string.IsNullOrWhiteSpace(postgres))
        {
            Console.Error.WriteLine("PostgreSQL needs --postgres or LAPGARAGE_TEST_POSTGRES; running SQLite only.");
            storages = storages.Where(s => s != "postgresql").ToArray();
        }

        return new Settings(storages, postgres, players, scores, concurrency, rate, paced, sizes, max);
    }
}

/// <summary>
/// Pairs a database with the action that removes it. Name is what the store is opened with: a file
/// path for SQLite, a connection string for PostgreSQL.
/// </summary>
internal sealed class FreshDatabase(string name, Func<ValueTask> drop) : IAsyncDisposable
{
    public string Name { get; } = name;
    public ValueTask DisposeAsync() => drop();
}

internal static class Bench
{
    public static async Task<FreshDatabase> FreshDatabaseAsync(string storage, Settings settings, string label)
    {
        if (storage == "sqlite")
        {
            // A folder of its own means that files SQLite puts beside the database go away with
            // it.
            var folder = Directory.CreateTempSubdirectory("lap-garage-load-").FullName;
            return new FreshDatabase(Path.Combine(folder, $"{label}.db"), () =>
            {
                // Pooled connections keep the file open after they are closed, and on Windows an
                // open file would make the delete fail.
                SqliteConnection.ClearAllPools();
                Directory.Delete(folder, true);
                return ValueTask.CompletedTask;
            });
        }

        // The name goes into the SQL unquoted, so it is kept to letters, digits and underscores.
        // With label rows1000000 it has 49 characters, within PostgreSQL's limit of 63.
        var schema = $"load_{label}_{Guid.NewGuid():N}";
        await using (var connection = new NpgsqlConnection(settings.Postgres))
        {
            await connection.OpenAsync();
            await new NpgsqlCommand($"CREATE SCHEMA {schema}", connection).ExecuteNonQueryAsync();
        }

        // The search path makes unqualified table names resolve to the new schema, so the tables
        // stay apart from others in the same database and go with it in the CASCADE.
        var builder = new NpgsqlConnectionStringBuilder(settings.Postgres) { SearchPath = schema, MaxPoolSize = 64 };
        return new FreshDatabase(builder.ConnectionString, async () =>
        {
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(settings.Postgres);
            await connection.OpenAsync();
            await new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection).ExecuteNonQueryAsync();
        });
    }

    private sealed class Latencies
    {
        /// <summary>
        /// Many requests finish at once on different threads, so the collection must take
        /// concurrent adds.
        /// </summary>
        private readonly ConcurrentBag<double> _Ms = [];
        public void Add(double ms) => _Ms.Add(ms);
        public int Count => _Ms.Count;

        public string Text()
        {
            var sorted = _Ms.ToArray();
            Array.Sort(sorted);
            if (sorted.Length == 0) return "none";
            // Picks a measured value without interpolating: with 10 samples p50 is index 5 and p99
            // is index 9, the largest. The empty case has to return before this, as there would be
            // no element to pick.
            double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            return $"p50 {At(0.50):F2} ms, p99 {At(0.99):F2} ms, max {sorted[^1]:F1} ms";
        }
    }

    public static async Task LoadAsync(string database, Settings settings, CancellationToken cancel)
    {
        // Port 0 lets the system choose a free port, so the address is read from app.Urls only
        // after StartAsync. The Warning level keeps log lines for each request out of the measured
        // time.
        await using var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--database", database,
            "--Server:LoginsPerWindow", "1000000000", "--Server:RequestsPerWindow", "1000000000",
            "--Logging:LogLevel:Default", "Warning"]);
        await app.StartAsync(cancel);
        try
        {
            // Requests beyond 1024 open connections wait inside the handler, and that wait is part
            // of their measured latency.
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 1024, PooledConnectionLifetime = TimeSpan.FromMinutes(10) };
            using var client = new HttpClient(handler) { BaseAddress = new Uri(app.Urls.Single()) };
            var errors = 0;
            var tokens = new string[settings.Players];

            // The caller supplies the starting timestamp, so the same method can time from the
            // send or from the moment a request was due. SendAsync completes once the body is
            // read, so the figure covers the whole response. Only unsuccessful status codes count
            // as errors; an exception ends the run.
            async Task Timed(Latencies into, Func<Task<HttpResponseMessage>> send, long started)
            {
                using var response = await send();
                into.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (!response.IsSuccessStatusCode) Interlocked.Increment(ref errors);
            }

            HttpRequestMessage Call(HttpMethod method, string path, string token, object? body = null)
            {
                var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                return request;
            }

            // Closed loop: every worker plays whole players, one request after the other.
            var all = new Latencies();
            // Starts at -1 so that the first increment yields player 0. Each number goes to one
            // worker: with 3 players and 2 workers, 0 to 2 are played, and 3 and 4 end the
            // workers.
            var next = -1;
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, settings.Concurrency).Select(_ => Task.Run(async () =>
            {
                int p;
                while ((p = Interlocked.Increment(ref next)) < settings.Players)
                {
                    cancel.ThrowIfCancellationRequested();
                    var started = Stopwatch.GetTimestamp();
                    // The id is eight digits padded to 32 characters, so player 42 is 00000042
                    // followed by 24 times "e". Login doesn't go through Timed because its body is
                    // needed for the token.
                    using (var login = await client.PostAsJsonAsync("/v1/login/device", new { device_id = $"{p:D8}".PadRight(32, 'e') }, cancel))
                    {
                        all.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                        tokens[p] = (await login.Content.ReadFromJsonAsync<JsonElement>(cancel)).GetProperty("session_token").GetString()!;
                    }

                    var token = tokens[p];
                    var score = Random.Shared.Next(1000, 20_000);
                    for (var s = 0; s < settings.Scores; s++)
                    {
                        // Adding at least 1 makes each post of a player higher than the one
                        // before.
                        score += Random.Shared.Next(1, 500);
                        var body = new { stat_name = "high_score", value = score };
                        await Timed(all, () => client.SendAsync(Call(HttpMethod.Post, "/v1/functions/updateStatistic", token, body), cancel), Stopwatch.GetTimestamp());
                    }

                    await Timed(all, () => client.SendAsync(Call(HttpMethod.Get, "/v1/leaderboards/high_score?max=10", token), cancel), Stopwatch.GetTimestamp());
                    await Timed(all, () => client.SendAsync(Call(HttpMethod.Get, "/v1/leaderboards/high_score/around-player?max=1", token), cancel), Stopwatch.GetTimestamp());
                }
            }, cancel)));
            var seconds = clock.Elapsed.TotalSeconds;
            // Each player makes one login, the scores and two reads, so the defaults give 10,000 ×
            // 13 = 130,000 requests.
            Console.WriteLine($"  {settings.Players} players, {all.Count} requests by {settings.Concurrency} clients in {seconds:F1} s: " +
                              $"{all.Count / seconds:F0} requests/s; {all.Text()}; {errors} errors");

            // Open loop at a fixed rate: each request is timed from when it was due, so a stall counts in full.
            var paced = new Latencies();
            // The workers have all finished here, so the counter can restart for the paced phase
            // alone.
            errors = 0;
            var total = settings.Rate * settings.PacedSeconds;
            var start = Stopwatch.GetTimestamp();
            var running = new List<Task>(total);
            for (var i = 0; i < total; i++)
            {
                // Due times count from the common start, so delays don't add up: at 500
                // requests/s, request 250 is due after 0.5 s. When the loop is late it skips the
                // wait and sends at once until it has caught up.
                var due = start + (long)(i * (double)Stopwatch.Frequency / settings.Rate);
                while (Stopwatch.GetTimestamp() < due) await Task.Delay(1, cancel);
                var token = tokens[Random.Shared.Next(settings.Players)];
                var kind = i % 5;
                // The task is kept and not awaited, so a slow response doesn't hold back the next
                // request.
                running.Add(Timed(paced, () => kind switch
                {
                    0 => client.SendAsync(Call(HttpMethod.Get, "/v1/leaderboards/high_score?max=10", token), cancel),
                    1 => client.SendAsync(Call(HttpMethod.Get, "/v1/leaderboards/high_score/around-player?max=1", token), cancel),
                    _ => client.SendAsync(Call(HttpMethod.Post, "/v1/functions/updateStatistic", token,
                        new { stat_name = "high_score", value = Random.Shared.Next(20_000, 30_000) }), cancel),
                }, due));
            }

            await Task.WhenAll(running);
            Console.WriteLine($"  paced at {settings.Rate} requests/s for {settings.PacedSeconds} s (3 in 5 scores, the rest reads): " +
                              $"{paced.Text()}; {errors} errors");
        }
        finally
        {
            // The deadline's token may already be cancelled here, so stopping uses none. The
            // server must be down before the caller drops its database.
            await app.StopAsync(CancellationToken.None);
        }
    }

    public static async Task IndexCostAsync(string database, int rows, Settings settings, CancellationToken cancel)
    {
        await using var store = BackendStores.Open(database);
        await store.EnsureSchemaAsync(cancel);
        // Seeding with the row count gives the same scores and the same sampled players for a
        // given size, so both storages are measured on equal data.
        var random = new Random(rows);
        // Names are the index as 16 hex digits, hence unique. Scores run from 3000 to just under
        // 3000 × e^6, about 1,210,000, and centre on 3000 × e^3, about 60,000.
        var players = new (string, long)[rows];
        // Scores as players spread: most in the thousands to tens of thousands, few far above.
        for (var i = 0; i < rows; i++) players[i] = ($"{i:X16}", (long)Math.Min(2_046_000, 3000 * Math.Exp(random.NextDouble() * 3 + random.NextDouble() * 3)));
        var load = Stopwatch.StartNew();
        await store.BulkLoadAsync("high_score", players, 0, cancel);
        var loaded = load.Elapsed.TotalSeconds;

        const int Rounds = 300;
        var page = await Mean(Rounds, _ => store.LeaderboardAsync("high_score", 0, 10, cancel));
        var rank = await Mean(Rounds, _ => store.LeaderboardAroundAsync("high_score", players[random.Next(rows)].Item1, 1, cancel));

        // For comparison: the position by counting the rows above in the order's index.
        await using DbConnection connection = store.Kind == "sqlite" ? new SqliteConnection($"Data Source={database}") : new NpgsqlConnection(database);
        await connection.OpenAsync(cancel);
        await using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM statistics WHERE stat_name = 'high_score' AND rank_key < @key";
        var key = count.CreateParameter();
        key.ParameterName = "@key";
        count.Parameters.Add(key);
        // A tenth of the rounds, as each count walks all the rows above the player and slows as
        // the table grows. Mean awaits one round at a time, which is what allows them to share a
        // command and a parameter.
        var counted = await Mean(Rounds / 10, async _ =>
        {
            // The key is the negated score, so higher scores sort first: for a score of 5000 the
            // query counts keys below -5000, such as -7000. Equal scores are not counted.
            key.Value = -players[random.Next(rows)].Item2;
            return await count.ExecuteScalarAsync(cancel);
        });
        Console.WriteLine($"  {rows,9:N0} rows (loaded in {loaded:F1} s): top-10 page {page:F3} ms, position {rank:F3} ms " +
                          $"(counting the rows above instead: {counted:F3} ms)");
    }

    /// <summary>
    /// Average milliseconds per call, run strictly one after the other. The first 20 calls are left
    /// out of the time, so that compiling code and filling caches don't weigh on it.
    /// </summary>
    private static async Task<double> Mean<T>(int rounds, Func<int, Task<T>> work)
    {
        for (var i = 0; i < 20; i++) await work(i); // warm up
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++) await work(i);
        return clock.Elapsed.TotalMilliseconds / rounds;
    }
}
