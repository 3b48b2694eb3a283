using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
using LapGarage.Core;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Services;

namespace LapGarage.Desktop;

/// <summary>
/// Runs the game in a window: checks what the options ask for before a window opens, then steps the game host
/// once a frame with the pointer and keys fed first, and draws its scene.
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
            pointer = new MousePointerSource(options.Mouse ?? new RaylibMouse(), options.Keyboard ?? new RaylibKeyboard());
        }

        if (options.ExportSavePath is not null || options.ImportSavePath is not null) return SaveFiles.Run(options, output, error);

        // Without a display nothing is touched: no save folder made, no backup taken, before saying so.
        if (options.BuildScene is null && !DisplayProbe.IsAvailable())
        {
            error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }

        if (!DataDirectory.TryPrepare(options.DataDirectory, out var dataDir, out var problem))
        {
            error.WriteLine($"Lap Garage cannot use the save folder '{dataDir}': {problem}");
            return BadInputExitCode;
        }

        if (!options.IsScreenshotRun) output.WriteLine($"Lap Garage: saves go to {dataDir}");

        // A player's start: the window at once, the work behind the loading screen. Screenshot runs start directly, so
        // every picture of the game at a moment is the same, unless they are asked to show the loading screen.
        if (options.BuildScene is null && (!options.IsScreenshotRun || options.ScreenshotLoadingScreen))
            return RunBehindLoadingScreen(options, dataDir, pointer, stop, output, error);

        if (!TryOpenSaves(options, dataDir, error, out var saves)) return BadInputExitCode;
        using var savedStore = saves?.Store;

        using var audio = options.Silent ? AudioDevice.None() : AudioDevice.Open();
        using var sound = audio.IsReady ? new RaylibAudioOutput() : null;

        // Synthesising every clip up front (about half a second, mostly the music) keeps the first merge and the
        // music's start from stalling a frame in play; screenshot runs make clips when they need them instead.
        if (!options.IsScreenshotRun) sound?.Prepare(LapGarage.Core.Frame.GameSounds.AllClips);

        // The game's data is read and checked before a window opens, so bad data never flashes a window.
        // Reports go to the event log beside the saves, only when the saves themselves are on disk.
        // A screenshot run is repeatable: a fixed clock. A normal run lives in real time. The log keeps the game's clock.
        var clock = options.IsScreenshotRun ? new GameHostOptions().Clock : TimeProvider.System;
        using var eventLog = savedStore is null ? null : new LocalEventLogAnalytics(Path.Combine(dataDir, LocalEventLogAnalytics.FolderName), clock, savedStore);
        var backend = SaveFiles.Backend(options, dataDir, savedStore is not null, clock);
        if (!TryStartHost(options, savedStore, sound, clock, eventLog, backend, error, out var host)) return StartupFailedExitCode;
        int exitCode;
        using (host) exitCode = RunInWindow(options, host, saves?.PlayerMessageKey, pointer, stop, output, error);

        // A clean end: the last saves are written, folded into the file and backed up (said on stderr when they cannot be).
        if (exitCode == SuccessExitCode) savedStore?.Close();
        return exitCode;
    }

    private static int RunBehindLoadingScreen(DesktopOptions options, string dataDir, IPointerSource pointer, StopRequest stop, TextWriter output, TextWriter error)
    {
        var timing = new StartupTiming(options.Timing ? output : null);
        timing.Mark("checks done");
        // The window first, with its first frame: the loading screen's backdrop, which the start scene shows under the
        // screen fading in. Only then the work starts, so nothing competes with the window for the processor.
        var window = GameWindow.Open(options.WindowWidth, options.WindowHeight, capFrames: !options.IsScreenshotRun, withIcon: false);
        if (window is null)
        {
            error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }

        timing.Mark("window open");
        window.ShowBackdrop(LoadingSceneParts.Backdrop);
        timing.Mark("first frame shown (the loading screen's backdrop)");
        if (options.QuitAt == QuitPoint.FirstFrame)
        {
            window.Dispose();
            timing.Mark("window closed");
            return SuccessExitCode;
        }

        using var start = new LoadingStart(options, dataDir, timing);
        var exitCode = SuccessExitCode;
        GameHost? host = null;
        TextureCache? textures = null;
        try
        {
            WindowIcon.Set();
            textures = new TextureCache(new LapGarage.Core.Platform.Camera2D().PixelsPerUnit);
            var textureCache = textures;
            host = new GameHost(HostOptions(options, store: null, sound: null, start.Clock, start.Analytics, start.Backend()) with { StartSteps = start.Steps(() => host!, textureCache) });
            host.StartBehindLoadingScreen();
            var loop = new AppLoop(window, host, pointer, start.Fonts, new SceneRenderer(textures, start.Fonts, new LabelTextCache(start.Fonts)))
            {
                Timing = timing,
                OnFirstFrame = start.StartWorkers,
                OnGameSceneStarted = () =>
                {
                    if (start.SavesMessageKey is { } key) host.ShowMessage(GameTexts.GetText(key));
                },
            };
            exitCode = options.ScreenshotPath is { } shotPath
                ? loop.RunForScreenshot(shotPath, options.ScreenshotAfterSeconds, stop, output, error)
                : loop.RunUntilClosed(stop, options.QuitAt);
        }
        catch (SceneLoadException e) when (e.InnerException is GameDataException data)
        {
            error.WriteLine($"Lap Garage cannot start: {data.Message}");
            exitCode = StartupFailedExitCode;
        }
        catch (SceneLoadException e) when (e.InnerException is StoreUnavailableException saves)
        {
            error.WriteLine($"Lap Garage cannot use its saves: {saves.Message}");
            exitCode = BadInputExitCode;
        }
        catch (SceneLoadException e) when (e.InnerException is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error.WriteLine($"Lap Garage cannot start: {e.InnerException.Message}");
            exitCode = StartupFailedExitCode;
        }
        finally
        {
            // The window goes first, so the player sees the game end at once; then the saves are written and closed
            // (the final save), and last the sound device, which may take its time letting go of its buffers.
            host?.Dispose();
            start.Fonts.Dispose();
            textures?.Dispose();
            window.Dispose();
            timing.Mark("window closed");
            start.CloseEventLog();
            var store = start.SavedStore;
            if (store is not null)
            {
                if (exitCode == SuccessExitCode) store.Close();
                else store.Dispose();
                timing.Mark("saves closed");
            }

            var (device, sound) = start.TakeAudio();
            CloseAudio(device, sound);
            timing.Mark("sound closed");
        }

        return exitCode;
    }

    /// <summary>Longest the end of a run waits for the sound device to let go; the process ends without it after that.</summary>
    public const int AudioCloseMilliseconds = 250;

    /// <summary>
    /// Stops every sound and closes the device, on a worker with a bound: some sound systems drain a device's buffer
    /// (a second and more) before letting it go, and nothing is left to save by then, so the process does not wait.
    /// </summary>
    private static void CloseAudio(AudioDevice? device, RaylibAudioOutput? sound)
    {
        if (device is null && sound is null) return;
        var closing = Task.Run(() =>
        {
            sound?.Dispose();
            device?.Dispose();
        });
        if (!closing.Wait(AudioCloseMilliseconds)) GameLog.Info("the sound device is still closing; the game ends without waiting for it.");
    }

    private static int RunInWindow(DesktopOptions options, GameHost host, string? savesMessageKey, IPointerSource pointer, StopRequest stop, TextWriter output, TextWriter error)
    {
        if (savesMessageKey is not null) host.ShowMessage(GameTexts.GetText(savesMessageKey));
        using var window = GameWindow.Open(options.WindowWidth, options.WindowHeight, capFrames: !options.IsScreenshotRun);
        if (window is null)
        {
            error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }

        // A player who chose full screen gets it again; a screenshot run keeps the size it was asked for.
        if (!options.IsScreenshotRun) WindowSettings.RestoreSaved(host.Engine.Window, host.Engine.Store);
        if (!TryLoadFonts(host, error, out var fonts)) return StartupFailedExitCode;
        using (fonts)
        {
            using var textures = new TextureCache(host.Engine.Camera.PixelsPerUnit);
            var loop = new AppLoop(window, host, pointer, fonts, new SceneRenderer(textures, fonts, new LabelTextCache(fonts)));
            return options.ScreenshotPath is { } shotPath
                ? loop.RunForScreenshot(shotPath, options.ScreenshotAfterSeconds, stop, output, error)
                : loop.RunUntilClosed(stop);
        }
    }

    /// <summary>The faces for the language the game started in; the host has read and checked the font files already.</summary>
    private static bool TryLoadFonts(GameHost host, TextWriter error, [NotNullWhen(true)] out FontSet? fonts)
    {
        try
        {
            fonts = FontSet.Load(host.Fonts, host.Languages.Tables, GameTexts.Table);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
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

    /// <summary>The environment variable that holds the attribution service's developer key; none is built in.</summary>
    public const string AttributionKeyVariable = "LAPGARAGE_ATTRIBUTION_KEY";

    /// <summary>The identifier installs are attributed to.</summary>
    public const string ApplicationId = "lap-garage.desktop";

    /// <summary>The analytics back-ends of a run: the event log beside the saves and the attribution start, or none.</summary>
    internal static List<IAnalytics> AnalyticsFor(LocalEventLogAnalytics? eventLog) => eventLog is null
        ? []
        : [eventLog, new AttributionAnalytics { key = Environment.GetEnvironmentVariable(AttributionKeyVariable) ?? string.Empty, applicationId = ApplicationId }];

    /// <summary>What the host runs with: a screenshot run is repeatable (a fixed clock and seed), a normal run lives in real time.</summary>
    /// <param name="analytics">The reports' back-ends (<see cref="AnalyticsFor"/>); a start behind the loading screen fills the list once the saves are open.</param>
    private static GameHostOptions HostOptions(DesktopOptions options, IKeyValueStore? store, IAudioOutput? sound, TimeProvider clock, IReadOnlyList<IAnalytics> analytics, IGameBackendClient? backend)
    {
        var window = new RaylibWindowControl();
        store = options.Store ?? store ?? new MemoryKeyValueStore();
        // The core never asks the system for its culture; the language of a player who never chose follows the desktop's.
        var device = CultureInfo.CurrentUICulture.Name;
        // A screenshot run keeps its window size whatever the saves say (a full-screen choice is only saved) and opens
        // no pages: it draws the same picture every time.
        return options.IsScreenshotRun
            ? new GameHostOptions { Clock = clock, Store = store, Audio = sound, DeviceLanguage = device, Window = window, Analytics = analytics, Videos = options.Videos, AskPrivacyWhenNoAnswer = false, Backend = backend }
            : new GameHostOptions
            {
                Clock = clock,
                Analytics = analytics,
                Seed = Environment.TickCount,
                Store = store,
                Audio = sound,
                DeviceLanguage = device,
                UrlOpener = new DesktopUrlOpener(),
                Window = window,
                Videos = options.Videos,
                Backend = backend,
            };
    }

    /// <param name="sound">The sound device's channels; silent ones when there is no device.</param>
    /// <param name="eventLog">The event log the reports go to, with the attribution start; none reports nothing.</param>
    private static bool TryStartHost(DesktopOptions options, IKeyValueStore? savedStore, IAudioOutput? sound, TimeProvider clock, LocalEventLogAnalytics? eventLog, IGameBackendClient? backend, TextWriter error, [NotNullWhen(true)] out GameHost? host)
    {
        host = new GameHost(HostOptions(options, savedStore, sound, clock, AnalyticsFor(eventLog), backend));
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
            error.WriteLine(TerminalText.Escape($"Lap Garage cannot read the input script '{path}': {e.Message}"));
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

/// <summary>A moment of the start at which a run ends by itself (--quit-at), for timing a start from outside.</summary>
public enum QuitPoint
{
    None,
    FirstFrame,
    Playable,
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

/// <summary>One frame after another: pointer and keys in, game step, scene drawn.</summary>
internal sealed class AppLoop(GameWindow window, GameHost host, IPointerSource pointer, FontSet fonts, SceneRenderer renderer)
{
    /// <summary>Seconds between two frames of a minimised window: the game keeps its time and earns, nothing is drawn.</summary>
    public const float MinimizedFrameSeconds = 0.1f;

    private bool _GameSceneSeen;
    private bool _PlayableSeen;

    /// <summary>The start-up's phases, printed with --timing.</summary>
    public StartupTiming? Timing { get; init; }

    /// <summary>Run once, after the first frame is drawn.</summary>
    public Action? OnFirstFrame { get; init; }

    /// <summary>Run once, in the frame the game scene is first seen running.</summary>
    public Action? OnGameSceneStarted { get; init; }

    /// <summary>
    /// Runs until the window is closed, or the process is asked to stop (Ctrl+C, SIGTERM), or the start reaches
    /// <paramref name="quitAt"/>: every way the game ends cleanly. A minimised window keeps the game running at a low
    /// rate and draws nothing; input is taken once the loading screen is gone.
    /// </summary>
    public int RunUntilClosed(StopRequest stop, QuitPoint quitAt = QuitPoint.None)
    {
        var frames = 0;
        while (!window.CloseRequested && !stop.IsRequested)
        {
            if (window.IsMinimized)
            {
                // No drawing and no frame cap's busy wait: a tenth of a second asleep, then a step of game time.
                window.Idle(MinimizedFrameSeconds);
                host.Step();
                continue;
            }

            window.BeginFrame();
            var playable = LoadingState.IsPlayable(host);
            if (playable) pointer.Feed(host.Engine.Input, host.Engine.Keys, window.View, host.Engine.Time.UnscaledDeltaTime);
            var load = LoadingManager.Instance?.CurrentLoad;
            var stepsBefore = load?.StepsDone ?? 0;
            host.Step();
            Draw();
            window.EndFrame();
            frames++;
            if (frames == 1)
            {
                Timing?.Mark("first frame shown (the loading screen)");
                OnFirstFrame?.Invoke();
            }
            if (load is not null) MarkSteps(load, stepsBefore);
            if (!_GameSceneSeen && host.Engine.ActiveScene?.Name == LapGarage.Core.Scene.GameSceneBuilder.SceneName)
            {
                _GameSceneSeen = true;
                Timing?.Mark("game scene started");
                OnGameSceneStarted?.Invoke();
            }

            if (!_PlayableSeen && LoadingState.IsPlayable(host))
            {
                _PlayableSeen = true;
                Timing?.Mark("playable (the loading screen gone)");
            }

            if ((quitAt == QuitPoint.FirstFrame && frames >= 1) || (quitAt == QuitPoint.Playable && _PlayableSeen)) break;
        }

        Timing?.Mark("closing");
        host.Engine.SetApplicationPaused(true);
        host.Engine.Store.Flush();
        return DesktopApp.SuccessExitCode;
    }

    private void MarkSteps(SceneLoad load, int before)
    {
        if (Timing is null) return;
        for (var i = before; i < load.StepsDone; i++) Timing.Mark($"step done: {load.StepName(i)}");
    }

    /// <summary>Frames a screenshot run takes: whole frames of fixed game time until <paramref name="seconds"/> have passed, at least one.</summary>
    public static int ScreenshotFrames(float seconds) =>
        Math.Max(1, (int)MathF.Ceiling((seconds / DesktopApp.ScreenshotFrameSeconds) - 1e-3f));

    /// <summary>
    /// Runs <see cref="ScreenshotFrames"/> frames, then writes the last one. Ctrl+C or SIGTERM ends the run at the next
    /// frame, without a screenshot.
    /// </summary>
    public int RunForScreenshot(string path, float seconds, StopRequest stop, TextWriter output, TextWriter error)
    {
        const float frameSeconds = DesktopApp.ScreenshotFrameSeconds;
        var frames = ScreenshotFrames(seconds);
        var logic = new FrameTimes(frames);
        var drawing = new FrameTimes(frames);
        var whole = new FrameTimes(frames);
        for (var frame = 1; frame <= frames; frame++)
        {
            if (window.CloseRequested) return DesktopApp.SuccessExitCode;
            if (stop.IsRequested)
            {
                error.WriteLine($"Lap Garage: stopped before the screenshot was taken (frame {frame} of {frames}); nothing was written.");
                return DesktopApp.ScreenshotFailedExitCode;
            }

            window.BeginFrame();
            pointer.Feed(host.Engine.Input, host.Engine.Keys, window.View, frame == 1 ? 0f : frameSeconds);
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
            if (frame == 1) OnFirstFrame?.Invoke();
        }

        output.WriteLine($"Lap Garage: {frames} frames; game logic {logic}; drawing {drawing}; whole frame {whole}; layer caches shown {renderer.CachesShown}, drawn {renderer.CachesDrawn}");
        return DesktopApp.SuccessExitCode;
    }

    private void Draw()
    {
        // A change of language puts another table in the text slots: load the glyphs its texts need.
        fonts.Follow(GameTexts.Table);
        window.BeginView();
        renderer.Draw(host.Engine, window.View);
        window.EndView();
    }
}
