using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.RenderTests.Support;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace LapGarage.RenderTests;

/// <summary>
/// The real game killed with SIGKILL at random moments of scripted play (merges, swaps, purchases, cars sent onto the
/// track), each time started again from what it left. The store alone is killed in the core tests' StorageCrashTests;
/// here it is the whole game. Right before each kill the test reads the store with a connection of its own: what it
/// holds then the game has acknowledged. After the kill the files must hold that (or later commits), be sound, and
/// the next start must show exactly what they hold, car by car.
/// </summary>
public sealed class KilledGameTests(ITestOutputHelper output)
{
    private const int Lanes = 3;
    private const int KillsPerLane = 11;
    private const int Seed = 20260314;
    private const int PlayerLevel = 12;

    /// <summary>Share of runs killed at a random moment of start-up (opening, checking, backing up the saves).</summary>
    private const double StartUpKillShare = 0.15;

    private static readonly TimeSpan StartUpKillWindow = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan MaxKillDelayInPlay = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan PlayTimeout = TimeSpan.FromSeconds(45);

    /// <summary>Cell → level of the garage every lane starts from; the cars of cells 6 and 7 drive.</summary>
    private static readonly Dictionary<int, int> Garage = new() { [0] = 3, [1] = 3, [2] = 2, [3] = 2, [4] = 1, [5] = 1, [6] = 4, [7] = 4, [8] = 5 };

    /// <summary>The class-wide player state allows one game in this process at a time.</summary>
    private static readonly Lock RestartGate = new();

    [SkippableFact]
    public void A_game_killed_at_random_moments_restarts_with_every_saved_car_and_a_sound_balance()
    {
        Display.Require();
        using var folder = new TempFolder();
        var script = folder.File("play.txt");
        File.WriteAllText(script, PlayScript());
        var watch = Stopwatch.StartNew();

        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() =>
        {
            var data = folder.File($"saves-{lane}");
            Furnish(data);
            var random = new Random(Seed + lane);
            var kills = new List<string>();
            for (var run = 0; run < KillsPerLane; run++)
            {
                var killed = RunAndKill(data, script, random, duringStartUp: run > 0 && random.NextDouble() < StartUpKillShare);
                var saved = SavedGame.Read(data, check: true);
                var seen = $"lane {lane}, run {run} ({killed})";
                saved.AssertSound(seen);
                Assert.True(saved.Generation >= killed.AcknowledgedGeneration,
                    $"{seen}: the store holds commit {saved.Generation}, the game had written {killed.AcknowledgedGeneration}");
                if (killed.Acknowledged is { } acknowledged)
                {
                    Assert.True(saved.Generation >= acknowledged.Generation, $"{seen}: commit {acknowledged.Generation} was read before the kill, {saved.Generation} after");
                    if (saved.Generation == acknowledged.Generation) saved.AssertSameAs(acknowledged, seen);
                }

                lock (RestartGate) AssertRestartShows(data, saved, seen);
                kills.Add(killed.Summary(saved));
            }

            return kills;
        })).ToArray();

        Task.WaitAll(lanes);
        for (var lane = 0; lane < Lanes; lane++) output.WriteLine($"lane {lane}: {string.Join("; ", lanes[lane].Result)}");
        var all = lanes.SelectMany(l => l.Result).ToList();
        output.WriteLine($"{all.Count} kills in {watch.Elapsed.TotalSeconds:F1} s");
        Assert.True(all.Count(k => k.Contains("same as read", StringComparison.Ordinal)) >= all.Count / 3,
            "most kills should land between two commits, where the files must hold exactly what was read before");
    }

    [SkippableFact]
    public void A_first_session_that_ends_cleanly_leaves_a_backup()
    {
        Display.Require();
        using var folder = new TempFolder();
        var run = GameRunner.RunProcess(folder.Path, ["--data-dir", "saves", "--screenshot", "shot.png", "--after", "0.5"]);
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());

        var backup = Assert.Single(Directory.GetFiles(folder.File(Path.Combine("saves", StoreLocation.BackupFolderName))));
        Assert.Equal(1L, ReadEntry(backup, FirstBoxes.GivenKey));
    }

    /// <param name="Acknowledged">The store as read right before a kill in play; none for a kill during start-up.</param>
    /// <param name="AcknowledgedGeneration">The last commit the game wrote beside the store before it died.</param>
    private sealed record Killed(TimeSpan KilledAfter, SavedGame? Acknowledged, long AcknowledgedGeneration)
    {
        public override string ToString() => $"killed {KilledAfter.TotalMilliseconds:F0} ms after start{(Acknowledged is null ? ", during start-up" : "")}";

        public string Summary(SavedGame saved)
        {
            var compared = Acknowledged is null ? "start-up" : saved.Generation == Acknowledged.Generation ? "same as read" : $"read {Acknowledged.Generation}";
            return $"{KilledAfter.TotalMilliseconds:F0} ms, commit {saved.Generation} ({compared}), {saved.CarCount} cars";
        }
    }

    /// <summary>
    /// Starts the game on the saves and kills it: during start-up at a random moment, or at a random moment after it
    /// has written its first commit of the run (it rewrites the save generation beside the store after each one).
    /// </summary>
    private static Killed RunAndKill(string data, string script, Random random, bool duringStartUp)
    {
        var store = Path.Combine(data, StoreLocation.StoreFileName);
        var before = SaveGenerationFile.Read(store) ?? 0;
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = data,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { GameRunner.GameAssembly, "--data-dir", data, "--input-script", script, "--screenshot", "never.png", "--after", "600" })
            start.ArgumentList.Add(arg);

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        SavedGame? acknowledged = null;
        try
        {
            if (duringStartUp)
            {
                Thread.Sleep(StartUpKillWindow * random.NextDouble());
            }
            else
            {
                while ((SaveGenerationFile.Read(store) ?? 0) <= before)
                {
                    if (process.HasExited) Assert.Fail($"the game stopped before it saved anything: {errors.Result}");
                    if (watch.Elapsed > PlayTimeout) Assert.Fail("the game saved nothing while playing its script");
                    Thread.Sleep(10);
                }

                Thread.Sleep(MaxKillDelayInPlay * random.NextDouble());
                acknowledged = SavedGame.Read(data, check: false);
            }

            Assert.False(process.HasExited, $"the game ended by itself: {(process.HasExited ? errors.Result : "")}");
        }
        finally
        {
            process.Kill(); // SIGKILL: nothing of the game runs after this, no flush, no clean close
        }

        var killedAfter = watch.Elapsed;
        process.WaitForExit();
        return new Killed(killedAfter, acknowledged, SaveGenerationFile.Read(store) ?? 0);
    }

    /// <summary>The next start, as the game makes it: the saves open as they are, and the board shows every saved car where it was.</summary>
    private static void AssertRestartShows(string data, SavedGame saved, string seen)
    {
        var opened = new StoreOpener(new ManualTimeProvider(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero))).Open(data);
        using var store = opened.Store;
        Assert.True(opened.Outcome == StoreOpenOutcome.Opened, $"{seen}: {opened.Outcome} {opened.Problem}");
        using var host = new GameHost(new GameHostOptions { Store = store }).Start();
        host.StepFrame();

        var board = GameManager.Instance!;
        for (var cell = 0; cell < board._MaxNodeAvailable; cell++)
        {
            var node = board.GetNodeInGrid(cell);
            Assert.True(saved.Parked(cell) == (node?.GetLevel() ?? -1), $"{seen}: cell {cell} holds {node?.GetLevel() ?? -1} after the restart, {saved.Parked(cell)} was saved");
            Assert.True(saved.Driving(cell) == (node?.GetBaseItemMoving() is not null), $"{seen}: cell {cell}'s car drives {!saved.Driving(cell)} after the restart, saved {saved.Driving(cell)}");
        }

        Assert.True(saved.CellsBeyond(board._MaxNodeAvailable) == 0, $"{seen}: cars saved beyond the board's {board._MaxNodeAvailable} cells");
        Assert.Equal(saved.Coins, (PlayerData.Coins, PlayerData.CoinUnit));
    }

    /// <summary>A level-12 garage with cars to merge, two driving and coins for purchases, in a fresh data folder.</summary>
    private static void Furnish(string data)
    {
        using var store = new StoreOpener(TimeProvider.System).Open(data).Store;
        store.SetInt(PlayerData.KeyLevel, PlayerLevel);
        store.SetInt(PlayerData.KeyLevelUnlocked, 6);
        store.SetInt(FirstBoxes.GivenKey, 1);
        store.SetString(PlayerData.KeyCoins, "250");
        store.SetInt(PlayerData.KeyCoinsUnit, 2);
        foreach (var (cell, level) in Garage) store.SetInt(CellKey(PlayerData.KeyItemStatic, cell), level);
        foreach (var cell in new[] { 6, 7 }) store.SetInt(CellKey(PlayerData.KeyItemMoving, cell), Garage[cell]);
    }

    /// <summary>
    /// Rounds of play over the garage's cells, each kind early and often: drags between neighbours (merges where the
    /// levels match, swaps or moves where not), a car dragged onto the track, a fast purchase and a tap that opens it.
    /// </summary>
    private static string PlayScript()
    {
        var twin = BoardTwin.Run(0.1f, () => BoardTwin.Garage(PlayerLevel, Garage, 6, 7));
        var track = BoardTwin.Logical(new Vector3(4f, 0.5f, 0f));
        var buy = BoardTwin.Logical(HudSceneParts.FastPurchasePosition);
        var cells = twin.Cells.Count;
        var script = new StringBuilder();
        script.AppendLine("wait 0.2");
        for (var round = 0; round < 4; round++)
        {
            for (var cell = 0; cell < cells; cell++)
            {
                Drag(script, twin.CellPoint(cell), twin.CellPoint((cell + 1 + round) % cells));
                if (cell % 3 != 2) continue;
                Drag(script, twin.CellPoint((cell + round) % cells), track);
                Tap(script, buy);
                Tap(script, twin.CellPoint((cells - 1 - cell + round) % cells));
            }
        }

        return script.ToString();
    }

    private static void Drag(StringBuilder script, Vector2 from, Vector2 to)
    {
        script.AppendLine(Step("press", from));
        for (var i = 1; i <= 6; i++) script.AppendLine(Step("move", Vector2.Lerp(from, to, i / 6f)));
        script.AppendLine(Step("release", to));
        script.AppendLine("wait 0.05");
    }

    private static void Tap(StringBuilder script, Vector2 at)
    {
        script.AppendLine(Step("press", at));
        script.AppendLine(Step("release", at));
        script.AppendLine("wait 0.05");
    }

    private static string Step(string verb, Vector2 at) => string.Create(CultureInfo.InvariantCulture, $"{verb} {at.X:F1} {at.Y:F1}");

    private static string CellKey(string format, int cell) => string.Format(CultureInfo.InvariantCulture, format, cell, 0);

    private static object? ReadEntry(string databaseFile, string key)
    {
        using var connection = new SqliteConnection($"Data Source={databaseFile};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT coalesce(text_value, int_value) FROM entries WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }

    /// <summary>What a killed game left in its store, read with a connection of the test's own.</summary>
    private sealed class SavedGame
    {
        private readonly Dictionary<string, object> _Entries;

        private SavedGame(Dictionary<string, object> entries, long generation, string? check)
        {
            _Entries = entries;
            Generation = generation;
            Check = check;
        }

        public long Generation { get; }

        /// <summary>SQLite's quick check of the file ("ok" when sound), when it was asked for.</summary>
        public string? Check { get; }

        public (double Value, int Unit) Coins => (Number(PlayerData.KeyCoins), Integer(PlayerData.KeyCoinsUnit, 0));

        public int CarCount => _Entries.Count(e => e.Key.StartsWith("ItemStatic-", StringComparison.Ordinal) && e.Value is long level && level > 0);

        /// <summary>Reads every entry in one read transaction, as a game that is still running may go on writing.</summary>
        public static SavedGame Read(string data, bool check)
        {
            using var connection = new SqliteConnection($"Data Source={Path.Combine(data, StoreLocation.StoreFileName)};Mode=ReadWrite;Pooling=False");
            connection.Open();
            using var transaction = connection.BeginTransaction(deferred: true);
            var entries = new Dictionary<string, object>(StringComparer.Ordinal);
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT key, coalesce(text_value, int_value) FROM entries";
                using var reader = command.ExecuteReader();
                while (reader.Read()) entries[reader.GetString(0)] = reader.GetValue(1);
            }

            var generation = Scalar<long>(connection, "SELECT value FROM generation");
            var quickCheck = check ? Scalar<string>(connection, "PRAGMA quick_check") : null;
            return new SavedGame(entries, generation, quickCheck);
        }

        public int Parked(int cell) => Integer(CellKey(PlayerData.KeyItemStatic, cell), -1);

        public bool Driving(int cell) => Parked(cell) > 0 && Integer(CellKey(PlayerData.KeyItemMoving, cell), -1) != -1;

        public int CellsBeyond(int cells) => _Entries.Count(e =>
            e.Key.StartsWith("ItemStatic-", StringComparison.Ordinal) && e.Value is long level && level > 0
            && int.Parse(e.Key.Split('-')[1], CultureInfo.InvariantCulture) >= cells);

        /// <summary>Read at the same commit, two reads must agree entry by entry.</summary>
        public void AssertSameAs(SavedGame before, string seen)
        {
            foreach (var (key, value) in before._Entries)
                Assert.True(_Entries.TryGetValue(key, out var now) && Equals(now, value), $"{seen}: {key} was {value} before the kill, {(_Entries.TryGetValue(key, out var after) ? after : "absent")} after");
            Assert.True(_Entries.Count == before._Entries.Count, $"{seen}: {_Entries.Count} entries after the kill, {before._Entries.Count} before");
        }

        public void AssertSound(string seen)
        {
            Assert.True(Check == "ok", $"{seen}: SQLite's check found {Check}");
            foreach (var key in new[] { PlayerData.KeyCoins, PlayerData.KeyCoinsTotal, PlayerData.KeyCoca })
            {
                var value = Number(key);
                Assert.True(double.IsFinite(value) && value >= 0, $"{seen}: {key} = {value}");
            }

            Assert.True(Integer(PlayerData.KeyDiamonds, 0) >= 0, $"{seen}: diamonds below zero");
        }

        private double Number(string key) => _Entries.TryGetValue(key, out var text)
            ? double.Parse((string)text, NumberStyles.Float, CultureInfo.InvariantCulture)
            : 0;

        private int Integer(string key, int absent) => _Entries.TryGetValue(key, out var value) ? (int)(long)value : absent;

        private static T Scalar<T>(SqliteConnection connection, string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            return (T)command.ExecuteScalar()!;
        }
    }
}
