using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// The game's pause: game time stands still (time scale 0), so everything that runs on game time (animations, timed
/// routines, countdowns, laps) waits, while what runs on real time (sound fades, a video's own reel) goes on. The
/// one place the pause is switched. It stops game time while a video plays, lifts it after the video's result, on a
/// scene change, and when the application comes back from the background (on the desktop: from a suspension, which
/// the host reports when the clock jumps between two frames).
/// </summary>
public sealed class PauseManager : Behaviour
{
    /// <summary>The live pause service, set when it wakes.</summary>
    public static PauseManager? instance;

    /// <summary>Told the new state after a change asked for with custom callbacks.</summary>
    private Action<bool>? onPauseStateChanged;

    /// <summary>Asked when the application goes away or comes back (none in this game); see <see cref="OnApplicationPause"/>.</summary>
    private List<Func<bool>> isAutoUnpauseAllowed = [];

    /// <summary>True while the game is paused; false at start.</summary>
    private bool pauseState;

    private Action<bool>? _OnApplicationPaused;
    private Action<GameScene>? _OnSceneChanged;
    private Action<TimeSpan>? _OnSuspended;

    public bool PauseState => pauseState;

    public Action<bool>? OnPauseStateChanged
    {
        get => onPauseStateChanged;
        set => onPauseStateChanged = value;
    }

    public List<Func<bool>> IsAutoUnpauseAllowed
    {
        get => isAutoUnpauseAllowed;
        set => isAutoUnpauseAllowed = value ?? [];
    }

    /// <summary>True while a pause service exists and has stopped game time.</summary>
    public static bool IsPaused => instance is { IsDestroyed: false, PauseState: true };

    protected internal override void Awake()
    {
        instance = this;
        _OnApplicationPaused = OnApplicationPause;
        _OnSceneChanged = _ => SetPause(false, true);
        _OnSuspended = _ =>
        {
            OnApplicationPause(true);
            OnApplicationPause(false);
        };
    }

    protected internal override void OnEnable()
    {
        Engine.ActiveSceneChanged += _OnSceneChanged;
        Engine.ApplicationPaused += _OnApplicationPaused;
        Engine.Suspended += _OnSuspended;
    }

    protected internal override void OnDisable()
    {
        Engine.ActiveSceneChanged -= _OnSceneChanged;
        Engine.ApplicationPaused -= _OnApplicationPaused;
        Engine.Suspended -= _OnSuspended;
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Stops (true) or restarts (false) game time; asking for the state it is in changes nothing and tells no one. With
    /// <paramref name="useCustomCallbacks"/> the listener hears the new state.
    /// </summary>
    public void SetPause(bool state, bool useCustomCallbacks)
    {
        if (state == pauseState) return;
        Engine.Time.TimeScale = state ? 0f : 1f;
        if (useCustomCallbacks) onPauseStateChanged?.Invoke(state);
        pauseState = state;
    }

    public void TogglePause() => SetPause(!pauseState, true);

    /// <summary>
    /// The application goes away (true) or comes back (false). Going away: the first predicate that answers true keeps
    /// things as they are, otherwise the game pauses. Coming back: the first that answers true lifts the pause, and
    /// when none does it stays; with no predicates (this game) it is lifted.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            foreach (var allowed in isAutoUnpauseAllowed)
            {
                if (allowed()) return;
            }

            SetPause(true, true);
            return;
        }

        if (isAutoUnpauseAllowed.Count == 0)
        {
            SetPause(false, true);
            return;
        }

        foreach (var allowed in isAutoUnpauseAllowed)
        {
            if (!allowed()) continue;
            SetPause(false, true);
            return;
        }
    }

    /// <summary>A video's result has been handed to its caller: the game runs again.</summary>
    public void OnVideoResult() => SetPause(false, true);
}
