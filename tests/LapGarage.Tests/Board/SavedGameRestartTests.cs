/*
 * Plays a short game on the store that StoreOpener opens in a temporary folder, shuts it down,
 * then launches a second host on the same folder and expects the same balances and the same cars
 * in the same cells. Both launches share the folder and the manual clock. PlayerData and
 * GameManager.Instance are reached statically, so the first host and its store are disposed before
 * the second launch.
 */
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Tests.Board;

/// <summary>A whole game on the durable store: play, quit, start again from the same folder.</summary>
public sealed class SavedGameRestartTests : IDisposable
{
    private readonly string _Folder = Directory.CreateTempSubdirectory("lapgarage-restart-").FullName;
    private readonly ManualTimeProvider _Clock = new(new DateTimeOffset(2026, 6, 1, 9, 0, 0, TimeSpan.Zero));

    public void Dispose() => Directory.Delete(_Folder, recursive: true);

    private (StoreOpenResult Opened, GameHost Host) Launch()
    {
        var opened = new StoreOpener(_Clock).Open(_Folder);
        var host = new GameHost(new GameHostOptions { Store = opened.Store, Clock = _Clock }).Start();
        host.StepFrame();
        return (opened, host);
    }

    [Fact]
    public void BalancesAndTheBoardSurviveAQuitAndRestart()
    {
        var (first, host) = Launch();
        Assert.Equal(StoreOpenOutcome.Created, first.Outcome);
        PlayerData.AddCoins(1234.5, 1, "test", "restart");
        PlayerData.AddDiamonds(7, "test", "restart");
        var board = GameManager.Instance!;
        board.SetBaseItemGrid(host.Tables.Cars.GetDataItemWithLevel(3)!, board.GetFreeIndexGrid());
        // Copied into an array of (cell, level) pairs now, because this board is gone by the time
        // the restored one is compared with it.
        var parked = Enumerable.Range(0, board._MaxNodeAvailable).Where(board.IsExistsNodeInGrid).Select(i => (i, board._ItemNode[i]!.GetLevel())).ToArray();
        Assert.Contains(parked, p => p.Item2 == 3);
        host.Engine.SetApplicationPaused(true);
        host.Dispose();
        first.Store.Dispose();

        var (second, again) = Launch();
        using var store = second.Store;
        // Using locals are disposed in reverse order, so the host goes before its store, as in the
        // first run.
        using var _ = again;
        Assert.Equal(StoreOpenOutcome.Opened, second.Outcome);
        Assert.Equal(1234.5, PlayerData.Coins, 6);
        // Amount and unit are saved apart: 1234.5 in unit 1 comes back as that pair.
        Assert.Equal(1, PlayerData.CoinUnit);
        Assert.Equal(7, PlayerData.Diamonds);
        var restored = GameManager.Instance!;
        Assert.Equal(parked, Enumerable.Range(0, restored._MaxNodeAvailable).Where(restored.IsExistsNodeInGrid).Select(i => (i, restored._ItemNode[i]!.GetLevel())).ToArray());
    }
}
