using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>The application object's start-up and its periodic clean-up.</summary>
public sealed partial class ApplicationManager
{
    /// <summary>The frame rate the game asks the platform for.</summary>
    public const int TargetFramesPerSecond = 60;

    /// <summary>Seconds between two periodic clean-ups.</summary>
    public const float CleanUpIntervalSeconds = 60f;

    private readonly List<Action> _AwakeSteps = [];
    private bool _IsAwake;
    private bool _IsCleanUpEnabled;
    private RoutineHandle _CleanUpRoutine;

    /// <summary>
    /// The frame rate the platform should hold: 0 until an application object has started, then
    /// <see cref="TargetFramesPerSecond"/>. The desktop head reads it when it sets up its loop.
    /// </summary>
    public static int TargetFrameRate { get; private set; }

    /// <summary>False once an application object has started: only one finger (the primary pointer) is tracked.</summary>
    public static bool IsMultiTouchEnabled { get; private set; } = true;

    /// <summary>The periodic clean-up runs (from start-up until the object is destroyed).</summary>
    public bool IsCleanUpEnabled => _IsCleanUpEnabled;

    /// <summary>How many periodic clean-ups have run; for diagnostics.</summary>
    public int CleanUpCount { get; private set; }

    /// <summary>
    /// Hands a step to run when this object wakes (at once when it is awake already): other subsystems set up what
    /// they keep on the application object without the frame knowing them.
    /// </summary>
    public void RunAtAwake(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (_IsAwake) step();
        else _AwakeSteps.Add(step);
    }

    protected override void OnAwake()
    {
        TargetFrameRate = TargetFramesPerSecond;
        IsMultiTouchEnabled = false;

        _IsCleanUpEnabled = true;
        _IsAwake = true;
        foreach (var step in _AwakeSteps) step();
        _AwakeSteps.Clear();
        _CleanUpRoutine = StartRoutine(PeriodicCleanUp());
    }

    protected internal override void OnDestroy()
    {
        _IsCleanUpEnabled = false;
        StopRoutine(_CleanUpRoutine);
        base.OnDestroy();
    }

    private IEnumerator<Wait> PeriodicCleanUp()
    {
        while (_IsCleanUpEnabled)
        {
            yield return Wait.ForSeconds(CleanUpIntervalSeconds);
            if (!_IsCleanUpEnabled) yield break;
            ReleaseUnusedMemory();
            CleanUpCount++;
        }
    }

    /// <summary>
    /// Asks the runtime to give back memory it no longer needs. The optimized, non-blocking mode lets the collector
    /// skip the work when it would gain little, so a frame is never held up; loaded pictures and sounds are owned
    /// and released by the desktop head, which has nothing to drop between scenes.
    /// </summary>
    private static void ReleaseUnusedMemory() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false, compacting: false);
}
