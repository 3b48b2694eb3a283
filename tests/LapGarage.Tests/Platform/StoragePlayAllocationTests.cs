using System.Globalization;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Platform;

/// <summary>
/// Play at full load saves at nearly every frame (lap payments, the last-online stamp); on either store the frame
/// stays free of allocations, commits included.
/// </summary>
public sealed class StoragePlayAllocationTests
{
    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void AFullTrackPlaysAndSavesWithoutAllocating(string kind)
    {
        using var folder = new StorageTestFolder();
        var clock = new ManualTimeProvider(new DateTimeOffset(2026, 6, 1, 9, 0, 0, TimeSpan.Zero));
        IKeyValueStore store = kind == "memory" ? new MemoryKeyValueStore() : SqliteKeyValueStore.Open(folder.StoreFile, clock);
        try
        {
            store.SetInt(PlayerData.KeyLevel, 19);
            store.SetInt(PlayerData.KeyLevelUnlocked, 20);
            store.SetInt(FirstBoxes.GivenKey, 1);
            // Rich enough that the fast purchase already offers its last car: a new offer is drawn once, not saved.
            store.SetString(PlayerData.KeyCoins, "500");
            store.SetInt(PlayerData.KeyCoinsUnit, 5);
            for (var cell = 0; cell < 15; cell++)
            {
                store.SetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemStatic, cell, 0), 1 + cell);
                store.SetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemMoving, cell, 0), 1 + cell);
            }

            using var host = new GameHost(new GameHostOptions { Store = store, Clock = clock }).Start();
            host.RunFor(20f);
            var coins = PlayerData.Coins;
            var commits = (store as SqliteKeyValueStore)?.Generation;

            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFor(60f);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(PlayerData.Coins > coins, "the laps paid");
            Assert.NotEqual("500", store.GetString(PlayerData.KeyCoins));
            // The track of level 19 holds 8 of the 15 cars marked driving: their laps commit about once a second each.
            if (store is SqliteKeyValueStore sqlite) Assert.True(sqlite.Generation > commits + 50, $"the payments were committed ({commits} then {sqlite.Generation}, {GameManager.Instance!._NumberActive} driving)");
            Assert.Equal(0, allocated);
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
    }
}
