using System.Globalization;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Bench;

/// <summary>
/// The real board at its fullest: 15 occupied cells, all 15 cars driving with their trails (the speed-up is on),
/// lap payments with their coin bursts and floating texts, saved to the in-memory store.
/// Targets: 0 bytes a frame and under 200 µs of logic a frame.
/// </summary>
public sealed class BoardBench : IBenchSuite
{
    private const int Frames = 6000;
    private const int WarmupFrames = 30000;

    public string Name => "board";

    public void Run(ResultTable table)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyLevel, 19);
        store.SetInt(PlayerData.KeyLevelUnlocked, 20);
        store.SetInt(FirstBoxes.GivenKey, 1);
        for (var cell = 0; cell < 15; cell++)
        {
            var level = 1 + (cell % 20);
            store.SetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemStatic, cell, 0), level);
            store.SetInt(string.Format(CultureInfo.InvariantCulture, PlayerData.KeyItemMoving, cell, 0), level);
        }

        using var host = new GameHost(new GameHostOptions { Store = store }).Start();
        host.StepFrame();
        ActionEventDispatcher.Instance!.PostEvent(ActionEnums.ActionID.SpeedUp, true);
        var track = GameMovingManager.Instance!;
        var coinsBefore = PlayerData.Coins;
        table.Add(Measure.RunEach(
            "board frame: 15 cells, 15 cars driving with trails",
            () => host.StepFrame(),
            Frames,
            WarmupFrames,
            note: string.Create(CultureInfo.InvariantCulture, $"{track.DrivingCount} cars, {host.Engine.Tweens.ActiveCount} animations, {host.Scene.Renderers.Count} renderers")));
        _ = coinsBefore;
    }
}
