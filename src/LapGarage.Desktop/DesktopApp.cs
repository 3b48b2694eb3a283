using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;

namespace LapGarage.Desktop;

/// <summary>
/// Runs the game in a window: checks what the options ask for before a window opens, then steps the game host
/// once a frame with the pointer fed first, and draws its scene.
/// </summary>
public static class DesktopApp
{
    public const int SuccessExitCode = 0;
    public const int NoDisplayExitCode = 1;
    public const int ScreenshotFailedExitCode = 1;
    public const int StartupFailedExitCode = 1;
    public const int BadInputExitCode = CommandLine.UsageErrorExitCode;

    public const string NoDisplayMessage = "Lap Garage needs a display (set DISPLAY, or run under xvfb-run).";

    /// <summary>Game time of one frame in screenshot runs, whatever the real frame rate.</summary>
    public const float ScreenshotFrameSeconds = 1f / 60f;

    public static int Run(DesktopOptions options) => Run(options, Console.Out, Console.Error);

    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        // Ctrl+C or SIGTERM at any moment, start-up included, ends the game cleanly with its saves.
        using var stop = new StopRequest();
        IPointerSource pointer;
        if (options.InputScriptPath is { } scriptPath)
        {
            if (!TryLoadScript(scriptPath, error, out var steps)) return BadInputExitCode;
            pointer = new ScriptPointerSource(new InputScriptPlayer(steps));
        }
        else
        {
            pointer = new MousePointerSource(options.Mouse ?? new RaylibMouse());
        }

        if (!DataDirectory.TryPrepare(options.DataDirectory, out var dataDir, out var problem))
        {
            error.WriteLine($"Lap Garage cannot use the save folder '{dataDir}': {problem}");
            return BadInputExitCode;
        }

        if (!options.IsScreenshotRun) output.WriteLine($"Lap Garage: saves go to {dataDir}");

        if (!TryOpenSaves(options, dataDir, error, out var saves)) return BadInputExitCode;
        using var savedStore = saves?.Store;

        using var audio = AudioDevice.Open();
        using var sound = audio.IsReady ? new RaylibAudioOutput() : null;

        // Synthesising every clip up front (about half a second, mostly the music) keeps the first merge and the
        // music's start from stalling a frame in play; screenshot runs make clips when they need them instead.
        if (!options.IsScreenshotRun) sound?.Prepare(LapGarage.Core.Frame.GameSounds.AllClips);

        // The game's data is read and checked before a window opens, so bad data never flashes a window.
        if (!TryStartHost(options, savedStore, sound, error, out var host)) return StartupFailedExitCode;
        using (host)
        {
            if (saves?.PlayerMessage is { } restored) host.ShowMessage(restored);
            using var window = GameWindow.Open(options.WindowWidth, options.WindowHeight, capFrames: !options.IsScreenshotRun);
            if (window is null)
            {
                error.WriteLine(NoDisplayMessage);
                return NoDisplayExitCode;
            }

            if (!TryLoadFonts(error, out var fonts)) return StartupFailedExitCode;
            using (fonts)
            {
                using var textures = new TextureCache(host.Engine.Camera.PixelsPerUnit);
                var loop = new AppLoop(window, host, pointer, new SceneRenderer(textures, fonts, new LabelTextCache(fonts)));
                return options.ScreenshotPath is { } shotPath
                    ? loop.RunForScreenshot(shotPath, options.ScreenshotAfterSeconds, output, error)
                    : loop.RunUntilClosed(stop);
            }
        }
    }

    private static bool TryLoadFonts(TextWriter error, [NotNullWhen(true)] out FontSet? fonts)
    {
        try
        {
            fonts = FontSet.Load();
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
        {
            error.WriteLine(e.Message);
            fonts = null;
            return false;
        }
    }

    /// <summary>
    /// Opens the saves in the data folder, checked and backed up. A screenshot run keeps its saves in memory unless a
    /// data folder was named, so a quick look never writes into the player's own saves.
    /// </summary>
    private static bool TryOpenSaves(DesktopOptions options, string dataDir, TextWriter error, out StoreOpenResult? saves)
    {
        saves = null;
        if (options.Store is not null || (options.IsScreenshotRun && !options.IsDataDirectoryGiven)) return true;
        try
        {
            saves = new StoreOpener(TimeProvider.System).Open(dataDir);
            if (saves.Problem.Length > 0) GameLog.Warn($"saves: {saves.Outcome}: {saves.Problem}");
            return true;
        }
        catch (StoreUnavailableException e)
        {
            error.WriteLine($"Lap Garage cannot use its saves: {e.Message}");
            return false;
        }
    }

    /// <param name="sound">The sound device's channels; silent ones when there is no device.</param>
    private static bool TryStartHost(DesktopOptions options, IKeyValueStore? savedStore, IAudioOutput? sound, TextWriter error, [NotNullWhen(true)] out GameHost? host)
    {
        // A screenshot run is repeatable: a fixed clock and seed. A normal run lives in real time.
        var store = options.Store ?? savedStore ?? new MemoryKeyValueStore();
        var hostOptions = options.IsScreenshotRun
            ? new GameHostOptions { Store = store, Audio = sound }
            : new GameHostOptions { Clock = TimeProvider.System, Seed = Environment.TickCount, Store = store, Audio = sound };
        host = new GameHost(hostOptions);
        try
        {
            host.Start();
        }
        catch (GameDataException e)
        {
            host.Dispose();
            host = null;
            error.WriteLine($"Lap Garage cannot start: {e.Message}");
            return false;
        }

        if (options.BuildScene is { } build) host.Engine.LoadScene("custom", build);
        return true;
    }

    private static bool TryLoadScript(string path, TextWriter error, out IReadOnlyList<InputScriptStep> steps)
    {
        steps = [];
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"Lap Garage cannot read the input script '{path}': {e.Message}");
            return false;
        }

        try
        {
            steps = InputScript.Parse(text, path);
            return true;
        }
        catch (InputScriptException e)
        {
            error.WriteLine(e.Message);
            return false;
        }
    }
}

/// <summary>Turns Ctrl+C and SIGTERM into a request the game loop answers by ending cleanly.</summary>
internal sealed class StopRequest : IDisposable
{
    private readonly PosixSignalRegistration _Interrupt;
    private readonly PosixSignalRegistration _Terminate;
    private volatile bool _Requested;

    public StopRequest()
    {
        _Interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Request);
        _Terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Request);
    }

    public bool IsRequested => _Requested;

    public void Dispose()
    {
        _Interrupt.Dispose();
        _Terminate.Dispose();
    }

    private void Request(PosixSignalContext context)
    {
        context.Cancel = true;
        _Requested = true;
    }
}

/// <summary>Per-frame durations of a run, summarised as mean and 99th percentile in microseconds.</summary>
internal sealed class FrameTimes(int capacity)
{
    private readonly List<double> _Micros = new(capacity);

    public void Add(TimeSpan elapsed) => _Micros.Add(elapsed.TotalMicroseconds);

    public override string ToString()
    {
        if (_Micros.Count == 0) return "no frames";
        var sorted = _Micros.Order().ToArray();
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"mean {sorted.Average():F0} µs, p99 {p99:F0} µs");
    }
}

/// <summary>One frame after another: pointer in, game step, scene drawn.</summary>
internal sealed class AppLoop(GameWindow window, GameHost host, IPointerSource pointer, SceneRenderer renderer)
{
    /// <summary>Runs until the window is closed, or the process is asked to stop (Ctrl+C, SIGTERM): either way the game ends cleanly.</summary>
    public int RunUntilClosed(StopRequest stop)
    {
        while (!window.CloseRequested && !stop.IsRequested)
        {
            window.BeginFrame();
            // A minimised window is the game in the background: it saves what a player leaving would lose.
            host.Engine.SetApplicationPaused(window.IsMinimized);
            pointer.Feed(host.Engine.Input, window.View, host.Engine.Time.UnscaledDeltaTime);
            host.Step();
            Draw();
            window.EndFrame();
        }

        host.Engine.SetApplicationPaused(true);
        host.Engine.Store.Flush();
        return DesktopApp.SuccessExitCode;
    }

    /// <summary>Frames a screenshot run takes: whole frames of fixed game time until <paramref name="seconds"/> have passed, at least one.</summary>
    public static int ScreenshotFrames(float seconds) =>
        Math.Max(1, (int)MathF.Ceiling((seconds / DesktopApp.ScreenshotFrameSeconds) - 1e-3f));

    /// <summary>Runs <see cref="ScreenshotFrames"/> frames, then writes the last one.</summary>
    public int RunForScreenshot(string path, float seconds, TextWriter output, TextWriter error)
    {
        const float frameSeconds = DesktopApp.ScreenshotFrameSeconds;
        var frames = ScreenshotFrames(seconds);
        var logic = new FrameTimes(frames);
        var drawing = new FrameTimes(frames);
        var whole = new FrameTimes(frames);
        for (var frame = 1; frame <= frames; frame++)
        {
            if (window.CloseRequested) return DesktopApp.SuccessExitCode;
            window.BeginFrame();
            pointer.Feed(host.Engine.Input, window.View, frame == 1 ? 0f : frameSeconds);
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            host.StepFrame(frameSeconds);
            var stepped = System.Diagnostics.Stopwatch.GetTimestamp();
            Draw();
            drawing.Add(System.Diagnostics.Stopwatch.GetElapsedTime(stepped));
            logic.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started, stepped));
            if (frame == frames)
            {
                if (!window.TryWriteScreenshot(path, out var fullPath, out var problem))
                {
                    window.EndFrame();
                    error.WriteLine($"Lap Garage could not write the screenshot '{fullPath}': {problem}");
                    return DesktopApp.ScreenshotFailedExitCode;
                }

                output.WriteLine($"Lap Garage: screenshot after {seconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s written to {fullPath}");
            }

            window.EndFrame();
            whole.Add(window.LastFrameTime);
        }

        output.WriteLine($"Lap Garage: {frames} frames; game logic {logic}; drawing {drawing}; whole frame {whole}; layer caches shown {renderer.CachesShown}, drawn {renderer.CachesDrawn}");
        return DesktopApp.SuccessExitCode;
    }

    private void Draw()
    {
        window.BeginView();
        renderer.Draw(host.Engine, window.View);
        window.EndView();
    }
}
