using System.Diagnostics;
using System.Numerics;
using LapGarage.Core.Platform;
using Raylib_cs;
using GameCamera = LapGarage.Core.Platform.Camera2D;

namespace LapGarage.Desktop;

/// <summary>
/// The game's window: resizable, the 540×960 view scaled uniformly and centred with dark bars around it.
/// Frames are capped at 60 per second, 20 while another window has the focus (the game is still seen, and a
/// software renderer spends far less), 10 while minimised (nothing is seen; the game only keeps time).
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Lap Garage";
    public const int ForegroundFps = 60;
    public const int BackgroundFps = 20;
    public const int MinimizedFps = 10;

    /// <summary>The bars around the view.</summary>
    public static readonly Color BarColor = new(8, 10, 16, 255);

    /// <summary>Behind the scene inside the view, where no sprite covers it.</summary>
    public static readonly Color ViewBackground = new(18, 24, 38, 255);

    private readonly bool _CapFrames;
    private int _TargetFps;
    private long _FrameStarted;
    private long _UntimedTicks;

    private GameWindow(bool capFrames)
    {
        _CapFrames = capFrames;
        SetTargetFps(capFrames ? ForegroundFps : 0);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize((int)(GameCamera.LogicalWidth / 4), (int)(GameCamera.LogicalHeight / 4));
    }

    /// <summary>
    /// The last frame from the start of <see cref="BeginFrame"/> to the end of <see cref="EndFrame"/>: the game's step, the
    /// drawing, and raylib's end of frame (the last batch drawn, the buffers swapped, events polled, and the wait of
    /// the frame cap when there is one), without the time spent in <see cref="TryWriteScreenshot"/>.
    /// </summary>
    public TimeSpan LastFrameTime { get; private set; }

    /// <summary>How the view sits in the window this frame.</summary>
    public Letterbox View { get; private set; } = new(1f, 0f, 0f);

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>Opens the window; none when there is no display to open it on.</summary>
    /// <param name="capFrames">False runs as fast as the machine allows (screenshots, where game time is fixed per frame).</param>
    /// <param name="withIcon">False leaves the icon to <see cref="WindowIcon.Set"/> later, so the first frame comes sooner.</param>
    public static GameWindow? Open(int width, int height, bool capFrames, bool withIcon = true)
    {
        if (!DisplayProbe.IsAvailable()) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, Title);
        // Should the window still fail, any further call into raylib would crash the process.
        if (!Raylib.IsWindowReady()) return null;
        if (withIcon) WindowIcon.Set();
        return new GameWindow(capFrames);
    }

    /// <summary>A frame of one colour over the whole window, the view's letterbox included: what shows before the scene has drawn.</summary>
    public void ShowBackdrop(LapGarage.Core.Platform.Color4 color)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(color.ToRaylibAlpha(1f));
        Raylib.EndDrawing();
    }

    /// <summary>
    /// A frame of a minimised window: nothing drawn, the window's events read, then <paramref name="seconds"/> asleep
    /// (the game keeps its time, and the machine its processor).
    /// </summary>
    public void Idle(float seconds)
    {
        Raylib.PollInputEvents();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }

    /// <summary>Starts a frame: picks up the window's size and focus, clears to the bar colour.</summary>
    public void BeginFrame()
    {
        _FrameStarted = Stopwatch.GetTimestamp();
        _UntimedTicks = 0;
        if (_CapFrames)
        {
            SetTargetFps(IsMinimized ? MinimizedFps : !Raylib.IsWindowFocused() ? BackgroundFps : ForegroundFps);
        }

        View = Letterbox.Fit(Width, Height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
    }

    /// <summary>
    /// Draws in logical coordinates from here until <see cref="EndView"/>, clipped to the view. The view's background
    /// (<see cref="ViewBackground"/>) is the scene renderer's to draw, under its bottom layer.
    /// </summary>
    public void BeginView()
    {
        var view = View;
        ScissorArea.OfView(view).Begin();
        Raylib.BeginMode2D(new Raylib_cs.Camera2D(new Vector2(view.OffsetX, view.OffsetY), Vector2.Zero, 0f, view.Scale));
        ShapeDrawing.WindowScale = view.Scale;
    }

    public void EndView()
    {
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    public void EndFrame()
    {
        Raylib.EndDrawing();
        LastFrameTime = Stopwatch.GetElapsedTime(_FrameStarted + _UntimedTicks);
    }

    /// <summary>Writes the frame drawn so far to a PNG (see <see cref="ScreenshotWriter"/>); its time is left out of <see cref="LastFrameTime"/>.</summary>
    public bool TryWriteScreenshot(string path, out string fullPath, out string problem)
    {
        var started = Stopwatch.GetTimestamp();
        var written = ScreenshotWriter.TryWrite(path, out fullPath, out problem);
        _UntimedTicks += Stopwatch.GetTimestamp() - started;
        return written;
    }

    /// <summary>
    /// Closes the window, leaving full screen first: raylib keeps a window's state flags for the next window of the
    /// process, which would otherwise believe itself full screen.
    /// </summary>
    public void Dispose()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        Raylib.CloseWindow();
    }

    private void SetTargetFps(int fps)
    {
        if (fps == _TargetFps) return;
        _TargetFps = fps;
        Raylib.SetTargetFPS(fps);
    }
}
