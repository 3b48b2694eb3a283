using System.Globalization;
using LapGarage.Core;
using LapGarage.Core.Board;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Bench;

/// <summary>
/// The real board at its fullest: 15 occupied cells, all 15 cars driving with their trails (the speed-up is on),
/// lap payments with their coin bursts and floating texts, saved to the in-memory store; then both that and the
/// SQLite store of a temporary folder with a millisecond of drawing after each frame, in which the SQLite store's
/// writer thread writes the frame's commit (awaited at the start of the next frame, so a slow write shows).
/// Targets: 0 bytes a frame and under 200 µs of logic a frame; on SQLite within 1.5 times the memory store's p99.
/// </summary>
public sealed class BoardBench : IBenchSuite
{
    private const int Frames = 6000;
    private const int WarmupFrames = 30000;

    public string Name => "board";

    public void Run(ResultTable table)
    {
        table.Add(RunBoard("board frame: 15 cars driving", new MemoryKeyValueStore(), between: null));
        table.Add(RunBoard("  drawn, memory store", new MemoryKeyValueStore(), DrawFrame));

        var folder = Directory.CreateTempSubdirectory("lap-garage-bench-");
        try
        {
            using var store = new StoreOpener(TimeProvider.System).Open(folder.FullName).Store;
            table.Add(RunBoard("  drawn, SQLite store", store, DrawFrame));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The rest of a frame: about a millisecond, as a quick machine draws the board.</summary>
    private static void DrawFrame() => Thread.Sleep(1);

    private static BenchResult RunBoard(string name, IKeyValueStore store, Action? between)
    {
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
        return Measure.RunEach(
            name,
            () => host.StepFrame(),
            Frames,
            WarmupFrames,
            between: between,
            note: string.Create(CultureInfo.InvariantCulture, $"{track.DrivingCount} cars, {host.Engine.Tweens.ActiveCount} animations, {host.Scene.Renderers.Count} renderers"));
    }
}
