using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The loading screen: it fades in over the running scene, builds the next scene in steps behind it with the bar
/// following the share of the work done, stays up at least <see cref="MinimumShownSeconds"/> from the start of the
/// load, lets the new scene start and fades out over it. It outlives the scene it replaces (persistent).
/// </summary>
public sealed class LoadingManager : Singleton<LoadingManager>
{
    /// <summary>The screen's opacity changes by this much a second while it fades.</summary>
    public const float FadeSpeed = 5f;

    /// <summary>The screen stays fully shown at least this long from the start of a load.</summary>
    public const float MinimumShownSeconds = 1f;

    // Scene data.
    /// <summary>The loading screen's group; its opacity fades the whole screen.</summary>
    public TransparencyGroup? _CanvasGroup;

    /// <summary>A line of text under the bar; may be absent.</summary>
    public TextLabel? UILoadingInformation;

    /// <summary>The bar, filled by the load's progress.</summary>
    public Image? progress;

    /// <summary>Run once when the screen is fully shown, just before the load starts.</summary>
    public Action? _OnBeginLoading;

    /// <summary>Run when the screen has faded out over the new scene.</summary>
    public Action? _OnEndLoading;

    private SceneLoad? _Load;

    /// <summary>The load running behind the screen, or none.</summary>
    public SceneLoad? CurrentLoad => _Load;

    /// <summary>The screen is up (fading in, shown or fading out).</summary>
    public bool IsShowing => ScreenObject?.ActiveSelf ?? false;

    private GameObject? ScreenObject => _CanvasGroup?.GameObject;

    /// <summary>Sets both callbacks, replacing any earlier ones.</summary>
    public void RegisterEvent(Action? onBegin, Action? onEnd)
    {
        _OnBeginLoading = onBegin;
        _OnEndLoading = onEnd;
    }

    public void AddBeginEvent(Action onBegin) => _OnBeginLoading += onBegin;

    public void RemoveBeginEvent(Action onBegin) => _OnBeginLoading -= onBegin;

    public void AddEndEvent(Action onEnd) => _OnEndLoading += onEnd;

    public void RemoveEndEvent(Action onEnd) => _OnEndLoading -= onEnd;

    protected override void OnAwake() => ScreenObject?.SetActive(false);

    /// <summary>Shows the screen (at opacity 0, with <paramref name="message"/> under the bar) and starts the load of <paramref name="sceneLoad"/>.</summary>
    public LoadingManager Execute(string sceneLoad, bool isFade, bool isUseSplashScreen, string message)
    {
        ScreenObject?.SetActive(true);
        if (UILoadingInformation is not null) UILoadingInformation.Text = message;
        SetAlpha(0f);
        SetFill(0f);
        StartRoutine(Loading(sceneLoad, isFade, isUseSplashScreen));
        return this;
    }

    private IEnumerator<Wait> Loading(string scene, bool isFade, bool isUseSplashScreen)
    {
        if (isUseSplashScreen && isFade)
        {
            while (Alpha < 1f)
            {
                SetAlpha(Alpha + (FadeSpeed * Engine.Time.SmoothDeltaTime));
                if (Alpha >= 1f) break;
                yield return Wait.NextFrame;
            }
        }
        else if (isUseSplashScreen)
        {
            yield return Wait.NextFrame;
        }

        var begin = _OnBeginLoading;
        _OnBeginLoading = null;
        begin?.Invoke();

        if (!isUseSplashScreen)
        {
            Engine.LoadScene(scene);
            _OnEndLoading?.Invoke();
            ScreenObject?.SetActive(false);
            yield break;
        }

        var load = Engine.LoadSceneInSteps(scene);
        _Load = load;
        load.AllowSceneActivation = false;
        SetFill(load.Progress);
        // Real time: a paused game (time scale 0) must not keep the screen up for ever.
        var started = Engine.Time.RealTime;
        while (true)
        {
            if (IsGivenUp(load)) yield break;
            SetFill(load.Progress);
            if (load.IsBuilt) break;
            yield return Wait.NextFrame;
        }

        SetAlpha(1f);
        if (isFade)
        {
            var wait = Math.Clamp(MinimumShownSeconds - (float)(Engine.Time.RealTime - started), 0f, MinimumShownSeconds);
            if (wait > 0f) yield return Wait.ForRealSeconds(wait);
        }

        SetFill(load.Progress);
        load.AllowSceneActivation = true;
        yield return Wait.NextFrame;
        while (!load.IsDone)
        {
            if (IsGivenUp(load)) yield break;
            yield return Wait.NextFrame;
        }

        _Load = null;
        while (Alpha > 0f)
        {
            SetAlpha(Alpha - (FadeSpeed * Engine.Time.UnscaledDeltaTime));
            if (Alpha <= 0f) break;
            yield return Wait.NextFrame;
        }

        ScreenObject?.SetActive(false);
        _OnEndLoading?.Invoke();
    }

    /// <summary>A step that failed gave the load up (the engine said why): the screen stays, as the scene behind it never came.</summary>
    private bool IsGivenUp(SceneLoad load)
    {
        if (load.IsDone || ReferenceEquals(Engine.PendingLoad, load)) return false;
        GameLog.Warn($"loading: the scene '{load.Scene.Name}' was given up.");
        _Load = null;
        return true;
    }

    private float Alpha => _CanvasGroup?.Alpha ?? 1f;

    private void SetAlpha(float alpha)
    {
        if (_CanvasGroup is not null) _CanvasGroup.Alpha = alpha;
    }

    private void SetFill(float fill)
    {
        if (progress is not null) progress.FillAmount = fill;
    }

    /// <summary>The engine of the running game, for a load without a loading manager.</summary>
    internal static Engine? EngineOfRunningGame() => GameScene.Loaded.Count > 0 ? GameScene.Loaded[^1].Engine : null;
}
