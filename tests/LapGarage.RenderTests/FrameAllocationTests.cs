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

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Steady_frames_of_a_playing_video_allocate_nothing(string language)
    {
        Display.Require();
        // Three hours away: the offline dialog offers its video, which has loaded by the time it is pressed. The
        // measured stretch of the reel shows two new cards (each a picture of its own) and four countdown texts.
        var store = BoardTwin.Garage(1, new Dictionary<int, int> { [0] = 1 }, 0);
        store.SetString(Core.Economy.PlayerData.KeyTimeOnline, "01/01/2026 09:00:00");
        store.SetString(Core.Economy.PlayerData.KeyDefaultLanguage, language);
        var button = BoardTwin.Logical(Core.Board.OfflineSceneParts.PanelCentre + new System.Numerics.Vector3(2.2f, -2.15f, 0f));
        var meter = new ReelMeter(pressAtFrame: 150, button, fromSecond: 1f, toSecond: 5.5f);
        using var folder = new TempFolder();
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            ScreenshotPath = folder.File("steady.png"),
            ScreenshotAfterSeconds = 9f,
            Mouse = meter,
            Store = store,
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(meter.Measured, "the reel did not play through the measured seconds");
        Assert.Equal(0, meter.AllocatedBytes);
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

    /// <summary>
    /// A mouse that taps <paramref name="at"/> once, then reads the allocation counter between the frames in which the
    /// video reel has played <paramref name="fromSecond"/> and <paramref name="toSecond"/>.
    /// </summary>
    private sealed class ReelMeter(int pressAtFrame, System.Numerics.Vector2 at, float fromSecond, float toSecond) : IMouse
    {
        private int _Frame;
        private long _Start = -1;

        public bool Measured { get; private set; }

        public long AllocatedBytes { get; private set; }

        public MouseState Read()
        {
            _Frame++;
            var reel = Core.Services.AdsAnalyticsManager.Instance?.GetComponent<Core.Services.UILocalVideoReel>();
            if (reel is { IsPlaying: true } && !Measured)
            {
                if (_Start < 0 && reel.Elapsed >= fromSecond) _Start = GC.GetAllocatedBytesForCurrentThread();
                if (_Start >= 0 && reel.Elapsed >= toSecond)
                {
                    AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _Start;
                    Measured = true;
                }
            }

            var pressed = _Frame == pressAtFrame;
            return new MouseState(pressed, pressed || _Frame == pressAtFrame + 1 ? at : new System.Numerics.Vector2(10f, 10f));
        }
    }
}
