using System.Globalization;
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;

namespace LapGarage.Core;

public sealed class GameHostOptions
{
    /// <summary>The one clock for game time and UTC. Defaults to a manual clock at a fixed moment.</summary>
    public TimeProvider Clock { get; init; } = new ManualTimeProvider(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));

    public IKeyValueStore Store { get; init; } = new MemoryKeyValueStore();

    public int Seed { get; init; } = 1;

    /// <summary>Sound output; silent channels that keep their state when not given.</summary>
    public IAudioOutput? Audio { get; init; }

    /// <summary>The window the game may switch to full screen; one that only keeps its state when not given.</summary>
    public IWindowControl? Window { get; init; }

    /// <summary>The data folder; found beside the binary (or in the source tree) when not given.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The font folder; "assets/fonts" beside the binary (or in the source tree) when not given.</summary>
    public string? FontFolder { get; init; }

    /// <summary>
    /// The device's interface language as a language tag ("ru-RU"), which picks the language of a player who never
    /// chose one (<see cref="LanguageEnums.GetLanguageDevice"/>). The desktop passes its user-interface culture.
    /// </summary>
    public string DeviceLanguage { get; init; } = string.Empty;

    /// <summary>Opens the game's web pages in the desktop's browser; none leaves the page buttons doing nothing.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>The analytics back-ends every report goes to, in this order; none reports nothing.</summary>
    public IReadOnlyList<Services.IAnalytics> Analytics { get; init; } = [];

    /// <summary>How often the game's own video service has a rewarded video to give (the desktop's --videos).</summary>
    public VideoFill Videos { get; init; } = VideoFill.Always;

    /// <summary>
    /// More parts for the game scene, built after the game's own and before the scene's wiring is checked: a test's
    /// stand-in for a feature provides its services here, as the feature's own parts would.
    /// </summary>
    public Action<GameScene>? ExtraParts { get; init; }

    /// <summary>
    /// The leaderboard back-end's client (the desktop's embedded one or a server's); none leaves the tournament on
    /// its loading row. The host delivers its answers at the start of every frame and closes it at the end.
    /// </summary>
    public IGameBackendClient? Backend { get; init; }
}

/// <summary>
/// Runs the game without a window: builds the game scene, steps frames and takes pointer input from a driver.
/// The desktop head wraps the same host and only adds drawing and the mouse.
/// </summary>
public sealed class GameHost : IDisposable, IGameSceneReload
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private readonly GameHostOptions _Options;
    private GameTables? _Tables;
    private LanguageStore? _Languages;
    private GameFonts? _Fonts;
    private long _LastTimestamp;
    private bool _Disposed;
    private bool _ReloadRequested;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Clock = options.Clock;
        _Options = options;
        Engine = new Engine(Clock, options.Store, new SeededRandom(options.Seed), options.Audio, options.Window);
        Pointer = new PointerDriver(Engine);
        _LastTimestamp = Clock.GetTimestamp();
    }

    public TimeProvider Clock { get; }

    public Engine Engine { get; }

    /// <summary>The game's data tables, loaded and checked by <see cref="Start"/> before anything else.</summary>
    public GameTables Tables => _Tables ?? throw new InvalidOperationException("The tables are loaded by Start.");

    /// <summary>The fonts the texts are drawn in, read and checked by <see cref="Start"/>.</summary>
    public GameFonts Fonts => _Fonts ?? throw new InvalidOperationException("The fonts are loaded by Start.");

    /// <summary>The text store of every language, loaded and checked by <see cref="Start"/>; the language manager drives it.</summary>
    public LanguageStore Languages => _Languages ?? throw new InvalidOperationException("The texts are loaded by Start.");

    public PointerDriver Pointer { get; }

    public GameScene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("No scene is loaded; call Start first.");

    /// <summary>
    /// The application's start: loads and checks the tables, the fonts and the texts of every language, reads the
    /// saved player state, then builds and starts the game scene, whose language manager puts the player's language
    /// in place. Bad data stops here with a <see cref="GameDataException"/> naming the file, row (or key) and field.
    /// </summary>
    public GameHost Start()
    {
        _Tables = GameDataLocator.Load(_Options.DataFolder);
        var (fonts, languages) = GameDataLocator.LoadTexts(_Options.DataFolder, _Options.FontFolder);
        _Fonts = fonts;
        TextFit.Use(fonts);
        _Languages = new LanguageStore(languages);
        GameTexts.Use(_Languages.Current);
        PlayerData.Load(_Options.Store, Clock, LanguageEnums.GetLanguageDevice(_Options.DeviceLanguage), SavedLimits.Of(Tables));
        Contains.Attach(_Options.Store);
        // Without a window of its own the engine's stand-in takes the saved choice, as a desktop window does when it opens.
        if (_Options.Window is null) WindowSettings.RestoreSaved(Engine.Window, _Options.Store);
        Engine.ApplicationPaused += PlayerData.OnApplicationPause;
        Services.PlayfabManager.Use(_Options.Backend, _Options.Store);
        LoadGameScene();
        return this;
    }

    private void LoadGameScene()
    {
        Engine.LoadScene(GameSceneBuilder.SceneName, scene =>
        {
            if (_Options.UrlOpener is { } opener) scene.Services.Provide(opener, "the desktop");
            scene.Services.Provide<IGameSceneReload>(this, "the host");
            scene.Services.Provide(new Services.AdsSetup(_Options.Analytics, _Options.Videos, _Options.Seed), "the host");
            GameSceneBuilder.Build(scene, Tables, _Languages!);
            _Options.ExtraParts?.Invoke(scene);
        });
    }

    /// <summary>Starts the game scene again at the start of the next frame, from the player state in memory.</summary>
    public void ReloadGameScene() => _ReloadRequested = true;

    /// <summary>What runs before every frame: a reload asked for in the last one, then the back-end's answers.</summary>
    private void BeforeFrame()
    {
        if (_ReloadRequested)
        {
            _ReloadRequested = false;
            LoadGameScene();
        }

        _Options.Backend?.DeliverAnswers();
    }

    /// <summary>Runs one frame of the time that passed on the clock since the previous frame (the desktop's real-time loop).</summary>
    public void Step()
    {
        var now = Clock.GetTimestamp();
        var seconds = (float)Clock.GetElapsedTime(_LastTimestamp, now).TotalSeconds;
        _LastTimestamp = now;
        BeforeFrame();
        Engine.Step(seconds);
    }

    /// <summary>Runs one frame of exactly <paramref name="seconds"/>, moving a manual clock forward by the same amount.</summary>
    public void StepFrame(float seconds = DefaultFrameSeconds)
    {
        if (Clock is ManualTimeProvider manual) manual.Advance(TimeSpan.FromSeconds(seconds));
        _LastTimestamp = Clock.GetTimestamp();
        BeforeFrame();
        Engine.Step(seconds);
    }

    public void StepFrames(int frames, float seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < frames; i++) StepFrame(seconds);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(float seconds, float frameSeconds = DefaultFrameSeconds)
    {
        var frames = (int)MathF.Ceiling((seconds / frameSeconds) - 1e-4f);
        StepFrames(Math.Max(frames, 0), frameSeconds);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before every frame) and returns the game seconds
    /// that took. When <paramref name="maxSeconds"/> pass first it throws a <see cref="TimeoutException"/> naming
    /// <paramref name="what"/> and the time waited.
    /// </summary>
    public float RunUntil(Func<bool> condition, float maxSeconds, string what, float frameSeconds = DefaultFrameSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!(maxSeconds >= 0f) || float.IsInfinity(maxSeconds)) throw new ArgumentOutOfRangeException(nameof(maxSeconds), maxSeconds, "A time limit is zero or more seconds.");
        if (!(frameSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame lasts more than zero seconds.");
        var maxFrames = (int)MathF.Ceiling((maxSeconds / frameSeconds) - 1e-4f);
        var frames = 0;
        while (!condition())
        {
            if (frames >= maxFrames)
            {
                throw new TimeoutException(string.Create(
                    CultureInfo.InvariantCulture,
                    $"Waited {frames * frameSeconds:0.###} s of game time ({frames} frames) for {what}, and it still has not happened."));
            }

            StepFrame(frameSeconds);
            frames++;
        }

        return frames * frameSeconds;
    }

    /// <summary>
    /// Fills the screen when the game is in a window and the other way round, and keeps the choice for the next start
    /// (the settings' full-screen switch follows). Does nothing before the game scene's settings exist.
    /// </summary>
    public void ToggleFullScreen() => SettingManager.Instance?.ToggleFullScreen();

    /// <summary>Shows a short message to the player (once the scene's message panel exists).</summary>
    public void ShowMessage(string text) => MessageManager.InstanceAwake()?.ShowMessage(text);

    public void Dispose()
    {
        if (_Disposed) return;
        _Disposed = true;
        Engine.ApplicationPaused -= PlayerData.OnApplicationPause;
        Engine.Shutdown();
        // Calls still under way (the snapshot sent on closing) get a moment to finish before the client closes.
        _Options.Backend?.Dispose();
        Services.PlayfabManager.Use(null, _Options.Store);
    }
}

/// <summary>Scripted pointer input for tests and the simulator, in logical screen pixels or world units.</summary>
public sealed class PointerDriver(Engine engine)
{
    private bool _Down;
    private Vector2 _Screen;

    public void Press(Vector2 screen) => Set(true, screen);

    public void Move(Vector2 screen) => Set(_Down, screen);

    public void Release(Vector2 screen) => Set(false, screen);

    public void Release() => Set(false, _Screen);

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive scrolls up) with the pointer at <paramref name="screen"/>.</summary>
    public void Wheel(Vector2 screen, float notches)
    {
        Set(_Down, screen);
        engine.Input.FeedWheel(notches);
    }

    public void WheelWorld(Vector3 world, float notches) => Wheel(engine.Camera.WorldToScreen(world), notches);

    public void PressWorld(Vector3 world) => Press(engine.Camera.WorldToScreen(world));

    public void MoveWorld(Vector3 world) => Move(engine.Camera.WorldToScreen(world));

    public void ReleaseWorld(Vector3 world) => Release(engine.Camera.WorldToScreen(world));

    private void Set(bool down, Vector2 screen)
    {
        _Down = down;
        _Screen = screen;
        engine.Input.Feed(down, screen);
    }
}
