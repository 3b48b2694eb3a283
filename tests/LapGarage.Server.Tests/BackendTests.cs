/*
 * Runs the back-end's rules against real databases, with the two sealed classes choosing the
 * storage for the cases they inherit. A test first adjusts Options, then calls BackendAsync, which
 * creates a database, prepares its schema and builds a GameBackend on it. xUnit makes a new
 * instance for each test, so the clock, options and database are not shared between tests. Time is
 * moved by hand through Clock, which decides when sessions expire and who reached a tied score
 * first. DisposeAsync releases whatever a test got as far as opening.
 */
using LapGarage.Backend;
using LapGarage.Backend.Storage;

namespace LapGarage.Server.Tests;

public sealed class SqliteBackendTests() : BackendTests(Storage.Sqlite);

public sealed class PostgresBackendTests() : BackendTests(Storage.Postgres);

/// <summary>The back-end's rules over a real store; each storage runs every case.</summary>
public abstract class BackendTests(Storage storage) : IAsyncLifetime
{
    private const string Device = "0123456789abcdef0123456789abcdef";
    private TestDatabase? _Database;
    private SqlBackendStore? _Store;

    protected ManualClock Clock { get; } = new(new DateTimeOffset(2030, 5, 1, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Handed to the backend as it stands, so the tests change it before they call BackendAsync.
    /// </summary>
    protected BackendOptions Options { get; } = new();

    /// <summary>
    /// Call it once per test: the fields hold a single database and store, and those are what
    /// DisposeAsync releases.
    /// </summary>
    protected async Task<GameBackend> BackendAsync()
    {
        _Database = await TestDatabase.CreateAsync(storage);
        _Store = _Database.Open();
        await _Store.EnsureSchemaAsync();
        await _Store.EnsureSchemaAsync(); // a second start finds the schema in place
        return new GameBackend(_Store, Options, Clock);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // The store goes before the database it is connected to. Either field is still null when a
        // test was skipped or failed before opening it.
        if (_Store is not null) await _Store.DisposeAsync();
        if (_Database is not null) await _Database.DisposeAsync();
    }

    private static readonly long[] Patterns = [0, 5, RankCounts.MaxValue, 0x7A3C_91E5, 0x0000_F00F];

    /// <summary>
    /// Four digits and 28 letters make the same 32 characters as Device: 7 gives "0007" followed by
    /// the d's. Ids stay distinct and of that length up to 9999.
    /// </summary>
    private static string DeviceOf(int i) => $"{i:D4}" + new string('d', 28);

    [SkippableFact]
    public async Task A_device_gets_one_account_and_finds_it_again()
    {
        var backend = await BackendAsync();
        // The refused login must leave nothing behind; the next one still has to report a new
        // account.
        var absent = await Assert.ThrowsAsync<BackendException>(() => backend.LoginWithDeviceAsync(Device, createAccount: false));
        Assert.Equal(BackendError.AccountNotFound, absent.Error);

        var first = await backend.LoginWithDeviceAsync(Device, createAccount: true, "Phone X", "Android 14");
        await backend.UpdateDisplayNameAsync(first.PlayerId, " Racer ");
        var second = await backend.LoginWithDeviceAsync(Device, createAccount: false);
        var other = await backend.LoginWithDeviceAsync(DeviceOf(1), createAccount: true);

        Assert.True(first.NewAccount);
        Assert.False(second.NewAccount);
        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.Equal("Racer", second.DisplayName);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
        Assert.NotEqual(first.SessionToken, second.SessionToken);
        Assert.Equal(first.PlayerId, await backend.AuthenticateAsync(first.SessionToken)); // both sessions stay open
    }

    [SkippableFact]
    public async Task The_same_new_device_logging_in_at_once_gets_one_account()
    {
        var backend = await BackendAsync();
        // Task.Run puts the eight calls on pool threads so that they compete to create the
        // account. The losers must get the winner's player, and one login alone may claim to have
        // made it.
        var logins = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => backend.LoginWithDeviceAsync(Device, true))));
        Assert.Single(logins.Select(l => l.PlayerId).Distinct());
        Assert.Single(logins, l => l.NewAccount);
    }

    [SkippableFact]
    public async Task Sessions_open_until_they_expire_and_only_with_their_token()
    {
        Options.SessionLifetime = TimeSpan.FromMinutes(30);
        var backend = await BackendAsync();
        var login = await backend.LoginWithDeviceAsync(Device, true);
        Assert.Equal(Clock.Now + TimeSpan.FromMinutes(30), login.ExpiresAt);

        // No token, an empty one, a malformed one, the real one with its last character changed,
        // and a well-formed one that was not issued. The swap picks B for a final A and A for
        // anything else, so the token does differ.
        foreach (var token in new[] { null, "", "x", login.SessionToken[..^1] + (login.SessionToken[^1] == 'A' ? 'B' : 'A'), SessionTokens.NewToken() })
        {
            var refused = await Assert.ThrowsAsync<BackendException>(() => backend.AuthenticateAsync(token));
            Assert.Equal(BackendError.Unauthorized, refused.Error);
        }

        // The session is good until one millisecond before its expiry and refused at the very
        // instant of it.
        Clock.Advance(TimeSpan.FromMinutes(30) - TimeSpan.FromMilliseconds(1));
        Assert.Equal(login.PlayerId, await backend.AuthenticateAsync(login.SessionToken));
        Clock.Advance(TimeSpan.FromMilliseconds(1));
        await Assert.ThrowsAsync<BackendException>(() => backend.AuthenticateAsync(login.SessionToken));

        var again = await backend.LoginWithDeviceAsync(Device, false);
        Assert.Equal(login.PlayerId, await backend.AuthenticateAsync(again.SessionToken));
        Assert.Equal(0, await backend.PurgeExpiredSessionsAsync()); // the login dropped its player's expired session
        // The second login's session is the one left, and an hour takes it past its 30 minutes.
        Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(1, await backend.PurgeExpiredSessionsAsync());
    }

    [SkippableFact]
    public async Task Positions_and_pages_follow_a_plain_count_through_rising_falling_and_tied_values()
    {
        // The patterns reach up to RankCounts.MaxValue, so the statistic's own limit is raised to
        // let them through.
        Options.MaxOtherStatistic = RankCounts.MaxValue;
        var backend = await BackendAsync();
        var players = new List<string>();
        for (var i = 0; i < 40; i++) players.Add((await backend.LoginWithDeviceAsync(DeviceOf(i), true)).PlayerId);

        // The expected state: each player's value and the moment it was reached, which settles the
        // order of ties.
        var model = new Dictionary<string, (long Value, long Reached)>();
        // The fixed seed makes a failing sequence repeat.
        var random = new Random(7);
        for (var step = 0; step < 300; step++)
        {
            var player = players[random.Next(players.Count)];
            // Values share a random number of leading digits with one of a few patterns, so that players meet as
            // neighbours in buckets of every level; the low digits vary, and a pattern kept whole makes ties.
            var pattern = Patterns[random.Next(Patterns.Length)];
            // The number of low bits that vary, in steps of four. With 8, the pattern 0x7A3C91E5
            // becomes 0x7A3C9100 plus a random 0 to 255; with 0, it is sent whole.
            var varying = 4 * random.Next(0, RankCounts.Levels + 1);
            var value = varying == 0 ? pattern : (pattern >> varying << varying) | random.NextInt64(0, 1L << varying);
            if (random.Next(3) > 0) Clock.Advance(TimeSpan.FromMilliseconds(1)); // some updates share a moment
            await backend.UpdateStatisticAsync(player, "total_score", value);
            var now = Clock.Now.ToUnixTimeMilliseconds();
            // Sending the same value again keeps the earlier moment, while a different value, even
            // a lower one, replaces both.
            model[player] = model.TryGetValue(player, out var old) && old.Value == value ? old : (value, now);
            if (step % 60 == 59) await CheckAsync();
        }

        // Counts rebuilt from scratch must give the same positions as those kept up to date by the
        // updates.
        await backend.Store.RebuildRankCountsAsync("total_score");
        await CheckAsync();

        async Task CheckAsync()
        {
            // A position is the number of strictly higher values, so ties share one: values 9, 7,
            // 7, 5 give 0, 1, 1, 3. The rows still have a fixed order, by the earlier moment and
            // then by the ordinal id.
            var order = model.OrderByDescending(p => p.Value.Value).ThenBy(p => p.Value.Reached)
                .ThenBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => new LeaderboardEntry(model.Count(o => o.Value.Value > p.Value.Value), p.Key, null, p.Value.Value))
                .ToList();
            Assert.Equal(order, await backend.GetLeaderboardAsync("total_score", 0, 100));
            // The page's start counts rows, not positions, so it can fall in the middle of a tie.
            Assert.Equal(order.Skip(7).Take(5), await backend.GetLeaderboardAsync("total_score", 7, 5));
            foreach (var player in model.Keys.Take(6))
            {
                var at = order.FindIndex(e => e.PlayerId == player);
                foreach (var size in new[] { 1, 4, 5 })
                {
                    // The page is centred on the player, with the extra row below for an even
                    // size, and pushed back inside the board at its ends. Size 4 at row 10 starts
                    // at row 9; size 5 at row 39 of 40 starts at row 35.
                    var from = Math.Clamp(at - (size - 1) / 2, 0, Math.Max(0, order.Count - size));
                    Assert.Equal(order.Skip(from).Take(size), await backend.GetLeaderboardAroundPlayerAsync(player, "total_score", size));
                }
            }
        }
    }

    [SkippableFact]
    public async Task Statistics_are_kept_apart_and_a_player_without_a_value_has_no_row()
    {
        var backend = await BackendAsync();
        var a = (await backend.LoginWithDeviceAsync(DeviceOf(1), true)).PlayerId;
        var b = (await backend.LoginWithDeviceAsync(DeviceOf(2), true)).PlayerId;
        await backend.UpdateDisplayNameAsync(a, "Alpha");
        await backend.UpdateStatisticAsync(a, "high_score", 6000);
        await backend.UpdateStatisticAsync(b, "best_time", 90);

        Assert.Equal([new LeaderboardEntry(0, a, "Alpha", 6000)], await backend.GetLeaderboardAsync("high_score", 0, 10));
        // A score in another statistic gives no row here, not even one with a zero.
        Assert.Empty(await backend.GetLeaderboardAroundPlayerAsync(b, "high_score", 1));
        var refused = await Assert.ThrowsAsync<BackendException>(() => backend.UpdateStatisticAsync(b, "high_score", Options.MaxHighScore + 1));
        Assert.Equal(BackendError.StatisticOutOfRange, refused.Error);
        Assert.Empty(await backend.GetLeaderboardAroundPlayerAsync(b, "high_score", 1));
        await Assert.ThrowsAsync<BackendException>(() => backend.GetLeaderboardAsync("high_score", Options.MaxPageStart + 1, 10));
    }

    [SkippableFact]
    public async Task Scores_sent_at_once_by_many_players_leave_consistent_positions()
    {
        var backend = await BackendAsync();
        var players = new List<string>();
        for (var i = 0; i < 12; i++) players.Add((await backend.LoginWithDeviceAsync(DeviceOf(i), true)).PlayerId);

        var finals = new Dictionary<string, long>();
        await Task.WhenAll(players.Select((player, i) => Task.Run(async () =>
        {
            // Each player's own updates are awaited in turn, so the last one is final; only
            // different players race. Player 5 climbs from 1037 to 1222.
            for (var k = 1; k <= 6; k++) await backend.UpdateStatisticAsync(player, "high_score", (i % 4) * 1000 + k * 37);
        })));
        for (var i = 0; i < players.Count; i++) finals[players[i]] = (i % 4) * 1000 + 6 * 37;

        foreach (var player in players)
        {
            var own = Assert.Single(await backend.GetLeaderboardAroundPlayerAsync(player, "high_score", 1));
            // Three players end on each of the four final values, so the positions are 0, 3, 6 and
            // 9. A lost or doubled count would shift them.
            Assert.Equal(finals.Values.Count(v => v > finals[player]), own.Position);
        }
    }

    [SkippableFact]
    public async Task User_data_is_merged_read_back_and_refused_whole_over_its_limits()
    {
        Options.MaxUserDataKeys = 4;
        Options.MaxUserDataCharacters = 60;
        var backend = await BackendAsync();
        var player = (await backend.LoginWithDeviceAsync(Device, true)).PlayerId;

        await backend.UpdateUserDataAsync(player, new Dictionary<string, string?> { ["coins"] = "250", ["coins_unit"] = "1", ["gone"] = "x" });
        // A null removes its key, and keys that are not mentioned stay as they were.
        await backend.UpdateUserDataAsync(player, new Dictionary<string, string?> { ["coins"] = "300", ["gone"] = null });
        Assert.Equal(new Dictionary<string, string> { ["coins"] = "300", ["coins_unit"] = "1" }, await backend.GetUserDataAsync(player));
        Assert.Equal(new Dictionary<string, string> { ["coins_unit"] = "1" }, await backend.GetUserDataAsync(player, ["coins_unit", "absent"]));

        // The two stored keys and the three new ones make five, one over the limit of 4.
        var full = await Assert.ThrowsAsync<BackendException>(() => backend.UpdateUserDataAsync(player,
            new Dictionary<string, string?> { ["coins"] = "1", ["a"] = "1", ["b"] = "1", ["c"] = "1" }));
        Assert.Equal(BackendError.UserDataFull, full.Error);
        // Key names count as well: the values alone come to 52 characters, within the limit of 60,
        // but with the keys they make 68.
        var long_ = await Assert.ThrowsAsync<BackendException>(() => backend.UpdateUserDataAsync(player,
            new Dictionary<string, string?> { ["coins"] = "1", ["a"] = new string('9', 50) }));
        Assert.Equal(BackendError.UserDataFull, long_.Error);
        Assert.Equal("300", (await backend.GetUserDataAsync(player))["coins"]); // nothing of a refused update is kept

        // The 65-character key is also over the total of 60 set above, yet the error is the one
        // for a bad key, so key names are checked before the totals.
        foreach (var bad in new[] { "", "with space", "ключ", new string('k', 65) })
        {
            var refused = await Assert.ThrowsAsync<BackendException>(() => backend.UpdateUserDataAsync(player,
                new Dictionary<string, string?> { [bad] = "1" }));
            Assert.Equal(BackendError.InvalidUserData, refused.Error);
        }
    }
}
