namespace LapGarage.Core.Platform;

/// <summary>
/// A piece of behaviour or presentation attached to a <see cref="GameObject"/>.
/// Life cycle, in order: <see cref="Awake"/> when the object enters a running scene, <see cref="OnEnable"/>
/// while it is active, <see cref="Start"/> before its first frame, <see cref="OnDisable"/>/<see cref="OnDestroy"/> at the end.
/// </summary>
public abstract class Component
{
    private GameObject? _GameObject;

    public GameObject GameObject => _GameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The services of the running game (tweens, routines, input, camera, clock, store).</summary>
    public Engine Engine => GameObject.Scene?.Engine ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene.");

    /// <summary>True once the object has been destroyed; a destroyed component counts as absent.</summary>
    public bool IsDestroyed => _GameObject is null || _GameObject.IsDestroyed;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal void Attach(GameObject owner) => _GameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on the copy after a template object was copied. Fields that point into the copied hierarchy are
    /// already redirected to the copies; a component that owns a mutable collection must give the copy its own here.
    /// </summary>
    protected internal virtual void OnCopied(Component original) { }

    internal Component CloneFor(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._GameObject = owner;
        copy.Awoken = false;
        copy.Started = false;
        copy.EnabledCalled = false;
        return copy;
    }
}

/// <summary>A component that can be switched on and off on its own.</summary>
public abstract class Behaviour : Component
{
    private bool _Enabled = true;

    public bool Enabled
    {
        get => _Enabled;
        set
        {
            if (_Enabled == value) return;
            _Enabled = value;
            GameObject.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Starts a timed routine owned by this behaviour; it stops when the object is destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(routine, this);

    public void StopRoutine(RoutineHandle handle) => Engine.Routines.Stop(handle);
}

/// <summary>Behaviours with a per-frame step, called after input and before animations.</summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>Behaviours with an end-of-frame step, called after animations and routines.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}
