/*
 * Checks how a running game copes when its SQLite save file refuses writes, using a real write
 * lock held by a second connection. Each test opens a store in a fresh folder, starts a GameHost
 * on it and changes PlayerData. The first then steps frames and reads the HUD message, the store
 * and the raw file while the lock is held and after it ends; the second closes the store under the
 * lock and reads the log. The manual clock and temporary folder belong to one test instance, while
 * the log redirection and MessageManager.Instance are reached statically.
 */
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace LapGarage.Tests.Platform;

/// <summary>
/// A game whose saves stop being written mid-play goes on: it keeps what it has, says so once, tries again, and
/// writes everything once the file takes writes again.
/// </summary>
public sealed class StorageWriteTroubleTests : IDisposable
{
    private readonly StorageTestFolder _Folder = new();
    private readonly ManualTimeProvider _Clock = new(new DateTimeOffset(2026, 3, 14, 9, 15, 0, TimeSpan.Zero));
    private readonly List<string> _Log = [];
    /// <summary>
    /// Holds the log redirection open for the test's lifetime; disposing it in Dispose ends the
    /// capture.
    /// </summary>
    private readonly IDisposable _LogScope;

    public StorageWriteTroubleTests(ITestOutputHelper output) => _LogScope = GameLog.Redirect((level, message) =>
    {
        _Log.Add($"{level}: {message}");
        output.WriteLine($"{level}: {message}");
    });

    public void Dispose()
    {
        _LogScope.Dispose();
        _Folder.Dispose();
    }

    private static string Message => MessageManager.Instance!._UiMessageManager!._MessageText!.Text;

    private static bool MessageShown => MessageManager.Instance!._UiMessageManager!._TransformMessageHud!.GameObject.ActiveSelf;

    [Fact]
    public void WhileAnotherProgramHoldsTheSaveFileTheGamePlaysOnAndSavesEverythingAfterwards()
    {
        var opened = new StoreOpener(_Clock).Open(_Folder.Path);
        using var store = opened.Store;
        using var host = new GameHost(new GameHostOptions { Store = store, Clock = _Clock }).Start();
        host.StepFrame();

        // The lock lasts exactly as long as this block, so leaving it is the moment the file takes
        // writes again.
        using (var other = HoldWriteLock(_Folder.StoreFile))
        {
            PlayerData.AddCoins(1250, 0, "test", "trouble");
            PlayerData.AddDiamonds(7, "test", "trouble");
            host.RunFor(0.5f);

            Assert.Equal("Progress cannot be saved: another program is using the save file.", Message);
            host.RunFor(1.5f);
            Assert.False(MessageShown);
            PlayerData.AddDiamonds(1, "test", "trouble");
            host.RunFor(5f); // retried and refused again: said once, not at every try
            Assert.False(MessageShown);
            Assert.Equal((1250, 8), (PlayerData.Coins, PlayerData.Diamonds));
            // The store answers with the new value although the file has no entry yet, which shows
            // that refused writes stay readable in memory.
            Assert.Equal(8, store.GetInt(PlayerData.KeyDiamonds));
            // A plain read still works here, because SQLite's immediate transaction blocks other
            // writers but not readers.
            Assert.Null(StorageTestFolder.ReadEntry(_Folder.StoreFile, PlayerData.KeyDiamonds));
        }

        host.RunFor(3f);
        Assert.Equal("Progress is saved again.", Message);
        // Coins come back as text and diamonds as an integer, hence "1250" against 8L: ReadEntry
        // returns whichever of the two value columns is filled.
        Assert.Equal("1250", StorageTestFolder.ReadEntry(_Folder.StoreFile, PlayerData.KeyCoins));
        Assert.Equal(8L, StorageTestFolder.ReadEntry(_Folder.StoreFile, PlayerData.KeyDiamonds));
    }

    [Fact]
    public void ClosingWhileTheFileRefusesWritesSaysWhatWasNotSaved()
    {
        var store = new StoreOpener(_Clock).Open(_Folder.Path).Store;
        // Declared before the host and released at the end of the method, so the lock outlives
        // both the host and store.Close() and the final write has no chance to succeed.
        using var other = HoldWriteLock(_Folder.StoreFile);
        using (var host = new GameHost(new GameHostOptions { Store = store, Clock = _Clock }).Start())
        {
            host.StepFrame();
            PlayerData.AddDiamonds(3, "test", "trouble");
            host.StepFrame();
        }

        store.Close();

        // Single fails on a second error line as well as on none, so the loss must be reported
        // exactly once, with the reason and the unsaved key together.
        var report = Assert.Single(_Log, line => line.StartsWith("Error:", StringComparison.Ordinal));
        Assert.Contains("another program is using the save file", report, StringComparison.Ordinal);
        Assert.Contains(PlayerData.KeyDiamonds, report, StringComparison.Ordinal);
    }

    /// <summary>Another program's open write transaction on the file, as a database browser left open would hold.</summary>
    private static SqliteConnection HoldWriteLock(string databaseFile)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could keep it open after the test is done with it.
        var connection = new SqliteConnection($"Data Source={databaseFile};Mode=ReadWrite;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // IMMEDIATE takes the write lock at once, whereas a plain BEGIN would wait for the first
        // write. The caller owns the returned connection, and disposing it rolls the transaction
        // back.
        command.CommandText = "BEGIN IMMEDIATE";
        command.ExecuteNonQuery();
        return connection;
    }
}
