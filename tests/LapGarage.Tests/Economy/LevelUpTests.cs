/*
 * Checks what a level-up changes: the stored level, the experience needed, the usable cells, the
 * places on the track and the events sent out. The tests start a BoardFixture at a given level,
 * attach a ProgressRecorder that counts popups, unlocks, refreshes and rating requests, and then
 * call LevelUp. Expected sizes come from the level table, except in the last test, which puts in a
 * small table of its own.
 */
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Economy;

public sealed class LevelUpTests
{
    /// <summary>The first level whose next level has both more cells and more track places.</summary>
    private static int LevelBeforeGrowth(LevelData levels)
    {
        // Stops one short of the top level, because the body reads the row of level + 1.
        for (var level = 1; level < levels.GetMaxLevel(); level++)
        {
            if (levels.GetMaxItemWithLevel(level + 1) > levels.GetMaxItemWithLevel(level)
                && levels.GetMaxItemInPlayWithLevel(level + 1) > levels.GetMaxItemInPlayWithLevel(level))
            {
                return level;
            }
        }

        throw new InvalidOperationException("the level table never grows both the board and the track");
    }

    [Fact]
    public void ALevelUpGrowsTheBoardAndTheTrackAndCarsKeepTheirCells()
    {
        var levels = Core.Scene.GameDataLocator.Load().Levels;
        var level = LevelBeforeGrowth(levels);
        // The board has two more usable cells than the table's MaxItem, so both sizes add 2 before
        // they are compared with the board.
        var before = levels.GetMaxItemWithLevel(level) + 2;
        var after = levels.GetMaxItemWithLevel(level + 1) + 2;
        var store = new MemoryKeyValueStore();
        // Fills every usable cell with car levels 1, 2, 3, 1 and so on, which stay within the
        // highest unlocked level of 3. With no free cell left, the free list after the level-up
        // can hold nothing but new cells.
        for (var i = 0; i < before; i++) BoardFixture.Park(store, i, 1 + (i % 3));
        BoardFixture.MarkDriving(store, 0, 1);
        using var f = new BoardFixture(store, level: level, lastUnlocked: 3);
        var (actions, recorder) = ProgressRecorder.Attach(f);
        // Keeps the car objects themselves, so that the checks below can tell a car that stayed in
        // place from one that was rebuilt with the same level.
        var cars = Enumerable.Range(0, before).Select(f.CarIn).ToArray();
        Assert.Equal(-1, f.Board.GetFreeIndexGrid());

        actions.LevelUp();

        Assert.Equal(level + 1, PlayerData.Level);
        Assert.Equal(level + 1, f.Store.GetInt(PlayerData.KeyLevel));
        Assert.Equal(levels.GetExpWithLevel(level + 1), Contains.ExpNeedReach);
        Assert.Equal(after, f.Board._MaxNodeAvailable);
        // Walks the whole grid, not just the usable part, so cells past the new limit must still
        // be hidden.
        for (var i = 0; i < f.Board._GridNode.Length; i++) Assert.Equal(i < after, f.Cell(i).GameObject.ActiveSelf);
        for (var i = 0; i < before; i++)
        {
            Assert.Same(cars[i], f.CarIn(i));
            Assert.Equal(i, cars[i]!.GetIndex());
            Assert.Equal(f.Centre(i), cars[i]!.GetPosition());
        }

        // The new cells must be listed in rising order: growing from 6 to 7 cells, for example,
        // would leave just index 6 free.
        Assert.Equal(Enumerable.Range(before, after - before), f.Board._FreeIndexColumn);
        var places = levels.GetMaxItemInPlayWithLevel(level + 1);
        Assert.Equal(places, f.Board._MaxActive);
        // The 1 is the car in cell 0 that was marked as driving before start-up; the level-up must
        // keep it on the track.
        Assert.Equal($"1/{places}", f.Board._TextBaseActive!.Text);
        Assert.Equal((1, 1, 1), (recorder.LevelRefreshes, recorder.Popups, recorder.Unlocks.Count));
        Assert.Equal((level + 1, "level"), recorder.Unlocks[0]);
    }

    /// <summary>
    /// The first value is the level before the call, so 9 and 19 are the cases that arrive at 10
    /// and 20. Starting from 10 or 20 must not ask again.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    [InlineData(1, false)]
    public void TheRatingRequestComesOnReachingLevelTenAndTwenty(int from, bool asked)
    {
        using var f = new BoardFixture(level: from);
        var (actions, recorder) = ProgressRecorder.Attach(f);

        actions.LevelUp();

        Assert.Equal(asked ? 1 : 0, recorder.RatingRequests);
        Assert.Equal(1, recorder.Popups);
    }

    [Fact]
    public void AtTheTopLevelALevelUpChangesNothingAndCelebratesNothing()
    {
        // Taken from the loaded table, so the test still starts at the last level when rows are
        // added.
        var top = Core.Scene.GameDataLocator.Load().Levels.GetMaxLevel();
        using var f = new BoardFixture(level: top);
        var (actions, recorder) = ProgressRecorder.Attach(f);
        var cells = f.Board._MaxNodeAvailable;

        actions.LevelUp();

        Assert.Equal(top, PlayerData.Level);
        Assert.Equal(cells, f.Board._MaxNodeAvailable);
        Assert.Equal((0, 0, 0), (recorder.Popups, recorder.Unlocks.Count, recorder.LevelRefreshes));
    }

    [Fact]
    public void TheApplicationObjectForwardsLevelUpsAndMultiplierTime()
    {
        using var f = new BoardFixture();
        var app = ApplicationManager.Instance!;

        app.LevelUp();
        app.AddMultiRewardCoins(30);

        Assert.Equal(2, PlayerData.Level);
        Assert.Equal(30, PlayerData.TotalTimeMultiRewardCoins);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    public void ALevelUpAddsTheTablesNewCellsAndLevelOneAddsNone(int level, int added)
    {
        using var f = new BoardFixture(level: level);
        // The table has no row for level 2, and the increase is counted from the row before the
        // current level. Level 4 gives 6 - 5 = 1 and level 5 gives 8 - 6 = 2, while level 1 has no
        // row before it and gives 0.
        f.Board._LevelData = new LevelData(
        [
            new LevelData.LevelProperty { Level = 1, LevelUpExp = 10, MaxItem = 4, MaxItemInPlay = 2 },
            new LevelData.LevelProperty { Level = 3, LevelUpExp = 10, MaxItem = 5, MaxItemInPlay = 2 },
            new LevelData.LevelProperty { Level = 4, LevelUpExp = 10, MaxItem = 6, MaxItemInPlay = 2 },
            new LevelData.LevelProperty { Level = 5, LevelUpExp = 10, MaxItem = 8, MaxItemInPlay = 2 },
        ]);

        Assert.Equal(added, f.Board.MaxItemIncrease());
        Assert.Equal(3, f.Board.GetDiamondReward());
    }
}
