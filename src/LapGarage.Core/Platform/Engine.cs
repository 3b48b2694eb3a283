namespace LapGarage.Core.Platform;

/// <summary>
/// The services a running game reaches from its components: frame time, pointer and key input, camera, animations,
/// timed routines, clock, chance, the key-value store and the window. One <see cref="Step"/> runs one frame, in order:
/// the previous frame's saves awaited, a step of a scene being loaded, input (interface buttons and scroll views),
/// start-ups, per-frame updates, animations and their completions, routines, end-of-frame steps, and last the frame's
/// saves committed to the store: they are written while the frame is drawn, and are in the store's log before the next
/// frame handles input.
/// </summary>
public sealed class Engine
{
    /// <summary>Longest frame the game time advances by; a stalled window does not make the game jump.</summary>
    public const float MaxFrameSeconds = 0.25f;

    private readonly UiInput _Ui = new();

    public Engine(TimeProvider clock, IKeyValueStore store, IRandomSource random, IAudioOutput? audio = null, IWindowControl? window = null)
    {
        Audio = audio ?? new SilentAudioOutput();
        Window = window ?? new HeadlessWindow();
        Clock = clock;
        Store = store;
        Random = random;
        Time = new FrameTime();
        Input = new PointerInput();
        Keys = new KeyInput();
        Camera = new Camera2D();
        Tweens = new TweenEngine();
        Routines = new RoutineScheduler();
        PersistentScene = new GameScene("persistent", this);
        PersistentScene.Begin();
    }

    public TimeProvider Clock { get; }

    /// <summary>Sound channels: the device's, or silent ones that keep their state.</summary>
    public IAudioOutput Audio { get; private set; }

    /// <summary>True while the application is in the background.</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>Raised when the application goes to the background (true) or comes back (false).</summary>
    public event Action<bool>? ApplicationPaused;

    public IKeyValueStore Store { get; private set; }

    /// <summary>The scenes the game can load by name, each as its build steps.</summary>
    public SceneCatalog Scenes { get; } = new();

    public IRandomSource Random { get; }

    public FrameTime Time { get; }

    public PointerInput Input { get; }

    /// <summary>The keys pressed for this frame.</summary>
    public KeyInput Keys { get; }

    /// <summary>What was typed for this frame, for the focused text field.</summary>
    public TextInput Text => Keys.Text;

    /// <summary>The game's window: the head's, or one that only keeps its state when there is none.</summary>
    public IWindowControl Window { get; }

    public Camera2D Camera { get; }

    public TweenEngine Tweens { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>Pictures the head makes ready before they first show (<see cref="PicturesToPrepare"/>).</summary>
    public PicturesToPrepare Pictures { get; } = new();

    /// <summary>Holds the objects that survive scene changes.</summary>
    public GameScene PersistentScene { get; }

    /// <summary>The game scene now running, if any.</summary>
    public GameScene? ActiveScene { get; private set; }

    /// <summary>Raised when a new scene has become the active scene and begun.</summary>
    public event Action<GameScene>? ActiveSceneChanged;

    /// <summary>A scene being built over several frames by <see cref="LoadSceneInSteps"/>, until it becomes active.</summary>
    public SceneLoad? PendingLoad { get; private set; }

    /// <summary>
    /// Ends the running scene (persistent objects survive), then builds the new one, checks that its parts' services fit
    /// together (<see cref="SceneServices.Validate"/>) and starts it.
    /// </summary>
    public GameScene LoadScene(string name, Action<GameScene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        RefuseWhileLoading();
        ActiveScene?.End(PersistentScene);
        var scene = new GameScene(name, this);
        ActiveScene = scene;
        build(scene);
        scene.Services.Validate(name);
        scene.Begin();
        ActiveSceneChanged?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// Builds a scene one step per frame, from the next frame on, while the running scene carries on; after the last
    /// step the new scene's wiring is checked, the running scene ends and the new one starts, in the same frame. A step
    /// that throws gives the load up (its half-built scene is torn down) and the frame fails with a
    /// <see cref="SceneLoadException"/> naming the step; wiring that does not fit fails it with a <see cref="SceneWiringException"/>.
    /// </summary>
    public SceneLoad LoadSceneInSteps(string name, IReadOnlyList<SceneBuildStep> steps)
    {
        RefuseWhileLoading();
        PendingLoad = new SceneLoad(new GameScene(name, this), steps);
        return PendingLoad;
    }

    /// <summary>Loads a scene of <see cref="Scenes"/> at once, every step in this frame (none waits: a waiting step is an error here).</summary>
    public GameScene LoadScene(string name)
    {
        var steps = Scenes.StepsOf(name);
        return LoadScene(name, scene =>
        {
            foreach (var step in steps)
            {
                if (step.Ready is { } ready && !ready()) throw new InvalidOperationException($"The scene '{name}' cannot load at once: its step '{step.Name}' still waits for its work.");
                step.Build(scene);
            }
        });
    }

    /// <summary>Loads a scene of <see cref="Scenes"/> one step per frame (see <see cref="LoadSceneInSteps(string, IReadOnlyList{SceneBuildStep})"/>).</summary>
    public SceneLoad LoadSceneInSteps(string name) => LoadSceneInSteps(name, Scenes.StepsOf(name));

    /// <summary>
    /// Puts the player's saves and the sound output in place once they are ready, which a start behind a loading screen
    /// does while its first scene runs: only before a scene that uses them is built.
    /// </summary>
    public void UseStartedServices(IKeyValueStore? store, IAudioOutput? audio)
    {
        if (store is not null) Store = store;
        if (audio is not null) Audio = audio;
    }

    private void RefuseWhileLoading()
    {
        if (PendingLoad is { } load) throw new InvalidOperationException($"The scene '{load.Scene.Name}' is still loading; wait for it to be done.");
    }

    private void AdvanceLoad()
    {
        var load = PendingLoad;
        if (load is null) return;
        bool done;
        try
        {
            done = load.RunNextStep();
        }
        catch (SceneLoadException)
        {
            PendingLoad = null;
            load.Scene.End();
            throw;
        }

        if (!done || !load.AllowSceneActivation) return;
        PendingLoad = null;
        try
        {
            load.Scene.Services.Validate(load.Scene.Name);
        }
        catch (SceneWiringException)
        {
            load.Scene.End();
            throw;
        }

        ActiveScene?.End(PersistentScene);
        ActiveScene = load.Scene;
        load.Scene.Begin();
        ActiveSceneChanged?.Invoke(load.Scene);
        load.Finish();
    }

    public void UnloadActiveScene()
    {
        ActiveScene?.End(PersistentScene);
        ActiveScene = null;
    }

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        Store.AwaitCommits();
        Time.Advance(Math.Clamp(realSeconds, 0f, MaxFrameSeconds));
        Routines.BeginFrame();
        Tweens.BeginFrame();
        AdvanceLoad();
        Input.BeginFrame(Camera);
        Keys.BeginFrame();
        _Ui.Process(Input, PersistentScene, ActiveScene);

        PersistentScene.RunPendingStarts();
        ActiveScene?.RunPendingStarts();
        PersistentScene.RunUpdates();
        ActiveScene?.RunUpdates();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Routines.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        PersistentScene.RunLateUpdates();
        ActiveScene?.RunLateUpdates();
        Audio.Update();
        Input.EndFrame();
        Keys.EndFrame();
        Store.Commit();
    }

    /// <summary>Reports the application going to the background or coming back; repeated reports change nothing.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == IsApplicationPaused) return;
        IsApplicationPaused = paused;
        ApplicationPaused?.Invoke(paused);
    }

    /// <summary>
    /// Reports that the game was not running for <paramref name="away"/> (the machine asleep, the process stopped):
    /// the host found that much time between two frames. The frame itself stays short (<see cref="MaxFrameSeconds"/>);
    /// the time away is for <see cref="Suspended"/>'s listeners to pay by their own rules.
    /// </summary>
    public void ReportSuspension(TimeSpan away)
    {
        LastSuspension = away;
        Suspended?.Invoke(away);
    }

    /// <summary>Raised when the game comes back from a suspension, with the time it was away.</summary>
    public event Action<TimeSpan>? Suspended;

    /// <summary>The latest suspension reported; zero before any.</summary>
    public TimeSpan LastSuspension { get; private set; }

    /// <summary>Ends everything: a scene still loading, the active scene, then the persistent objects.</summary>
    public void Shutdown()
    {
        PendingLoad?.Scene.End();
        PendingLoad = null;
        UnloadActiveScene();
        PersistentScene.End();
    }

    internal void OnObjectDestroyed(GameObject obj)
    {
        Tweens.Kill(obj);
        Routines.StopOwnedBy(obj);
    }
}

/// <summary>Frame timing. Game time is real time times <see cref="TimeScale"/>; a scale of 0 pauses the game.</summary>
public sealed class FrameTime
{
    private const float SmoothingFactor = 0.2f;

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real frame seconds smoothed over the last few frames.</summary>
    public float SmoothDeltaTime { get; private set; } = 1f / 60f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float realSeconds)
    {
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * Math.Max(0f, TimeScale);
        SmoothDeltaTime += (realSeconds - SmoothDeltaTime) * SmoothingFactor;
        Time += DeltaTime;
        RealTime += realSeconds;
        FrameCount++;
    }
}
