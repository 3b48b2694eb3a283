using System.Globalization;
using System.Numerics;
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Platform;

namespace LapGarage.Bench;

/// <summary>
/// Whole frames of the game scene with the shop open on its 50 cars, scrolled without pause: the finger drags the
/// list down to the last car in strokes, then the wheel turns it back to the first, over and over, so the five cards
/// are refilled all the time. Targets: 0 bytes a frame and under 100 µs a frame.
/// </summary>
public sealed class ShopBench : IBenchSuite
{
    private const int Frames = 6000;
    private const int WarmupFrames = 30000;

    public string Name => "shop";

    public void Run(ResultTable table)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerData.KeyLevel, 10);
        store.SetInt(PlayerData.KeyLevelUnlocked, 20);
        store.SetString(PlayerData.KeyCoins, "500000");
        store.SetInt(PlayerData.KeyDiamonds, 40);
        store.SetInt(LapGarage.Core.Board.FirstBoxes.GivenKey, 1);
        using var host = new GameHost(new GameHostOptions { Store = store }).Start();
        host.StepFrame();
        var shop = ShopManager.Instance!;
        shop.EnableShop();
        host.StepFrame();
        var list = shop._UiShopManager!._CarList!;
        var finger = new Finger(host, list);
        var result = Measure.RunEach("shop open and scrolling 50 cars", finger.Frame, Frames, WarmupFrames);
        table.Add(result with
        {
            Note = string.Create(CultureInfo.InvariantCulture, $"{list.RowCount} cars on {list.CardsInUse} cards, {finger.Passes} passes down by drag and up by wheel"),
        });
    }

    /// <summary>Drags the list down in strokes of a few rows until the last car shows, then wheels it back up; one step a frame.</summary>
    private sealed class Finger(GameHost host, ShopCarList list)
    {
        private const int StrokeFrames = 20;
        private const float StepPerFrame = 0.45f;

        private readonly ScrollView _View = list._ScrollView!;
        private readonly Vector3 _Bottom = list.Transform.Position + new Vector3(1f, -6f, 0f);
        private bool _Down = true;
        private int _Step = -1;

        public int Passes { get; private set; }

        public void Frame()
        {
            if (_Down) Drag();
            else Wheel();
            host.StepFrame();
        }

        private void Drag()
        {
            var pointer = host.Pointer;
            if (_Step < 0)
            {
                pointer.PressWorld(_Bottom);
            }
            else if (_Step < StrokeFrames)
            {
                pointer.MoveWorld(_Bottom + new Vector3(0f, (_Step + 1) * StepPerFrame, 0f));
            }
            else
            {
                pointer.ReleaseWorld(_Bottom + new Vector3(0f, StrokeFrames * StepPerFrame, 0f));
                _Step = -2;
                if (_View.ScrollOffset >= _View.MaxOffset) _Down = false;
            }

            _Step++;
        }

        private void Wheel()
        {
            host.Pointer.WheelWorld(_Bottom, 1f);
            if (_View.ScrollOffset > 0f) return;
            _Down = true;
            _Step = -1;
            Passes++;
        }
    }
}
