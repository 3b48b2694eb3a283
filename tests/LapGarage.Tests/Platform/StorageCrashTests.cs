/*
 * Starts the store probe as a separate process fifty times on one data folder, kills it after a
 * random delay and compares what is on disk with what it had printed. RunAndKill launches and
 * kills one process while ProbeLines collects its output on a background task, and the result
 * carries the last saves printed. The test then opens the folder itself through StoreOpener, reads
 * the balance and its count, and closes the store before the next run. The values found on disk
 * pass from run to run, since they are what a run that printed nothing must leave in place.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using LapGarage.Core.Platform;
using Xunit.Abstractions;

namespace LapGarage.Tests.Platform;

/// <summary>
/// Kills a process that keeps saving a coin balance (the store probe) at random moments with SIGKILL and checks,
/// after each kill, that every save it acknowledged is on disk and the file is sound.
/// </summary>
public sealed class StorageCrashTests(ITestOutputHelper output)
{
    private const int Runs = 50;
    /// <summary>
    /// Fixes the sequence of drawn delays; the exact moment of a kill still varies with how fast
    /// the machine runs the probe.
    /// </summary>
    private const int Seed = 20261206;
    /// <summary>
    /// Both keys serve to read the store and, as constant patterns, to recognise the probe's lines,
    /// so they must match the text it prints.
    /// </summary>
    private const string CoinsKey = "PlayerCoins";
    private const string CountKey = "PlayerCoinsCount";

    /// <summary>Share of runs killed while the probe is still starting: opening, checking, backing up.</summary>
    private const double StartUpKillShare = 0.2;

    private static readonly TimeSpan MaxKillDelayWhileSaving = TimeSpan.FromMilliseconds(300);
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void NoAcknowledgedSaveIsLostWhenTheProcessIsKilled()
    {
        var probe = ProbePath();
        using var folder = new StorageTestFolder();
        var random = new Random(Seed);
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));
        // A first guess that run 0 replaces: that run waits for the ready line, so a measured time
        // is known before any start-up kill is drawn.
        var startUp = TimeSpan.FromMilliseconds(300);
        long storedCoins = 0;
        var storedCount = 0;
        var acknowledged = new List<int>();
        var killDelays = new List<double>();
        // Indexed by coins on disk minus coins acknowledged; the check on the coins keeps that
        // difference at 0 or 1 before it is used here.
        var gaps = new int[2];
        var startUpKills = 0;
        var total = Stopwatch.StartNew();

        using var log = GameLog.Redirect((level, message) => output.WriteLine($"{level}: {message}"));
        for (var run = 0; run < Runs; run++)
        {
            var duringStartUp = run > 0 && random.NextDouble() < StartUpKillShare;
            var killed = RunAndKill(probe, folder.Path, random, duringStartUp, startUp);
            // A run killed before its ready line has no figure, and the previous one stays in use.
            if (killed.ReadyAfter is { } ready) startUp = ready;
            if (duringStartUp) startUpKills++;
            killDelays.Add(killed.KilledAfter.TotalMilliseconds);
            acknowledged.Add(killed.Acknowledged);

            clock.Advance(TimeSpan.FromMinutes(1));
            var opened = new StoreOpener(clock).Open(folder.Path);
            using (var store = opened.Store)
            {
                // Created is accepted while no count has been stored, as a kill may come before
                // the first save. Restored, rolled back or fresh stores fail the test even if
                // their values happen to fit.
                Assert.True(opened.Outcome is StoreOpenOutcome.Opened || (opened.Outcome is StoreOpenOutcome.Created && storedCount == 0),
                    $"run {run}: {opened.Outcome} {opened.Problem}");
                var coins = long.Parse(store.GetString(CoinsKey, "0"), NumberStyles.None, CultureInfo.InvariantCulture);
                var count = store.GetInt(CountKey);
                // A run killed before it printed a save must leave the balance found after the run
                // before, or one more.
                var lastCoins = killed.LastCoins ?? storedCoins;
                var lastCount = killed.LastCount ?? storedCount;

                var seen = $"run {run}, last lines \"{killed.LastLines}\"";
                // The probe prints after saving. With 41 acknowledged, 41 on disk is exact and 42
                // was saved but not yet printed; 40 would be a lost save.
                Assert.True(coins == lastCoins || coins == lastCoins + 1, $"{seen}: coins {coins} on disk, {lastCoins} acknowledged");
                // The count copies the balance right after it is saved: the next count written after the last
                // acknowledged one is the balance now on disk.
                Assert.True(count == lastCount || count == coins, $"{seen}: count {count} on disk, {lastCount} acknowledged, coins {coins}");
                gaps[coins - lastCoins]++;
                storedCoins = coins;
                storedCount = count;
            }

            // The store was closed at the end of the block above, so the check looks at the file
            // with no open store on it.
            Assert.Equal("ok", StorageTestFolder.QuickCheck(folder.StoreFile));
            Assert.Empty(folder.DamagedFiles());
        }

        total.Stop();
        // Sorting lets the first, middle and last items serve as minimum, median and maximum.
        acknowledged.Sort();
        output.WriteLine($"Runs: {Runs} ({startUpKills} killed during start-up), seed {Seed}");
        output.WriteLine($"Acknowledged saves per run: min {acknowledged[0]}, median {acknowledged[Runs / 2]}, max {acknowledged[^1]}, total {acknowledged.Sum()}");
        output.WriteLine($"Kill moment after process start: min {killDelays.Min():F0} ms, max {killDelays.Max():F0} ms");
        output.WriteLine($"Coins on disk minus last acknowledged: 0 in {gaps[0]} runs, 1 in {gaps[1]} runs (saved, killed before it was printed)");
        output.WriteLine($"Final balance {storedCoins}; total time {total.Elapsed.TotalSeconds:F1} s");
        // At least 25 of the 50 runs must have acknowledged a save; otherwise the checks above
        // could pass with hardly any saving interrupted.
        Assert.True(acknowledged.Count(a => a > 0) >= Runs / 2, "most runs were killed while saving");
    }

    /// <summary>
    /// A null means that no such line arrived in this run, which the caller replaces with the value
    /// from earlier runs.
    /// </summary>
    private sealed record RunResult(TimeSpan KilledAfter, TimeSpan? ReadyAfter, int Acknowledged, long? LastCoins, int? LastCount, string LastLines);

    private static RunResult RunAndKill(string probe, string dataFolder, Random random, bool duringStartUp, TimeSpan startUp)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(dataFolder);

        // Started before the process, so both the ready time and the kill time include launching
        // it.
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the store probe did not start");
        var lines = new ProbeLines(process.StandardOutput, watch);
        // Both output pipes are read while the probe runs; a full pipe that nobody drained would
        // block it.
        var errors = process.StandardError.ReadToEndAsync();

        try
        {
            if (duringStartUp)
            {
                // The delay is spread evenly from zero up to the last measured start-up: with 400
                // ms and a draw of 0.25 the kill comes after 100 ms.
                Thread.Sleep(TimeSpan.FromMilliseconds(random.NextDouble() * startUp.TotalMilliseconds));
            }
            else
            {
                if (!lines.Ready.Wait(ReadyTimeout))
                    throw new TimeoutException($"the store probe did not get ready: {(process.HasExited ? errors.Result : "still starting")}");
                Thread.Sleep(TimeSpan.FromMilliseconds(random.NextDouble() * MaxKillDelayWhileSaving.TotalMilliseconds));
            }

            // A probe that had already exited would make the kill meaningless. The message is
            // built even when the check passes, so errors.Result is read only after an exit; on a
            // running probe it would block.
            Assert.False(process.HasExited, $"the store probe stopped by itself: {(process.HasExited ? errors.Result : "")}");
        }
        finally
        {
            process.Kill(); // SIGKILL on Linux: no handler, no flush, no finally block runs in the probe
        }

        var killedAfter = watch.Elapsed;
        process.WaitForExit();
        // Lines printed before the kill may still sit in the pipe. Reading to the end collects
        // them and ends the background task, so the properties read next no longer change.
        lines.ReadToEnd();
        return new RunResult(killedAfter, lines.ReadyAfter, lines.Acknowledged, lines.LastCoins, lines.LastCount, lines.LastLines);
    }

    /// <summary>Reads the probe's lines as they come; a line counts only when complete ("KEY VALUE saved").</summary>
    private sealed class ProbeLines
    {
        private readonly Task _Reading;
        private readonly Queue<string> _LastLines = new();

        /// <summary>
        /// Reading begins at once on a pool thread, so the time of the ready line is taken as it
        /// arrives.
        /// </summary>
        public ProbeLines(StreamReader reader, Stopwatch watch) => _Reading = Task.Run(() => Read(reader, watch));

        public ManualResetEventSlim Ready { get; } = new();

        public TimeSpan? ReadyAfter { get; private set; }

        public int Acknowledged { get; private set; }

        public long? LastCoins { get; private set; }

        public int? LastCount { get; private set; }

        /// <summary>The last few lines received, for a failure message.</summary>
        public string LastLines => string.Join(" | ", _LastLines);

        /// <summary>
        /// Waits for the end of the output and rethrows a parsing failure from the background task
        /// in the test.
        /// </summary>
        public void ReadToEnd() => _Reading.GetAwaiter().GetResult();

        private void Read(StreamReader reader, Stopwatch watch)
        {
            while (reader.ReadLine() is { } line)
            {
                _LastLines.Enqueue(line);
                if (_LastLines.Count > 4) _LastLines.Dequeue();
                var parts = line.Split(' ');
                // A line cut off by the kill, such as "PlayerCoins 12", lacks its third part and
                // matches no pattern, so a shortened number is not taken for a save.
                if (parts is ["ready", _])
                {
                    // Stored before Ready is set, so whoever waits on the event finds the time
                    // filled in.
                    ReadyAfter = watch.Elapsed;
                    Ready.Set();
                }
                else if (parts is [CoinsKey, var coins, "saved"])
                {
                    LastCoins = long.Parse(coins, NumberStyles.None, CultureInfo.InvariantCulture);
                    // Saves of the balance and of its count both add one here.
                    Acknowledged++;
                }
                else if (parts is [CountKey, var count, "saved"])
                {
                    LastCount = int.Parse(count, NumberStyles.None, CultureInfo.InvariantCulture);
                    Acknowledged++;
                }
            }
        }
    }

    private static string ProbePath()
    {
        // The build records the probe's path as assembly metadata; Single throws if that entry is
        // missing or doubled.
        var path = typeof(StorageCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreProbePath").Value;
        Assert.True(path is not null && File.Exists(path), $"the store probe is built with the tests; not found at \"{path}\"");
        return path!;
    }
}
