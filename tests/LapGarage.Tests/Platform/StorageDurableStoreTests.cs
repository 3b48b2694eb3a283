/*
 * Tests what the on-disk store does beyond the shared contract: reads without allocation, one user
 * at a time, flushing, refusal after closing, and errors for unusable folders. Each test works in
 * a temporary folder of its own and opens the store either directly by file or through
 * StoreOpener, which adds the check and the backup. Two of the tests also print timings, but their
 * assertions concern the stored data and not the speed.
 */
using System.Diagnostics;
using System.Globalization;
using LapGarage.Core.Platform;
using Xunit.Abstractions;

namespace LapGarage.Tests.Platform;

public sealed class StorageDurableStoreTests(ITestOutputHelper output)
{
    private static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 15, 0, TimeSpan.Zero);

    [Fact]
    public void ReadsAllocateNothing()
    {
        using var folder = new StorageTestFolder();
        using var store = SqliteKeyValueStore.Open(folder.StoreFile);
        store.SetInt("PlayerLevel", 3);
        store.SetString("PlayerCoins", "120.5");
        var sum = 0;
        // Warm-up: the costs of first calls fall here, outside the measured stretch.
        for (var i = 0; i < 10; i++) sum += Read(store);

        // This counter covers the current thread alone, so work the store does on other threads is
        // not measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++) sum += Read(store);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sum > 0);

        // One call adds 3 + 5 + 1 + 1 + 1 = 11, covering present keys, absent keys with defaults
        // and HasKey. The keys are literals and the function is static, so the test itself
        // allocates nothing.
        static int Read(IKeyValueStore s) =>
            s.GetInt("PlayerLevel") + s.GetString("PlayerCoins").Length + s.GetInt("Absent", 1) + s.GetString("Absent", "d").Length + (s.HasKey("PlayerLevel") ? 1 : 0);
    }

    [Fact]
    public void ASecondCopyOfTheGameCannotOpenSavesInUse()
    {
        using var folder = new StorageTestFolder();
        var opener = new StoreOpener(new ManualTimeProvider(Start));
        using var first = opener.Open(folder.Path).Store;
        first.SetInt("PlayerLevel", 5);

        var refused = Assert.Throws<StoreUnavailableException>(() => opener.Open(folder.Path));
        Assert.Contains("in use by another running copy", refused.Message, StringComparison.Ordinal);
        Assert.Contains(folder.Path, refused.Message, StringComparison.Ordinal);
        // Opening the file directly is refused too, so the protection does not depend on going
        // through StoreOpener.
        Assert.Throws<StoreUnavailableException>(() => SqliteKeyValueStore.Open(folder.StoreFile));

        // The refusal touched nothing: the first copy goes on saving, and nothing was moved aside.
        first.SetInt("PlayerLevel", 6);
        Assert.Empty(folder.DamagedFiles());
        Assert.Equal(6, first.GetInt("PlayerLevel"));
    }

    [Fact]
    public void FlushFoldsTheLogIntoTheStoreFile()
    {
        using var folder = new StorageTestFolder();
        using var store = SqliteKeyValueStore.Open(folder.StoreFile);
        // SQLite keeps its write-ahead log beside the store file under this suffix. FileInfo
        // remembers the length it has read, hence the Refresh before each look.
        var log = new FileInfo(folder.StoreFile + "-wal");
        for (var i = 0; i < 20; i++) store.SetInt($"MissionId-{i}", i);
        log.Refresh();
        Assert.True(log.Length > 0, "sets are committed to the log first");

        store.Flush();

        log.Refresh();
        // Zero length rather than a missing file: the log is emptied while the store stays open,
        // and reads go on working.
        Assert.Equal(0, log.Length);
        Assert.Equal(19, store.GetInt("MissionId-19"));
    }

    [Fact]
    public void AClosedStoreRefusesUse()
    {
        using var folder = new StorageTestFolder();
        var store = SqliteKeyValueStore.Open(folder.StoreFile);
        store.Dispose();
        // A second Dispose must pass quietly.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("PlayerLevel", 1));
        // Even a read of a key must be refused once the store is closed, rather than give a
        // default.
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("PlayerLevel"));
        Assert.Throws<ObjectDisposedException>(() => store.Flush());
    }

    [Fact]
    public void AFolderThatCannotBeCreatedGivesOneClearError()
    {
        using var folder = new StorageTestFolder();
        var blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should go");
        var opener = new StoreOpener(new ManualTimeProvider(Start));

        // Neither path can become a folder: the first is itself a file, the second would lie
        // beneath that file. The message must quote the path that was asked for.
        foreach (var dataFolder in new[] { blocker, Path.Combine(blocker, "saves") })
        {
            var error = Assert.Throws<StoreUnavailableException>(() => opener.Open(dataFolder));
            Assert.Contains($"\"{dataFolder}\"", error.Message, StringComparison.Ordinal);
        }

        Assert.Equal("a file where the data folder should go", File.ReadAllText(blocker));
    }

    /// <summary>Figures for the report: each set is a commit synced to disk, so its time is the disk's sync time.</summary>
    [Fact]
    public void EveryTimedWriteThroughIsOnDiskAfterReopen()
    {
        const int Writes = 1000;
        using var folder = new StorageTestFolder();
        var times = new double[Writes];
        using (var store = SqliteKeyValueStore.Open(folder.StoreFile))
        {
            var watch = new Stopwatch();
            for (var i = 0; i < Writes; i++)
            {
                // The text is built before the watch restarts, so formatting is not counted as
                // writing time.
                var text = (i * 1.5).ToString(CultureInfo.InvariantCulture);
                watch.Restart();
                store.SetString($"Coins-{i % 50}", text);
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
        }

        using (var reopened = SqliteKeyValueStore.Open(folder.StoreFile))
        {
            // 1000 writes over 50 keys overwrite each key twenty times, and the last 50 writes
            // hold the final values: Coins-0 ends with 950 * 1.5 = 1425.
            for (var i = Writes - 50; i < Writes; i++)
                Assert.Equal((i * 1.5).ToString(CultureInfo.InvariantCulture), reopened.GetString($"Coins-{i % 50}"));
        }

        // The positions used below are ranks, 500 for the median and 950 for the 95th percentile,
        // so the times must be in order.
        Array.Sort(times);
        output.WriteLine($"SetString write-through over {Writes}: median {times[Writes / 2]:F3} ms, 95th {times[Writes * 95 / 100]:F3} ms, max {times[^1]:F3} ms");
    }

    [Fact]
    public void OpeningAStoreOf500KeysChecksItAndBacksItUp()
    {
        using var folder = new StorageTestFolder();
        var opener = new StoreOpener(new ManualTimeProvider(Start));
        using (var store = opener.Open(folder.Path).Store)
        {
            for (var i = 0; i < 500; i++) store.SetString($"Key-{i}", $"value {i} {new string('v', 40)}");
        }

        // The watch covers the second opening alone, with its check and backup; filling the store
        // is left out.
        var watch = Stopwatch.StartNew();
        var opened = opener.Open(folder.Path);
        var elapsed = watch.Elapsed.TotalMilliseconds;
        using var reopened = opened.Store;

        Assert.Equal(StoreOpenOutcome.Opened, opened.Outcome);
        Assert.Null(opened.PlayerMessageKey);
        Assert.Equal(500, reopened.Count);
        // The first opening had nothing to back up and disposing the store makes no backup, so
        // this one comes from the second opening. It must pass the check by itself and hold the
        // last key written.
        var backup = Assert.Single(folder.Backups());
        Assert.Equal("ok", StorageTestFolder.QuickCheck(backup));
        Assert.Equal($"value 499 {new string('v', 40)}", StorageTestFolder.ReadEntry(backup, "Key-499"));
        output.WriteLine($"Open + check + backup of a 500-key store ({new FileInfo(backup).Length} bytes): {elapsed:F1} ms");
    }
}
