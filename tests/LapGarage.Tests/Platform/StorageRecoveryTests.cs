/*
 * Tests what StoreOpener makes of a data folder in each state it may find: sound, damaged,
 * missing, holding stray files, or left by a killed session. SaveSession and KilledSession prepare
 * the folder, Inflict damages the store file, Open runs the start-up check, and AssertKeptAsIs
 * confirms that the damaged bytes were set aside. One manual clock drives the sessions and
 * backups, so the expected file names follow from how many minutes a test has advanced it. Later
 * tests cover when backups are made and which of them are kept.
 */
using LapGarage.Core.Platform;
using Xunit.Abstractions;

namespace LapGarage.Tests.Platform;

/// <summary>What the start-up check does with damaged, missing and stray save files, and how backups are kept.</summary>
public sealed class StorageRecoveryTests : IDisposable
{
    /// <summary>
    /// Enough entries for the file to exceed the eight pages of 4096 bytes that Inflict asks for.
    /// </summary>
    private const int Keys = 500;
    /// <summary>
    /// Moving this instant changes the backup names expected below. The first session runs at
    /// 09:16, since SaveSession advances the clock before it opens.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 15, 0, TimeSpan.Zero);

    /// <summary>
    /// The test framework creates a new instance for each test row, so the folder, clock and log
    /// redirection are not shared between rows.
    /// </summary>
    private readonly StorageTestFolder _Folder = new();
    private readonly ManualTimeProvider _Clock = new(Start);
    private readonly IDisposable _Log;
    /// <summary>
    /// Folders made by KilledSession, kept here so that Dispose removes them as well.
    /// </summary>
    private readonly List<StorageTestFolder> _Extra = [];

    public StorageRecoveryTests(ITestOutputHelper output) => _Log = GameLog.Redirect((level, message) => output.WriteLine($"{level}: {message}"));

    /// <summary>
    /// Inflict turns these into bytes. The two random kinds damage the store file alike; the last
    /// one also puts a random log beside it.
    /// </summary>
    public enum Damage
    {
        Truncated,
        RandomBytes,
        BadPage,
        RandomBytesWithLog,
    }

    public void Dispose()
    {
        _Log.Dispose();
        _Folder.Dispose();
        foreach (var extra in _Extra) extra.Dispose();
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.RandomBytes)]
    [InlineData(Damage.BadPage)]
    [InlineData(Damage.RandomBytesWithLog)]
    public void ADamagedStoreIsKeptAndTheNewestBackupRestored(Damage damage)
    {
        SaveSession("backed-up");
        SaveSession("after the backup"); // opens (backing up "backed-up"), then saves newer values
        var damagedBytes = Inflict(damage);

        var result = Open();
        using var store = result.Store;

        Assert.Equal(StoreOpenOutcome.RestoredFromBackup, result.Outcome);
        Assert.Equal(StoreOpenResult.RestoredMessageKey, result.PlayerMessageKey);
        Assert.Equal(Keys, store.Count);
        // The values come from the session before the last: the backup was taken when the second
        // session opened, before it saved anything.
        Assert.Equal(Value("backed-up", 0), store.GetString("Key-0"));
        Assert.Equal(Value("backed-up", Keys - 1), store.GetString($"Key-{Keys - 1}"));
        // Number 1, stamped 09:17: the first session ran at 09:16, and the second made the backup
        // a minute later.
        Assert.Equal(Path.Combine(_Folder.Location.BackupFolder, "lap-garage-000001-20260314-091700.db"), result.RestoredBackup);
        AssertKeptAsIs(result, damagedBytes, damage);
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.RandomBytes)]
    [InlineData(Damage.BadPage)]
    public void WithNoBackupADamagedStoreIsKeptAndANewGameStarts(Damage damage)
    {
        // A single session leaves no backup, because its opening found nothing to copy and
        // SaveSession disposes the store instead of calling Close.
        SaveSession("never backed up");
        var damagedBytes = Inflict(damage);

        var result = Open();
        using (var store = result.Store)
        {
            Assert.Equal(StoreOpenOutcome.StartedFresh, result.Outcome);
            Assert.Equal(StoreOpenResult.StartedFreshMessageKey, result.PlayerMessageKey);
            Assert.Equal(0, store.Count);
            Assert.NotEmpty(result.Problem);
            AssertKeptAsIs(result, damagedBytes, damage);
            // The replacement store must be usable, so it takes a save and its file is checked
            // once it is closed.
            store.SetInt("PlayerLevel", 2);
        }

        Assert.Equal("ok", StorageTestFolder.QuickCheck(_Folder.StoreFile));
    }

    [Fact]
    public void ADamagedNewestBackupFallsBackToAnOlderOne()
    {
        SaveSession("oldest");
        SaveSession("middle");
        SaveSession("newest"); // backups now hold "oldest" (1) and "middle" (2)
        var backups = _Folder.Backups();
        Assert.Equal(2, backups.Length);
        // The list runs from oldest to newest, so index 1 is the backup of "middle". With the
        // store damaged too, "oldest" is the only sound copy left.
        File.WriteAllBytes(backups[1], RandomBytes(8192, seed: 3));
        Inflict(Damage.RandomBytes);

        var result = Open();
        using var store = result.Store;

        Assert.Equal(StoreOpenOutcome.RestoredFromBackup, result.Outcome);
        Assert.Equal(backups[0], result.RestoredBackup);
        Assert.Equal(Value("oldest", 7), store.GetString("Key-7"));
        Assert.Equal(2, _Folder.Backups().Length); // a bad backup is passed over, not removed
    }

    [Fact]
    public void AMissingStoreIsRestoredFromTheBackups()
    {
        SaveSession("backed-up");
        SaveSession("lost");
        // With backups present, a missing store file must not pass for a first start, which would
        // begin an empty game. There is no damaged file to keep, hence the null below.
        File.Delete(_Folder.StoreFile);

        var result = Open();
        using var store = result.Store;

        Assert.Equal(StoreOpenOutcome.RestoredFromBackup, result.Outcome);
        Assert.Null(result.KeptDamagedFile);
        Assert.Equal(Value("backed-up", 3), store.GetString("Key-3"));
    }

    [Fact]
    public void AFirstStartIsQuietAndLeavesNoBackup()
    {
        var result = Open();
        using var store = result.Store;

        Assert.Equal(StoreOpenOutcome.Created, result.Outcome);
        Assert.Null(result.PlayerMessageKey);
        Assert.Empty(_Folder.Backups());
        Assert.Empty(_Folder.DamagedFiles());
    }

    /// <summary>
    /// Leftovers of a crash at the very first start: an empty store file means a quiet first start; a log with no
    /// store beside it must not be replayed into the new store, so it is moved aside.
    /// </summary>
    [Theory]
    [InlineData("lap-garage.db", 0)]
    [InlineData("lap-garage.db-wal", 4096)]
    public void StrayFilesFromAnUnfinishedFirstStartAreMovedAside(string stray, int length)
    {
        // A length of 0 writes an empty file, the store file's row; the other row writes a log
        // with no store beside it.
        File.WriteAllBytes(Path.Combine(_Folder.Path, stray), RandomBytes(length, seed: 5));

        var result = Open();
        using var store = result.Store;

        Assert.Equal(StoreOpenOutcome.Created, result.Outcome);
        Assert.Null(result.PlayerMessageKey);
        var kept = Assert.Single(_Folder.DamagedFiles());
        // The slice is what follows the store's file name, "-wal" for the log, so a moved log must
        // keep its suffix.
        Assert.EndsWith(stray[StoreLocation.StoreFileName.Length..], kept, StringComparison.Ordinal);
        Assert.Equal(length, new FileInfo(kept).Length);
    }

    [Fact]
    public void BackupsRotateToTheNewestFiveEvenWhenTheClockIsTurnedBack()
    {
        for (var session = 1; session <= 8; session++)
        {
            // From here the clock reads 11 March, three days before the earlier backups, while the
            // numbers in the names go on rising.
            if (session == 6) _Clock.SetUtcNow(Start - TimeSpan.FromDays(3));
            SaveSession($"session {session}");
        }

        // Sessions 2 to 8 each began with a backup of the session before; the newest five are kept.
        var backups = _Folder.Backups().Select(p => Path.GetFileName(p)).ToArray();
        // Seven backups were made and numbers 1 and 2 dropped. Sorting by date would have taken
        // the three from 11 March for the oldest; the number decides instead.
        Assert.Equal(
        [
            "lap-garage-000003-20260314-091900.db",
            "lap-garage-000004-20260314-092000.db",
            "lap-garage-000005-20260311-091600.db",
            "lap-garage-000006-20260311-091700.db",
            "lap-garage-000007-20260311-091800.db",
        ], backups);
        // A new StoreBackups has just the folder to go by, so the order must follow from the files
        // themselves.
        var newest = new StoreBackups(_Folder.Location.BackupFolder, _Clock).NewestFirst()[0];
        Assert.EndsWith("lap-garage-000007-20260311-091800.db", newest, StringComparison.Ordinal);
        Assert.Equal(Value("session 7", 0), StorageTestFolder.ReadEntry(newest, "Key-0"));
    }

    [Fact]
    public void AnInterruptedBackupIsNeverTakenForABackup()
    {
        SaveSession("first");
        // Its number is higher than any real backup's. The next session must remove it and still
        // name its own backup number 1, so the partial file counts neither as a backup nor in the
        // numbering.
        var partial = Path.Combine(_Folder.Location.BackupFolder, "lap-garage-000009-20260314-091500.db.partial");
        File.WriteAllBytes(partial, RandomBytes(3000, seed: 9));

        SaveSession("second");

        Assert.False(File.Exists(partial));
        Assert.EndsWith("lap-garage-000001-20260314-091700.db", Assert.Single(_Folder.Backups()), StringComparison.Ordinal);
    }

    /// <summary>
    /// What befalls the copied log before the next start; Intact is the control case, in which the
    /// killed session's saves must survive.
    /// </summary>
    public enum LogLoss
    {
        Intact,
        Deleted,
        CutShort,
        TailOverwritten,
    }

    /// <summary>
    /// A session killed after saving leaves its latest saves in the write-ahead log only; losing or damaging that log
    /// rolls the store back, which the player is told at the next start, as for a restored backup.
    /// </summary>
    [Theory]
    [InlineData(LogLoss.Intact)]
    [InlineData(LogLoss.Deleted)]
    [InlineData(LogLoss.CutShort)]
    [InlineData(LogLoss.TailOverwritten)]
    public void ALostOrDamagedLogAfterAKillIsToldToThePlayer(LogLoss loss)
    {
        SaveSession("closed cleanly");
        var killed = KilledSession("killed");
        var log = Path.Combine(killed.Path, StoreLocation.StoreFileName + "-wal");
        // Without saves waiting in the log, damaging it would lose nothing and the cases below
        // would prove nothing.
        Assert.True(new FileInfo(log).Length > 0, "the killed session's saves are in its log");
        switch (loss)
        {
            case LogLoss.Deleted:
                File.Delete(log);
                break;
            case LogLoss.CutShort:
                // SQLite replays the log up to the last commit whose frames are complete and pass
                // their checksums, so both a cut and an overwritten tail drop the latest commit.
                using (var stream = new FileStream(log, FileMode.Open)) stream.SetLength(stream.Length / 2);
                break;
            case LogLoss.TailOverwritten:
                using (var stream = new FileStream(log, FileMode.Open))
                {
                    stream.Seek(-3000, SeekOrigin.End);
                    stream.Write(RandomBytes(3000, seed: 6));
                }

                break;
        }

        var result = new StoreOpener(_Clock).Open(killed.Path);
        using (var store = result.Store)
        {
            // The intact log brings back the killed session's values with no message. The return
            // still disposes the store and skips the check of a second start, which concerns lost
            // saves.
            if (loss == LogLoss.Intact)
            {
                Assert.Equal(StoreOpenOutcome.Opened, result.Outcome);
                Assert.Null(result.PlayerMessageKey);
                Assert.Equal(Value("killed", Keys - 1), store.GetString($"Key-{Keys - 1}"));
                return;
            }

            Assert.Equal(StoreOpenOutcome.LostRecentSaves, result.Outcome);
            Assert.Equal(StoreOpenResult.LostRecentSavesMessageKey, result.PlayerMessageKey);
            // The last key written falls back to its value from the session closed before. That
            // older state is sound, so the outcome is a loss of recent saves and not a restored
            // backup.
            Assert.Equal(Value("closed cleanly", Keys - 1), store.GetString($"Key-{Keys - 1}"));
            Assert.NotEmpty(result.Problem);
        }

        // Told once: the next start finds the store as the last one left it.
        var next = new StoreOpener(_Clock).Open(killed.Path);
        // This opening needs the store from the one before closed, which the end of its block has
        // done.
        using (next.Store) Assert.Equal(StoreOpenOutcome.Opened, next.Outcome);
    }

    [Fact]
    public void AFirstSessionClosedCleanlyLeavesABackup()
    {
        var result = Open();
        Assert.Equal(StoreOpenOutcome.Created, result.Outcome);
        result.Store.SetString("Key-0", Value("first session", 0));
        // Close makes a backup, unlike the plain Dispose in SaveSession. A first session thus has
        // a copy before any second start.
        result.Store.Close();

        var backup = Assert.Single(_Folder.Backups());
        Assert.Equal(Value("first session", 0), StorageTestFolder.ReadEntry(backup, "Key-0"));
    }

    [Fact]
    public void PlayIsBackedUpEveryTenMinutes()
    {
        var store = Open().Store;
        for (var minute = 1; minute <= 25; minute++)
        {
            _Clock.Advance(TimeSpan.FromMinutes(1));
            store.SetInt("Minute", minute);
            // The order matters: the save is committed, then maintenance is waited for, and only
            // then does the clock move on. A backup therefore carries the stamp and the value of
            // the minute in which it fell due.
            store.Commit();
            store.WaitForMaintenance();
        }

        store.Close();

        // Ten and twenty minutes in, while playing, and at the close.
        var backups = _Folder.Backups();
        // Play starts at 09:15, so ten and twenty minutes give 09:25 and 09:35, and closing after
        // 25 minutes gives 09:40.
        Assert.Equal(
        [
            "lap-garage-000001-20260314-092500.db",
            "lap-garage-000002-20260314-093500.db",
            "lap-garage-000003-20260314-094000.db",
        ], backups.Select(Path.GetFileName));
        // The values match the minutes, so a backup includes the save made just before it. Integer
        // entries are read back as long.
        Assert.Equal([10L, 20L, 25L], backups.Select(backup => StorageTestFolder.ReadEntry(backup, "Minute")));
    }

    [Fact]
    public void BackupsKeepTheNewestFiveAndTheDaysFirst()
    {
        var shelf = new StoreBackups(_Folder.Location.BackupFolder, _Clock);
        using (var store = Open().Store) store.SetInt("Level", 1);
        _Clock.SetUtcNow(new DateTimeOffset(2026, 3, 14, 23, 50, 0, TimeSpan.Zero));
        // Calls the backup step directly on a closed store, with no start-up check in between;
        // this becomes number 1.
        shelf.Create(_Folder.StoreFile); // the day before
        _Clock.SetUtcNow(new DateTimeOffset(2026, 3, 15, 8, 0, 0, TimeSpan.Zero));
        for (var i = 0; i < 9; i++)
        {
            shelf.Create(_Folder.StoreFile);
            _Clock.Advance(TimeSpan.FromMinutes(10));
        }

        // Nine backups from 08:00 to 09:20 take numbers 2 to 10. The newest five are 6 to 10,
        // number 2 stays as the first of 15 March, and number 1 from the day before is dropped.
        Assert.Equal(
        [
            "lap-garage-000002-20260315-080000.db",
            "lap-garage-000006-20260315-084000.db",
            "lap-garage-000007-20260315-085000.db",
            "lap-garage-000008-20260315-090000.db",
            "lap-garage-000009-20260315-091000.db",
            "lap-garage-000010-20260315-092000.db",
        ], _Folder.Backups().Select(Path.GetFileName));
    }

    /// <summary>
    /// A session that saves and is then killed: the files as the killed process left them (copied while the store is
    /// still open, before anything closes it), in a folder of their own.
    /// </summary>
    private StorageTestFolder KilledSession(string label)
    {
        _Clock.Advance(TimeSpan.FromMinutes(1));
        var copy = new StorageTestFolder();
        _Extra.Add(copy);
        using var store = Open().Store;
        for (var i = 0; i < Keys; i++) store.SetString($"Key-{i}", Value(label, i));
        store.Commit();
        // Commit alone may return with the write still under way; copying the files before this
        // wait could miss the saves the tests look for.
        store.AwaitCommits();
        // Lists the files directly in the folder and no subfolders, so backups kept in a folder of
        // their own do not come along. Lock files are left out, as they belong to the session
        // still open here.
        foreach (var file in Directory.GetFiles(_Folder.Path))
        {
            if (!file.EndsWith(".lock", StringComparison.Ordinal)) File.Copy(file, Path.Combine(copy.Path, Path.GetFileName(file)));
        }

        return copy;
    }

    /// <summary>
    /// A new opener for each start, as in a new process: apart from the clock, what it learns comes
    /// from the folder.
    /// </summary>
    private StoreOpenResult Open() => new StoreOpener(_Clock).Open(_Folder.Path);

    /// <summary>One play session a minute after the last: open (check and back up), save every key, close.</summary>
    private void SaveSession(string label)
    {
        _Clock.Advance(TimeSpan.FromMinutes(1));
        var result = Open();
        using var store = result.Store;
        // Stops a test whose preparation already went wrong, before its own damage is blamed for
        // the outcome.
        Assert.True(result.Outcome is StoreOpenOutcome.Opened or StoreOpenOutcome.Created, $"{result.Outcome}: {result.Problem}");
        for (var i = 0; i < Keys; i++) store.SetString($"Key-{i}", Value(label, i));
    }

    /// <summary>Values long enough that the store spans a few dozen pages.</summary>
    private static string Value(string label, int key) => $"{label} {key} " + new string('.', 60);

    /// <summary>
    /// The store must be closed before this is called. The returned bytes are exactly those
    /// written, for AssertKeptAsIs to compare with the file set aside.
    /// </summary>
    private byte[] Inflict(Damage damage)
    {
        var file = _Folder.StoreFile;
        var bytes = File.ReadAllBytes(file);
        Assert.True(bytes.Length > 8 * 4096, "the store spans enough pages to damage one in the middle");
        byte[] damaged;
        switch (damage)
        {
            case Damage.Truncated:
                // The extra 100 bytes put the cut inside a page: twelve pages of 4096 bytes are
                // 49,152, and 24,676 remain, six pages and 100 bytes.
                damaged = bytes[..(bytes.Length / 2 + 100)];
                break;
            case Damage.BadPage:
                damaged = (byte[])bytes.Clone();
                // SQLite stores its page size as two bytes, high byte first, at offset 16 of the
                // file: 0x10 and 0x00 give 4096.
                var pageSize = (bytes[16] << 8) | bytes[17];
                // Pages count from zero here: of 13, page 6 at byte 24,576 is overwritten. The
                // header stays intact, so the damage shows only when the pages themselves are
                // checked.
                var page = (bytes.Length / pageSize) / 2;
                RandomBytes(pageSize, seed: 2).CopyTo(damaged, page * pageSize);
                break;
            default:
                // Serves both random kinds: the length stays the same, but the header is gone as
                // well.
                damaged = RandomBytes(bytes.Length, seed: 1);
                break;
        }

        File.WriteAllBytes(file, damaged);
        if (damage == Damage.RandomBytesWithLog) File.WriteAllBytes(file + "-wal", RandomBytes(5000, seed: 4));
        return damaged;
    }

    private void AssertKeptAsIs(StoreOpenResult result, byte[] damagedBytes, Damage damage)
    {
        // The name carries the time of the opening, so the clock must not move between Open and
        // this check.
        Assert.Equal(Path.Combine(_Folder.Location.DamagedFolder, $"lap-garage-{_Clock.GetUtcNow().UtcDateTime:yyyyMMdd-HHmmss}.db"), result.KeptDamagedFile);
        Assert.Equal(damagedBytes, File.ReadAllBytes(result.KeptDamagedFile!));
        if (damage == Damage.RandomBytesWithLog)
            Assert.Equal(RandomBytes(5000, seed: 4), File.ReadAllBytes(result.KeptDamagedFile + "-wal"));
    }

    /// <summary>
    /// A fixed seed gives the same bytes for the same length, so a check can recreate them instead
    /// of passing them around.
    /// </summary>
    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
