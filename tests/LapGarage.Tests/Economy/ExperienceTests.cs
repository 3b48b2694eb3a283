/*
 * Checks how experience fills the level bar, raises the level, carries its surplus over and
 * reaches the store. Most cases call SetExp directly with a ProgressRecorder attached and compare
 * PlayerData, the saved key and the recorded calls. The last one merges two parked cars instead,
 * so the gain comes through the board.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Tests.Board;

namespace LapGarage.Tests.Economy;

public sealed class ExperienceTests
{
    [Fact]
    public void ExperienceBelowTheNeedFillsTheBarIsSavedAndShown()
    {
        using var f = new BoardFixture();
        var (actions, recorder) = ProgressRecorder.Attach(f);
        var need = f.Host.Tables.Levels.GetExpWithLevel(1);

        actions.SetExp(need - 1);

        Assert.Equal((1, need - 1), (PlayerData.Level, PlayerData.Exp));
        Assert.Equal(need - 1, f.Store.GetInt(PlayerData.KeyExp));
        Assert.Equal(1, recorder.ExpRefreshes);
        Assert.Equal(0, recorder.Popups);
    }

    [Fact]
    public void OneGainRaisesOneLevelAndTheSurplusStaysEvenPastTheNextNeed()
    {
        using var f = new BoardFixture();
        var (actions, recorder) = ProgressRecorder.Attach(f);
        var levels = f.Host.Tables.Levels;
        var need1 = levels.GetExpWithLevel(1);
        var need2 = levels.GetExpWithLevel(2);
        PlayerData.Exp = need1 - 10;

        // The bar holds need1 - 10 + need2 + 50. Taking need1 for the level leaves need2 + 40,
        // already 40 past the new need, yet one call raises one level at most.
        actions.SetExp(need2 + 50);

        Assert.Equal((2, need2 + 40), (PlayerData.Level, PlayerData.Exp));
        Assert.Equal(need2, Contains.ExpNeedReach);
        Assert.Equal(need2 + 40, f.Store.GetInt(PlayerData.KeyExp));

        // A gain of zero still runs the level check: need2 + 40 less need2 leaves 40 at level 3.
        actions.SetExp(0); // the surplus already fills the new bar

        Assert.Equal((3, 40), (PlayerData.Level, PlayerData.Exp));
        Assert.Equal(2, recorder.Popups);
        Assert.Equal(2, recorder.ExpRefreshes);
    }

    [Fact]
    public void AtTheTopLevelNoExperienceIsGatheredOrSaved()
    {
        // The top level comes from freshly loaded tables, because the fixture needs it as a
        // constructor argument.
        var top = Core.Scene.GameDataLocator.Load().Levels.GetMaxLevel();
        using var f = new BoardFixture(level: top);
        var (actions, recorder) = ProgressRecorder.Attach(f);

        actions.SetExp(50);

        Assert.Equal((top, 0), (PlayerData.Level, PlayerData.Exp));
        Assert.False(f.Store.HasKey(PlayerData.KeyExp));
        Assert.Equal(0, recorder.ExpRefreshes);
    }

    [Fact]
    public void ALevelWithoutARowLevelsUpAtOnceAndTakesNothingFromTheBar()
    {
        using var f = new BoardFixture();
        var (actions, _) = ProgressRecorder.Attach(f);
        // A need of -1 marks a level without a row. It must not be subtracted: 5 + 3 stays 8,
        // where taking away -1 would give 9.
        Contains.ExpNeedReach = -1;
        PlayerData.Exp = 5;

        actions.SetExp(3);

        Assert.Equal((2, 8), (PlayerData.Level, PlayerData.Exp));
    }

    [Fact]
    public void TheMergeStarsBringTheProducedCarsExperience()
    {
        var store = new MemoryKeyValueStore();
        BoardFixture.Park(store, 0, 1);
        BoardFixture.Park(store, 1, 1);
        using var f = new BoardFixture(store);

        // Dropping one level 1 car on the other makes a level 2 car in cell 1. The settle time
        // lets the stars arrive, as they bring the experience.
        f.Drag(f.Centre(0), f.Centre(1), settleSeconds: 1.5f);

        Assert.Equal(2, f.CarIn(1)!.GetLevel());
        Assert.Equal(f.Host.Tables.Cars.GetDataItemWithLevel(2)!.Exp, PlayerData.Exp);
    }
}
