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
    public IAudioOutput Audio { get; }

    /// <summary>True while the application is in the background.</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>Raised when the application goes to the background (true) or comes back (false).</summary>
    public event Action<bool>? ApplicationPaused;

    public IKeyValueStore Store { get; }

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

        if (!done) return;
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
