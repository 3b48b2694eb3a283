using System.Globalization;
using System.Numerics;
using LapGarage.Core.Economy;
using LapGarage.Core.Frame;
using LapGarage.Core.Platform;
using LapGarage.Core.Scene;

namespace LapGarage.Core;

public sealed record GameHostOptions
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

    /// <summary>
    /// Whether a save that holds no privacy answer at all asks the question (a player's first start). Screenshot runs
    /// say no, so their pictures show the game; a save that stores "consent" as −1 asks all the same.
    /// </summary>
    public bool AskPrivacyWhenNoAnswer { get; init; } = true;

    /// <summary>
    /// The head's own start-up work for a start behind the loading screen (<see cref="GameHost.StartBehindLoadingScreen"/>):
    /// steps of the game scene's load before the player's saves are read (the saves opened, the sound device, sounds
    /// made) and after the scene is built (its pictures painted, the fonts of its language).
    /// </summary>
    public GameStartSteps? StartSteps { get; init; }
}

/// <summary>The head's steps in the game scene's load, around the host's own; see <see cref="GameHostOptions.StartSteps"/>.</summary>
public sealed class GameStartSteps
{
    public IReadOnlyList<SceneBuildStep> BeforeSaves { get; init; } = [];

    public IReadOnlyList<SceneBuildStep> AfterScene { get; init; } = [];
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
    private Task<(GameTables Tables, GameFonts Fonts, LanguageTables Languages)>? _DataLoad;
    private bool _IsStarted;
    private bool _ReloadRequested;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Clock = options.Clock;
        _Options = options;
        Engine = new Engine(Clock, options.Store, new SeededRandom(options.Seed), options.Audio, options.Window);
        Pointer = new PointerDriver(Engine);
        _LastTimestamp = Clock.GetTimestamp();
        Engine.PersistentScene.CreateObject("Pause").AddComponent<PauseManager>();
        Engine.Scenes.Add(GameSceneBuilder.SceneName, GameSceneSteps);
        Engine.Scenes.Add(SceneEnums.GetSceneString(SceneEnums.SceneID.SceneInit), scene => LoadingSceneParts.BuildStartScene(scene, SceneEnums.SceneID.SceneDev));
    }

    /// <summary>
    /// Longest gap between two frames that is still play: a longer one (the machine asleep, the process stopped) is
    /// reported as a suspension, whose time away the offline revenue pays.
    /// </summary>
    public const double SuspensionSeconds = 5;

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
        RefuseSecondStart();
        UseData(GameDataLocator.Load(_Options.DataFolder), GameDataLocator.LoadTexts(_Options.DataFolder, _Options.FontFolder));
        ReadPlayer();
        Engine.LoadScene(GameSceneBuilder.SceneName, BuildGameScene);
        return this;
    }

    /// <summary>
    /// The application's start as a player sees it: the start scene at once (its first frame is the loading screen),
    /// which loads the game scene behind the loading screen in steps, one a frame: the tables, fonts and texts read and
    /// checked on a worker, the head's steps (<see cref="GameHostOptions.StartSteps"/>), the player's saves, the game
    /// scene, the head's steps after it. Bad data fails the frame that takes it with a <see cref="SceneLoadException"/>
    /// whose inner exception is the <see cref="GameDataException"/>.
    /// </summary>
    public GameHost StartBehindLoadingScreen()
    {
        RefuseSecondStart();
        var folder = _Options.DataFolder;
        var fontFolder = _Options.FontFolder;
        _DataLoad = Task.Run(() =>
        {
            var tables = GameDataLocator.Load(folder);
            var (fonts, languages) = GameDataLocator.LoadTexts(folder, fontFolder);
            return (tables, fonts, languages);
        });
        Engine.LoadScene(SceneEnums.GetSceneString(SceneEnums.SceneID.SceneInit));
        return this;
    }

    /// <summary>The steps of the game scene's load behind the loading screen.</summary>
    private List<SceneBuildStep> GameSceneSteps()
    {
        var head = _Options.StartSteps ?? new GameStartSteps();
        var steps = new List<SceneBuildStep>
        {
            new("game data", _ => TakeLoadedData(), Weight: 3f, Ready: () => _DataLoad is null || _DataLoad.IsCompleted),
        };
        steps.AddRange(head.BeforeSaves);
        steps.Add(new("player", _ => ReadPlayer(), Weight: 0.5f));
        steps.Add(new("scene", BuildGameScene, Weight: 2f));
        steps.AddRange(head.AfterScene);
        return steps;
    }

    private void TakeLoadedData()
    {
        if (_DataLoad is null)
        {
            if (_Tables is null) UseData(GameDataLocator.Load(_Options.DataFolder), GameDataLocator.LoadTexts(_Options.DataFolder, _Options.FontFolder));
            return;
        }

        // A failed load rethrows its own exception (a GameDataException naming file and field), not an aggregate.
        var (tables, fonts, languages) = _DataLoad.GetAwaiter().GetResult();
        _DataLoad = null;
        UseData(tables, (fonts, languages));
    }

    private void UseData(GameTables tables, (GameFonts Fonts, LanguageTables Languages) texts)
    {
        _Tables = tables;
        _Fonts = texts.Fonts;
        TextFit.Use(texts.Fonts);
        _Languages = new LanguageStore(texts.Languages);
        GameTexts.Use(_Languages.Current);
    }

    /// <summary>The saved player state read into <see cref="PlayerData"/>, the switches, the window's saved choice, the language's table in place.</summary>
    private void ReadPlayer()
    {
        var store = Engine.Store;
        PlayerData.Load(store, Clock, LanguageEnums.GetLanguageDevice(_Options.DeviceLanguage), SavedLimits.Of(Tables));
        Contains.Attach(store);
        // Without a window of its own the engine's stand-in takes the saved choice, as a desktop window does when it opens.
        if (_Options.Window is null) WindowSettings.RestoreSaved(Engine.Window, store);
        Engine.ApplicationPaused -= PlayerData.OnApplicationPause;
        Engine.ApplicationPaused += PlayerData.OnApplicationPause;
        Services.PlayfabManager.Use(_Options.Backend, store);
        // The player's language in the slots already, so that what is made before the scene wakes (the head's fonts) is
        // made for it; the language manager finds it in place.
        if (Languages.SetLanguage(PlayerData.LanguageChoice.SavedLanguage)) GameTexts.Use(Languages.Current);
    }

    private void BuildGameScene(GameScene scene)
    {
        if (_Options.UrlOpener is { } opener) scene.Services.Provide(opener, "the desktop");
        scene.Services.Provide<IGameSceneReload>(this, "the host");
        scene.Services.Provide(new Services.AdsSetup(_Options.Analytics, _Options.Videos, _Options.Seed), "the host");
        scene.Services.Provide(new Services.ConsentSetup(_Options.AskPrivacyWhenNoAnswer), "the host");
        GameSceneBuilder.Build(scene, Tables, Languages);
        _Options.ExtraParts?.Invoke(scene);
    }

    private void RefuseSecondStart()
    {
        if (_IsStarted) throw new InvalidOperationException("The game has started already.");
        _IsStarted = true;
    }

    /// <summary>Runs one frame of the time that passed on the clock since the previous frame (the desktop's real-time loop).</summary>
    public void Step()
    {
        var now = Clock.GetTimestamp();
        var elapsed = Clock.GetElapsedTime(_LastTimestamp, now);
        _LastTimestamp = now;
        // A gap no frame could take (asleep, stopped): the time away goes to the offline revenue, and the frame stays short.
        if (elapsed.TotalSeconds > SuspensionSeconds && Engine.Time.FrameCount > 0) Engine.ReportSuspension(elapsed);
        BeforeFrame();
        Engine.Step((float)elapsed.TotalSeconds);
    }

    /// <summary>Starts the game scene again at the start of the next frame, from the player state in memory.</summary>
    public void ReloadGameScene() => _ReloadRequested = true;

    /// <summary>What runs before every frame: a reload asked for in the last one, then the back-end's answers.</summary>
    private void BeforeFrame()
    {
        if (_ReloadRequested)
        {
            _ReloadRequested = false;
            Engine.LoadScene(GameSceneBuilder.SceneName, BuildGameScene);
        }

        _Options.Backend?.DeliverAnswers();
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
        Services.PlayfabManager.Use(null, Engine.Store);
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
