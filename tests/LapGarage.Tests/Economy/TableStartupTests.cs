/*
 * Starts an ApplicationManager on small hand-made tables and checks what it leaves in the static
 * configuration, which cars it draws as rewards, and when its periodic clean-up runs. Player
 * values are set before Start, because adding the component is what triggers the start-up that
 * reads them. PlayerData, GameConfig and Contains are static, so they are reset around each test.
 */
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using static LapGarage.Tests.Economy.TableRows;

namespace LapGarage.Tests.Economy;

/// <summary>The application object's start-up: run-time configuration, frame rate, touch, level parameters, clean-up.</summary>
public sealed class TableStartupTests : IDisposable
{
    /// <summary>
    /// The tables are shared by all tests here and must not be changed by one. Each reward table
    /// has a single entry for level 4, car 2 in one and car 3 in the other, so the result is
    /// certain without fixing the random source and a mix-up of the two tables would show.
    /// </summary>
    private static readonly GameTables Tables = new()
    {
        Cars = Cars(1, 2, 3, 4, 5, 6, 7),
        Levels = new LevelData([PlayerLevel(1, exp: 30), PlayerLevel(2, exp: 80), PlayerLevel(3, exp: 0)]),
        Units = new Unit([new Unit.UnitProperty { Id = 1, Extension = "k" }]),
        RandomRewards = new RandomReward([Reward(4, (2, 1))]),
        TouchBoxRewards = new RandomReward([Reward(4, (3, 1))]),
        ShopDetails = ItemShopDetail.Empty,
        DiamondPrices = ItemDiamondPrices.Empty,
        Colors = ColorData.Empty,
        ShareRewards = ShareData.Empty,
        Offline = OfflineData.Empty,
    };

    public TableStartupTests() => PlayerData.Reset();

    /// <summary>
    /// Undoes what start-up wrote to static fields, which would otherwise carry over into later
    /// tests.
    /// </summary>
    public void Dispose()
    {
        PlayerData.Reset();
        GameConfig._DiamondBuySpeedUp = GameConfig._MaxLevel = GameConfig._MaxLevelItem = 0;
        Contains.ExpNeedReach = 0;
    }

    private static ApplicationManager Start(TestScene scene) =>
        scene.Scene.CreateObject("application").AddComponent(new ApplicationManager().UseTables(Tables));

    [Theory]
    [InlineData(2, 80)]
    [InlineData(9, -1)] // a level without a row: the HUD shows MAX
    public void StartUpFillsTheConfigurationAndTheLevelParameters(int playerLevel, int expNeeded)
    {
        PlayerData.Level = playerLevel;
        using var scene = new TestScene();

        var application = Start(scene);

        Assert.Equal((3, 3, 7), (GameConfig._DiamondBuySpeedUp, GameConfig._MaxLevel, GameConfig._MaxLevelItem));
        Assert.Equal(expNeeded, Contains.ExpNeedReach);
        Assert.Equal(60, ApplicationManager.TargetFrameRate);
        Assert.False(ApplicationManager.IsMultiTouchEnabled);
        Assert.True(application.IsCleanUpEnabled);
        Assert.Equal("5k", application.AppendFromUnit(5, 1)); // the unit table reaches the amount texts
    }

    [Fact]
    public void FreeCarsAreDrawnForTheHighestUnlockedCar()
    {
        PlayerData.LastLevelUnlocked = 4;
        using var scene = new TestScene();
        var application = Start(scene);

        Assert.Equal((2, 3), (application.GetRandomItemReward(), application.GetRandomItemTouchBox()));
        PlayerData.LastLevelUnlocked = 5; // no row: the fallback car
        Assert.Equal((1, 1), (application.GetRandomItemReward(), application.GetRandomItemTouchBox()));
    }

    [Fact]
    public void CleanUpRunsEverySixtySecondsOfGameTimeUntilTheObjectIsDestroyed()
    {
        using var scene = new TestScene();
        var application = Start(scene);

        // Steps of 0.25 s bring game time to 59.5 s, just short of the first run, and the next
        // second carries it to 60.5 s. Starting again after the pause, 60 s more reach 120.5 s,
        // past the second run at 120 s.
        scene.Host.RunFor(59.5f, 0.25f);
        Assert.Equal(0, application.CleanUpCount);
        scene.Host.RunFor(1f, 0.25f);
        Assert.Equal(1, application.CleanUpCount);
        scene.Engine.Time.TimeScale = 0f; // paused game time: no clean-up
        scene.Host.RunFor(120f, 0.25f);
        Assert.Equal(1, application.CleanUpCount);
        scene.Engine.Time.TimeScale = 1f;
        scene.Host.RunFor(60f, 0.25f);
        Assert.Equal(2, application.CleanUpCount);

        GameObject.Destroy(application.GameObject);
        Assert.False(application.IsCleanUpEnabled);
        scene.Host.RunFor(180f, 0.25f);
        Assert.Equal(2, application.CleanUpCount);
        // Beyond the unchanged count, this shows that the routine itself has ended and is not
        // merely idling.
        Assert.Equal(0, scene.Engine.Routines.RunningCount);
    }
}
