using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Desktop;
using LapGarage.RenderTests.Support;
using Raylib_cs;

namespace LapGarage.RenderTests;

/// <summary>
/// The settings panel in a real window, opened by its HUD button, with the music switched off by a tap on its row:
/// the switches are drawn with their pictures (the green track of the one on, the grey track of the one off) and
/// their white knobs at the ends the settings say, the language button wears its flag, and the quiet frames of the
/// open panel allocate nothing. Also the desktop's page opener: the address as the opener's one argument, no shell.
/// </summary>
public sealed class SettingsDrawingTests
{
    [SkippableFact]
    public void The_open_panel_draws_each_switch_with_its_picture_and_its_knob_at_the_end_the_setting_says()
    {
        Display.Require();
        var view = Letterbox.Fit(540, 960);
        var mouse = new SettingsMouse(view);
        using var folder = new TempFolder();
        var shot = folder.File("settings.png");
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            ScreenshotPath = shot,
            ScreenshotAfterSeconds = SettingsMouse.Frames / 60f,
            Mouse = mouse,
            Store = new MemoryKeyValueStore(),
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(mouse.WasOpen, "the settings button did not open the panel");
        Assert.False(mouse.MusicOn, "the tap on the music row did not switch the music off");
        Assert.Equal(0, mouse.SteadyFrameBytes);

        var png = Png.Load(shot);
        Vector3 At(Vector3 world) => png.Mean(view.LogicalToWindow(BoardTwin.Logical(world)), 1);
        var sound = mouse.SoundSwitch;
        var music = mouse.MusicSwitch;
        const float trackEnd = 0.63f;
        const float knob = 0.45f;

        // On: green where the knob is not, the white knob at the right end.
        var soundTrack = At(sound - new Vector3(trackEnd, 0f, 0f));
        Assert.True(soundTrack.Y > soundTrack.X + 40f && soundTrack.Y > soundTrack.Z + 20f, $"the sound switch's track is not green: {soundTrack}");
        AssertWhite(At(sound + new Vector3(knob, 0f, 0f)), "the sound switch's knob at its right end");
        Assert.False(IsWhite(At(sound - new Vector3(knob, 0f, 0f))), "the sound switch shows a knob at its left end");

        // Off: grey where the knob is not, the knob slid to the left end.
        var musicTrack = At(music + new Vector3(trackEnd, 0f, 0f));
        Assert.True(MathF.Abs(musicTrack.X - musicTrack.Y) < 25f && MathF.Abs(musicTrack.Y - musicTrack.Z) < 35f && musicTrack.X is > 60f and < 160f,
            $"the music switch's track is not grey: {musicTrack}");
        AssertWhite(At(music - new Vector3(knob, 0f, 0f)), "the music switch's knob at its left end");
        Assert.False(IsWhite(At(music + new Vector3(knob, 0f, 0f))), "the music switch's knob stayed at its right end");

        // The English flag: its red cross in the middle, blue between its arms.
        Assert.Same(GameSprites.FlagEnglish, mouse.FlagSprite);
        var flag = mouse.Flag;
        var cross = At(flag);
        Assert.True(cross.X > 150f && cross.Y < 90f && cross.Z < 110f, $"the flag's middle is not red: {cross}");
        var corner = At(flag + new Vector3(-0.15f, 0.19f, 0f));
        Assert.True(corner.Z > corner.X + 30f, $"the flag is not blue between its arms: {corner}");
    }

    [SkippableFact]
    public void Full_screen_covers_the_monitor_and_leaving_it_gives_the_window_back_its_size()
    {
        Display.Require();
        var mouse = new FullScreenMouse();
        using var folder = new TempFolder();
        var run = GameRunner.RunInProcess(new DesktopOptions
        {
            DataDirectory = folder.File("saves"),
            ScreenshotPath = folder.File("screen.png"),
            ScreenshotAfterSeconds = FullScreenMouse.Frames / 60f,
            Mouse = mouse,
            Store = new MemoryKeyValueStore(),
        });
        Display.RequireWindowOpened(run);
        Assert.True(run.ExitCode == 0, run.ToString());

        Assert.NotEqual(mouse.Before, mouse.Monitor);
        Assert.True(mouse.Full is { IsFullScreen: true }, $"the window did not fill the screen: {mouse.Full}");
        Assert.Equal(mouse.Monitor, mouse.Full!.Value.Size);
        Assert.True(mouse.Back is { IsFullScreen: false }, $"the window did not leave full screen: {mouse.Back}");
        Assert.Equal(mouse.Before, mouse.Back!.Value.Size);
    }

    [Fact]
    public void The_desktop_opens_a_page_by_handing_the_address_to_its_opener_and_nothing_else()
    {
        var page = new Uri("https://www.example.org/lap-garage/news?from=game");
        var start = DesktopUrlOpener.StartInfo(page);
        if (DesktopUrlOpener.Opener is null)
        {
            Assert.Null(start);
            return;
        }

        Assert.NotNull(start);
        Assert.Equal(DesktopUrlOpener.Opener, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([page.AbsoluteUri], start.ArgumentList);
        Assert.Empty(start.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);

        Assert.Null(DesktopUrlOpener.StartInfo(new Uri("http://www.example.org/")));
        Assert.Null(DesktopUrlOpener.StartInfo(new Uri("file:///etc/passwd")));
    }

    /// <summary>Asks the desktop's window for full screen and back, noting the window's size each time it settles.</summary>
    private sealed class FullScreenMouse : IMouse
    {
        public const int Frames = 60;
        private const int FullAt = 5;
        private const int BackAt = 30;
        private const int Settle = 10;

        private readonly RaylibWindowControl _Mode = new();
        private int _Frame;

        public (int, int) Before { get; private set; }

        public (int, int) Monitor { get; private set; }

        public (bool IsFullScreen, (int, int) Size)? Full { get; private set; }

        public (bool IsFullScreen, (int, int) Size)? Back { get; private set; }

        public MouseState Read()
        {
            _Frame++;
            var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (_Frame == FullAt)
            {
                Before = size;
                var monitor = Raylib.GetCurrentMonitor();
                Monitor = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                if (!_Mode.IsFullScreen) _Mode.ToggleFullScreen();
            }

            if (_Frame == FullAt + Settle) Full = (_Mode.IsFullScreen, size);
            if (_Frame == BackAt) if (_Mode.IsFullScreen) _Mode.ToggleFullScreen();
            if (_Frame == BackAt + Settle) Back = (_Mode.IsFullScreen, size);
            return new MouseState(false, Vector2.Zero);
        }
    }

    private static bool IsWhite(Vector3 c) => MathF.Min(c.X, MathF.Min(c.Y, c.Z)) >= 200f;

    private static void AssertWhite(Vector3 c, string what) => Assert.True(IsWhite(c), $"{what} is not drawn: {c}");

    /// <summary>
    /// A player who taps the HUD's settings button, then the music row; read once a frame, it notes where the switches
    /// and the flag are and what the quiet frames after the taps allocate, drawing included.
    /// </summary>
    private sealed class SettingsMouse(Letterbox view) : IMouse
    {
        public const int Frames = 40;
        private const int OpenFrame = 4;
        private const int FlipFrame = 12;
        private const int SteadyFrom = 28;

        private int _Frame;
        private long _SteadyStart;

        public bool WasOpen { get; private set; }

        public bool MusicOn { get; private set; } = true;

        public long SteadyFrameBytes { get; private set; } = -1;

        public Vector3 SoundSwitch { get; private set; }

        public Vector3 MusicSwitch { get; private set; }

        public Vector3 Flag { get; private set; }

        public Sprite? FlagSprite { get; private set; }

        public MouseState Read()
        {
            _Frame++;
            if (_Frame == SteadyFrom) _SteadyStart = GC.GetAllocatedBytesForCurrentThread();
            if (_Frame == Frames)
            {
                SteadyFrameBytes = GC.GetAllocatedBytesForCurrentThread() - _SteadyStart;
                Note();
            }

            if (_Frame is OpenFrame or OpenFrame + 1) return new MouseState(_Frame == OpenFrame, Window(SettingsButton()));
            if (_Frame is FlipFrame or FlipFrame + 1) return new MouseState(_Frame == FlipFrame, Window(MusicRow()));
            return new MouseState(false, Window(Vector3.Zero));
        }

        private static Vector3 SettingsButton() => UIGameManager.Instance!._Features!.ButtonOf(HudFeatures.Settings)!.Transform.Position;

        private static Vector3 MusicRow() => SettingManager.Instance!._UiSettingManager!._SwitchMusic!.Transform.Parent!.Position - new Vector3(3f, 0f, 0f);

        private void Note()
        {
            var settings = SettingManager.Instance!;
            var panel = settings._UiSettingManager!;
            WasOpen = settings.IsOpen;
            MusicOn = Contains.IsMusicOn;
            SoundSwitch = panel._SwitchSound!.Transform.Position;
            MusicSwitch = panel._SwitchMusic!.Transform.Position;
            Flag = panel._IconLanguage!.Transform.Position;
            FlagSprite = panel._IconLanguage.Sprite;
        }

        private Vector2 Window(Vector3 world) => view.LogicalToWindow(BoardTwin.Logical(world));
    }
}
