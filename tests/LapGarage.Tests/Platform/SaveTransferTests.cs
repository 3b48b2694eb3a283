/*
 * Checks moving a saved game between data folders through an export file. The tests seed a folder
 * through a store, export it, import the file into a second folder and compare both as key and
 * text pairs. An import must replace the whole save, leave a backup of the old one, and refuse a
 * damaged or foreign file without touching the save. Stores are closed or disposed before the
 * transfer works on their folder.
 */
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;
using LapGarage.Tests.Services.Tournament;

namespace LapGarage.Tests.Platform;

public sealed class SaveTransferTests
{
    private static readonly ManualTimeProvider Clock = new(BoardFixture.StartTime);

    /// <summary>A data folder whose save holds a small game: two parked cars, coins, a name.</summary>
    private static void SeedGame(string folder)
    {
        using var store = new StoreOpener(Clock).Open(folder).Store;
        store.SetInt(PlayerData.KeyLevel, 3);
        store.SetString(PlayerData.KeyCoins, "4567.25");
        store.SetInt(PlayerData.KeyCoinsUnit, 1);
        store.SetString("DisplayName", "Ada");
        store.SetString("ItemStatic-0", "x"); // any text survives as it was
        store.Close();
    }

    /// <summary>
    /// Reads the whole save as text. Integers get the prefix "int ", so the integer 3 and the text
    /// "3" do not compare as equal.
    /// </summary>
    private static Dictionary<string, string> Entries(string folder)
    {
        using var store = new StoreOpener(Clock).Open(folder).Store;
        return store.ReadAll().ToDictionary(e => e.Key, e => e.Text ?? "int " + e.Integer);
    }

    [Fact]
    public void AnExportImportedIntoAFreshFolderReproducesTheGame()
    {
        using var from = new TempFolder();
        using var to = new TempFolder();
        SeedGame(from.Path);
        var file = from.File("moving.lgsave");

        // `SeedGame` writes five keys; the lower bound lets the save hold further entries.
        Assert.True(SaveTransfer.ExportFolder(from.Path, file, Clock) >= 5);
        var (count, backup) = SaveTransfer.ImportFolder(to.Path, file, Clock);

        Assert.Equal(Entries(from.Path), Entries(to.Path));
        // The count that the import reports must match the source too, not just the entries that
        // arrived.
        Assert.Equal(Entries(from.Path).Count, count);
        Assert.True(File.Exists(backup));

        // The game started on the imported folder plays the exported game.
        using var saves = new StoreOpener(Clock).Open(to.Path).Store;
        using var host = new GameHost(new GameHostOptions { Store = saves, Clock = Clock }).Start();
        // The coins were stored as the text "4567.25" and must come back as a number, together
        // with unit 1 and level 3.
        Assert.Equal((4567.25, 1, 3), (PlayerData.Coins, PlayerData.CoinUnit, PlayerData.Level));
    }

    [Fact]
    public void AnImportReplacesKeysTheFileDoesNotHoldAndKeepsTheOldSaveAsABackup()
    {
        using var from = new TempFolder();
        using var to = new TempFolder();
        var file = ExportOntoAnOlderSave(from, to);
        var (_, backup) = SaveTransfer.ImportFolder(to.Path, file, Clock);

        // "OnlyHere" was in the target alone, so finding it after the import would mean that the
        // two saves had been merged.
        Assert.False(Entries(to.Path).ContainsKey("OnlyHere"));
        // The backup opens directly as a key-value store, so the old game can be read from it as
        // it is.
        using var old = SqliteKeyValueStore.Open(backup, Clock);
        Assert.Equal("old", old.GetString("OnlyHere"));
    }

    [Fact]
    public void AFileChangedInAnyOneByteIsRefusedAndTheSaveStaysAsItWas()
    {
        using var from = new TempFolder();
        using var to = new TempFolder();
        var file = ExportOntoAnOlderSave(from, to);
        var original = File.ReadAllBytes(file);
        var before = Entries(to.Path);
        var damaged = from.File("damaged.lgsave");
        // Every byte of the header and a spread of the body: each one changed alone must be caught.
        var positions = Enumerable.Range(0, 90).Concat(Enumerable.Range(90, original.Length - 90).Where(i => i % 7 == 0)).Append(original.Length - 1);
        // From byte 90 on, the indexes divisible by 7 are taken (91, 98 and so on), and the last
        // byte is added in case the stride misses it. The range needs a file of at least 90 bytes.
        foreach (var at in positions)
        {
            var bytes = (byte[])original.Clone();
            // Flipping the lowest bit changes any byte value, and the fresh clone keeps the damage
            // to one byte per round.
            bytes[at] ^= 0x01;
            File.WriteAllBytes(damaged, bytes);
            Assert.Throws<SaveTransferException>(() => SaveTransfer.ImportFolder(to.Path, damaged, Clock));
        }

        File.WriteAllText(damaged, "{\"entries\": []}");
        var foreign = Assert.Throws<SaveTransferException>(() => SaveTransfer.ImportFolder(to.Path, damaged, Clock));
        Assert.Contains("not a Lap Garage save file", foreign.Message, StringComparison.Ordinal);
        // Compared after all the refused imports, so a partial write by any one of them would show
        // here.
        Assert.Equal(before, Entries(to.Path));
    }

    /// <summary>A seeded game exported from <paramref name="from"/>, and a save in <paramref name="to"/> holding a key of its own.</summary>
    private static string ExportOntoAnOlderSave(TempFolder from, TempFolder to)
    {
        SeedGame(from.Path);
        // The block ends the store's life before the method returns, so the caller's import does
        // not meet an open store.
        using (var store = new StoreOpener(Clock).Open(to.Path).Store)
        {
            store.SetString("OnlyHere", "old");
            store.Close();
        }

        var file = from.File("moving.lgsave");
        SaveTransfer.ExportFolder(from.Path, file, Clock);
        return file;
    }
}
