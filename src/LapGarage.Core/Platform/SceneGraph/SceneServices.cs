namespace LapGarage.Core.Platform;

/// <summary>
/// What the parts of one scene offer each other, filled while the scene is built. A part provides the services it
/// offers (<see cref="Provide{T}"/>) and declares the ones it uses, as required (<see cref="Require{T}"/>) or optional
/// (<see cref="Accept{T}"/>); consumers resolve them when they start. The engine checks the wiring before the scene
/// starts: a required service that nobody provides fails the build with a message naming both sides, instead of a
/// call that silently does nothing later.
/// </summary>
public sealed class SceneServices
{
    private readonly Dictionary<Type, Provision> _Provided = [];
    private readonly List<Use> _Uses = [];

    /// <summary>Changes whenever any scene's services change: cached lookups compare it.</summary>
    internal static int Version { get; private set; }

    /// <summary>Every service provided so far, with who provides it, in the order they were provided.</summary>
    public IEnumerable<(Type Service, string Provider)> Provided =>
        _Provided.OrderBy(p => p.Value.Order).Select(p => (p.Key, p.Value.Provider));

    /// <summary>Every declared use: the service, who uses it and whether it must be there.</summary>
    public IEnumerable<(Type Service, string Consumer, bool Required)> Uses => _Uses.Select(u => (u.Service, u.Consumer, u.Required));

    /// <summary>
    /// Offers <paramref name="service"/> as the scene's <typeparamref name="T"/>. Each service has one provider: a second
    /// one is a wiring fault (which of the two would answer was never clear), reported naming both.
    /// </summary>
    /// <exception cref="SceneWiringException">Another part already provides <typeparamref name="T"/>.</exception>
    public T Provide<T>(T service, string provider) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        ArgumentException.ThrowIfNullOrWhiteSpace(provider);
        if (_Provided.TryGetValue(typeof(T), out var existing))
        {
            throw new SceneWiringException(
                $"'{NameOf(typeof(T))}' is provided twice: by '{existing.Provider}' and by '{provider}'.");
        }

        _Provided[typeof(T)] = new Provision(service, provider, _Provided.Count);
        Version++;
        return service;
    }

    /// <summary>Declares that <paramref name="consumer"/> cannot work without a <typeparamref name="T"/>.</summary>
    public void Require<T>(string consumer) where T : class => Declare(typeof(T), consumer, required: true);

    /// <summary>Declares that <paramref name="consumer"/> uses a <typeparamref name="T"/> when one is there and plays on without.</summary>
    public void Accept<T>(string consumer) where T : class => Declare(typeof(T), consumer, required: false);

    /// <summary>The provided <typeparamref name="T"/>, or none (a provider that was destroyed counts as none).</summary>
    public T? Find<T>() where T : class =>
        _Provided.TryGetValue(typeof(T), out var p) && p.Service is not Component { IsDestroyed: true } ? (T)p.Service : null;

    /// <summary>The provided <typeparamref name="T"/>.</summary>
    /// <exception cref="SceneWiringException">Nothing provides it.</exception>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new SceneWiringException($"Nothing in the scene provides '{NameOf(typeof(T))}'.");

    /// <summary>
    /// Checks that every required service is provided; called by the engine once the scene is built, before it starts.
    /// </summary>
    /// <exception cref="SceneWiringException">One or more required services are missing; the message lists each with its consumer.</exception>
    public void Validate(string sceneName)
    {
        var missing = _Uses
            .Where(u => u.Required && !_Provided.ContainsKey(u.Service))
            .Select(u => $"'{u.Consumer}' requires '{NameOf(u.Service)}', which nothing provides")
            .Distinct(StringComparer.Ordinal)
            .ToList();
        if (missing.Count == 0) return;
        throw new SceneWiringException($"The scene '{sceneName}' is wired wrong: {string.Join("; ", missing)}.");
    }

    /// <summary>
    /// The <typeparamref name="T"/> of the running scenes (the persistent scene first, then the active one), or none.
    /// The answer is cached until any scene's services or content change, so callers may ask every frame.
    /// </summary>
    public static T? FindLoaded<T>() where T : class => LoadedCache<T>.Get();

    private void Declare(Type service, string consumer, bool required)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(consumer);
        _Uses.Add(new Use(service, consumer, required));
    }

    private static string NameOf(Type type) => type.Name;

    private static class LoadedCache<T> where T : class
    {
        private static int _ServicesVersion = -1;
        private static int _ContentVersion = -1;
        private static T? _Found;

        public static T? Get()
        {
            if (_ServicesVersion != Version || _ContentVersion != GameScene.ContentVersion || _Found is Component { IsDestroyed: true })
            {
                _Found = null;
                foreach (var scene in GameScene.Loaded)
                {
                    _Found = scene.Services.Find<T>();
                    if (_Found is not null) break;
                }

                _ServicesVersion = Version;
                _ContentVersion = GameScene.ContentVersion;
            }

            return _Found;
        }
    }

    private readonly record struct Provision(object Service, string Provider, int Order);

    private readonly record struct Use(Type Service, string Consumer, bool Required);
}

/// <summary>A scene's parts do not fit together: a required service is missing or one is provided twice.</summary>
public sealed class SceneWiringException : InvalidOperationException
{
    public SceneWiringException()
    {
    }

    public SceneWiringException(string message)
        : base(message)
    {
    }

    public SceneWiringException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
