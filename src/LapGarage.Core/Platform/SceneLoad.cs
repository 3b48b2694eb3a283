namespace LapGarage.Core.Platform;

/// <summary>
/// One named part of building a scene, and its share of the work against the other parts. A step with
/// <see cref="Ready"/> waits, frame after frame, until it answers true (work done elsewhere, on a worker) and only then
/// builds; the steps after it wait with it, so the order holds.
/// </summary>
public readonly record struct SceneBuildStep(string Name, Action<GameScene> Build, float Weight = 1f, Func<bool>? Ready = null);

/// <summary>
/// A scene built one step per frame while the running scene carries on (a loading screen shows
/// <see cref="Progress"/>). The new scene's objects stay asleep until the last step; the same frame the running scene
/// ends, the new one starts and becomes the active scene, and <see cref="IsDone"/> turns true.
/// <para>Steps run while the old scene still runs: a manager looked up during a step is the old scene's.</para>
/// </summary>
public sealed class SceneLoad
{
    private readonly SceneBuildStep[] _Steps;
    private readonly float _TotalWeight;
    private float _DoneWeight;
    private int _Next;

    internal SceneLoad(GameScene scene, IReadOnlyList<SceneBuildStep> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        Scene = scene;
        _Steps = [.. steps];
        foreach (var step in _Steps)
        {
            if (string.IsNullOrWhiteSpace(step.Name)) throw new ArgumentException("Every build step needs a name.", nameof(steps));
            ArgumentNullException.ThrowIfNull(step.Build, nameof(steps));
            if (!(step.Weight > 0f) || float.IsInfinity(step.Weight))
                throw new ArgumentOutOfRangeException(nameof(steps), step.Weight, $"The build step '{step.Name}' needs a weight above zero.");
            _TotalWeight += step.Weight;
        }
    }

    /// <summary>The scene being built; the active scene once <see cref="IsDone"/>.</summary>
    public GameScene Scene { get; }

    /// <summary>The share of the work done, by weight: 0 before the first step, 1 when done.</summary>
    public float Progress => IsDone ? 1f : _TotalWeight <= 0f ? 0f : Math.Min(1f, _DoneWeight / _TotalWeight);

    public bool IsDone { get; private set; }

    /// <summary>The name of the step the next frame runs; none once every step has run.</summary>
    public string? NextStep => _Next < _Steps.Length ? _Steps[_Next].Name : null;

    public int StepCount => _Steps.Length;

    public int StepsDone => _Next;

    /// <summary>The name of step <paramref name="index"/>, in order.</summary>
    public string StepName(int index) => _Steps[index].Name;

    /// <summary>Called once the new scene is the active scene.</summary>
    public Action? Completed { get; set; }

    /// <summary>
    /// While false, a load whose steps have all run holds the new scene back (asleep, the running scene carrying on)
    /// until it is set; a loading screen uses it to stay up for a while. True by default.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Every step has run; the new scene starts at the next frame that allows it.</summary>
    public bool IsBuilt => _Next >= _Steps.Length;

    /// <summary>The next step waits for its work to be done elsewhere.</summary>
    public bool IsWaiting => _Next < _Steps.Length && _Steps[_Next].Ready is { } ready && !ready();

    /// <summary>Runs the next step unless it waits; true when no step is left.</summary>
    internal bool RunNextStep()
    {
        if (_Next >= _Steps.Length) return true;
        var step = _Steps[_Next];
        try
        {
            if (step.Ready is { } ready && !ready()) return false;
            step.Build(Scene);
        }
        catch (Exception e)
        {
            throw new SceneLoadException($"Building the scene '{Scene.Name}' failed in its step '{step.Name}': {e.Message}", e);
        }

        _Next++;
        _DoneWeight += step.Weight;
        return _Next >= _Steps.Length;
    }

    internal void Finish()
    {
        IsDone = true;
        Completed?.Invoke();
    }
}

/// <summary>A build step of a scene load failed; the load was given up and the running scene carries on.</summary>
public sealed class SceneLoadException(string message, Exception inner) : Exception(message, inner);
