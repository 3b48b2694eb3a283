using LapGarage.Core.Platform;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;

namespace LapGarage.RenderTests;

public sealed class FrameAllocationTests
{
    [SkippableFact]
    public void Steady_frames_of_the_starting_scene_allocate_nothing()
    {
        Display.Require();
        var meter = new AllocationMeter(fromFrame: 60, toFrame: 180);
        using var folder = new TempFolder();
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            Store = NewGame(),
            ScreenshotPath = folder.File("steady.png"),
            ScreenshotAfterSeconds = 200 / 60f,
            Mouse = meter,
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(meter.Measured, "the run ended before the measured frames");
        Assert.Equal(0, meter.AllocatedBytes);
    }

    [SkippableFact]
    public void Steady_frames_of_a_running_speed_up_allocate_nothing()
    {
        Display.Require();
        // Two cars with their trails on the faster track, the countdown ticking on the HUD every second.
        var store = BoardTwin.Garage(1, new Dictionary<int, int> { [0] = 1, [1] = 1 }, 0, 1);
        store.SetInt(Core.Economy.PlayerData.KeyTime, 300);
        // Two seconds, by when each car's first lap has made its coin text.
        var meter = new AllocationMeter(fromFrame: 280, toFrame: 400);
        using var folder = new TempFolder();
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            ScreenshotPath = folder.File("steady.png"),
            ScreenshotAfterSeconds = 410 / 60f,
            Mouse = meter,
            Store = store,
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(meter.Measured, "the run ended before the measured frames");
        Assert.Equal(0, meter.AllocatedBytes);
        Assert.InRange(store.GetInt(Core.Economy.PlayerData.KeyTime, -1), 290, 294);
    }

    /// <summary>A new game whose day's gift counts as collected: its panel opening is not a steady frame.</summary>
    private static MemoryKeyValueStore NewGame()
    {
        var store = new MemoryKeyValueStore();
        BoardTwin.MarkDailyGiftCollected(store);
        return store;
    }

    /// <summary>A mouse that never moves, read once a frame: a place to look at the allocation counter between frames.</summary>
    private sealed class AllocationMeter(int fromFrame, int toFrame) : IMouse
    {
        private int _Frame;
        private long _Start;

        public bool Measured { get; private set; }

        public long AllocatedBytes { get; private set; }

        public MouseState Read()
        {
            _Frame++;
            if (_Frame == fromFrame) _Start = GC.GetAllocatedBytesForCurrentThread();
            if (_Frame == toFrame)
            {
                AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _Start;
                Measured = true;
            }


            return new MouseState(false, new System.Numerics.Vector2(10f, 10f));
        }
    }
}
