/*
 * Starts the game on a MemoryKeyValueStore already holding out-of-range levels, negative balances,
 * too many driving cars or experience at int.MaxValue, and checks the value used in play, the text
 * shown and what is saved. Each test fills the store before it builds the fixture, because the
 * saved values are read and corrected during the start. Where a test looks for the replaced value,
 * it finds it as text under the same key plus PlayerData.UnreadableSuffix.
 */
using System.Globalization;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;
using LapGarage.Tests.Economy;

namespace LapGarage.Tests.Board;

/// <summary>The game started on a save holding values no play could have produced: what the player sees and what is saved back.</summary>
public sealed class SavedRangeGameTests
{
    private static readonly LevelData Levels = Core.Scene.GameDataLocator.Load().Levels;

    /// <summary>
    /// Fills the cell into the key format and 0 into its second place, so the parked-car format
    /// with cell 2 gives "ItemStatic-2-0", the text looked for in the log below.
    /// </summary>
    private static string Key(string format, int cell) => string.Format(CultureInfo.InvariantCulture, format, cell, 0);

    /// <summary>
    /// The nearest level is the end of the range 1 to 50: -1 and 0 become 1, and 999 becomes 50.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(999, 50)]
    public void APlayerLevelTheTableDoesNotHaveStartsTheBoardOfTheNearestLevel(int stored, int level)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyLevel, stored);
        using var f = new BoardFixture(store);

        Assert.Equal(level, PlayerData.Level);
        Assert.Equal(Levels.GetMaxItemWithLevel(level) + 2, f.Board._MaxNodeAvailable);
        Assert.Equal(Levels.GetMaxItemInPlayWithLevel(level), f.Board._MaxActive);
        Assert.Equal(LevelTexts.Of(level), UIGameManager.Instance!._TextLevel!.Text);
        // The corrected level is written back, so the next start reads a valid one.
        Assert.Equal(level, f.Store.GetInt(PlayerData.KeyLevel));
    }

    [Fact]
    public void BalancesBelowZeroShowAndSaveAsZero()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyExp, -40);
        using var f = new HudFixture(coins: -1e308, diamonds: -7, store: store);

        Assert.Equal(("0", "0"), (f.Hud._TextCoins!.Text, f.Hud._TextDiamonds!.Text));
        Assert.Equal($"0/{Levels.GetExpWithLevel(1)}", f.Hud._TextExp!.Text);
        // The default of -1 tells a stored zero from a missing key, which would otherwise pass as
        // zero too.
        Assert.Equal(("0", 0, 0), (f.Store.GetString(PlayerData.KeyCoins), f.Store.GetInt(PlayerData.KeyDiamonds, -1), f.Store.GetInt(PlayerData.KeyExp, -1)));
        Assert.Equal("-1E+308", f.Store.GetString(PlayerData.KeyCoins + PlayerData.UnreadableSuffix));
    }

    [Fact]
    public void MoreDrivingCarsThanTheTrackHasPlacesLeaveTheRestParked()
    {
        const int level = 7; // nine cells, four places on the track
        Assert.Equal(4, Levels.GetMaxItemInPlayWithLevel(level));
        var store = new MemoryKeyValueStore();
        // Eight cars all claim to drive on a track with four places. Cells 0 to 3 get them in cell
        // order, and cells 4 to 7 stay parked.
        for (var cell = 0; cell < 8; cell++)
        {
            BoardFixture.Park(store, cell, 1);
            BoardFixture.MarkDriving(store, cell, 1);
        }

        var warnings = new List<string>();
        // The redirect has to surround the fixture, as the warnings are logged while it starts the
        // game.
        using (GameLog.Redirect((_, message) => warnings.Add(message)))
        {
            using var f = new BoardFixture(store, level: level);

            Assert.Equal(4, f.Board._NumberActive);
            Assert.Equal(4, f.Track.DrivingCount);
            for (var cell = 0; cell < 8; cell++)
            {
                var drives = cell < 4;
                Assert.Equal(drives, f.CarIn(cell)!.IsBusy());
                // A parked car's driving entry must be gone, seen here as the default -1. Its old
                // value "1" moves to the suffixed key.
                Assert.Equal(drives ? 1 : -1, f.Store.GetInt(Key(PlayerData.KeyItemMoving, cell), -1));
                if (!drives) Assert.Equal("1", f.Store.GetString(Key(PlayerData.KeyItemMoving, cell) + PlayerData.UnreadableSuffix));
            }
        }

        // One warning for each car refused a place: 8 - 4 = 4.
        Assert.Equal(4, warnings.Count(w => w.Contains("ItemMoving-", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(1_000_000, 50)]
    public void ACarLevelTheTableDoesNotHaveIsClampedIntoItAndLogged(int stored, int level)
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 2, stored);
        var warnings = new List<string>();
        using (GameLog.Redirect((_, message) => warnings.Add(message)))
        {
            using var f = new BoardFixture(store);

            Assert.Equal(level, f.CarIn(2)!.GetLevel());
            Assert.Equal(level, f.Store.GetInt(Key(PlayerData.KeyItemStatic, 2)));
            Assert.Equal(stored.ToString(CultureInfo.InvariantCulture), f.Store.GetString(Key(PlayerData.KeyItemStatic, 2) + PlayerData.UnreadableSuffix));
        }

        Assert.Contains(warnings, w => w.Contains("ItemStatic-2-0", StringComparison.Ordinal));
    }

    [Fact]
    public void ExperienceAtTheTopOfAnIntLevelsUpOnAMergeInsteadOfWrappingNegative()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyExp, int.MaxValue);
        BoardFixture.Park(store, 0, 1);
        BoardFixture.Park(store, 1, 1);
        using var f = new BoardFixture(store);

        f.Drag(f.Centre(0), f.Centre(1), settleSeconds: 1.5f);

        Assert.Equal(2, f.CarIn(1)!.GetLevel());
        Assert.Equal(2, PlayerData.Level);
        // The merge's experience cannot lift the sum above int.MaxValue, so what is left is
        // exactly int.MaxValue minus the price of level 1.
        Assert.Equal(int.MaxValue - Levels.GetExpWithLevel(1), PlayerData.Exp);
        Assert.Equal(PlayerData.Exp, f.Store.GetInt(PlayerData.KeyExp));
    }
}
