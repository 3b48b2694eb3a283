using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// Base of every scene manager: one object of the class in the scene, reachable through the class-wide <see cref="Instance"/>.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _Instance;

    /// <summary>Scene data: the object survives scene changes. Never set by code at run time.</summary>
    public bool _IsPersistent;

    /// <summary>The registered instance, or none before one was created or after it was destroyed.</summary>
    public static T? Instance => _Instance is { IsDestroyed: false } ? _Instance : null;

    /// <summary>The registered instance; when there is none, the first object of the class in the loaded scenes (never creates one).</summary>
    public static T? InstanceAwake()
    {
        if (Instance is null) _Instance = GameScene.FindFirstObjectOfType<T>();
        return Instance;
    }

    /// <summary>Registers this object as the instance (replacing any other), marks it persistent when asked, then runs <see cref="OnAwake"/>.</summary>
    protected internal sealed override void Awake()
    {
        _Instance = (T)this;
        if (_IsPersistent) Instance!.GameObject.IsPersistent = true;
        OnAwake();
    }

    /// <summary>The manager's own start-up that must run at creation, after registration.</summary>
    protected virtual void OnAwake() { }
}
