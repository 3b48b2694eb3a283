namespace LapGarage.Core.Platform;

/// <summary>
/// The scenes of the game by name, each with the steps that build it; a load by name that is not here fails with a
/// message naming it. The steps are asked for anew at every load.
/// </summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Func<IReadOnlyList<SceneBuildStep>>> _Scenes = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a scene.</summary>
    public void Add(string name, Func<IReadOnlyList<SceneBuildStep>> steps)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(steps);
        _Scenes[name] = steps;
    }

    /// <summary>Adds or replaces a scene built in one step.</summary>
    public void Add(string name, Action<GameScene> build) => Add(name, () => [new SceneBuildStep(name, build)]);

    public bool Contains(string name) => _Scenes.ContainsKey(name);

    public IReadOnlyList<SceneBuildStep> StepsOf(string name) =>
        _Scenes.TryGetValue(name, out var steps)
            ? steps()
            : throw new InvalidOperationException($"There is no scene '{name}' to load; the scenes are: {string.Join(", ", _Scenes.Keys.Order(StringComparer.Ordinal))}.");
}
