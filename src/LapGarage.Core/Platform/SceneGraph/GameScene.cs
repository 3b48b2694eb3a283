namespace LapGarage.Core.Platform;

/// <summary>
/// A set of objects that are built together, started together and torn down together.
/// Start-up order: every active object's components get <c>Awake</c> then <c>OnEnable</c>, object by object in
/// creation order; <c>Start</c> follows at the beginning of the next frame, in the same order. Tear-down calls
/// <c>OnDisable</c> and <c>OnDestroy</c> in creation order.
/// </summary>
public sealed class GameScene
{
    private static readonly List<GameScene> LoadedScenes = [];

    private readonly List<GameObject> _Objects = [];
    private readonly List<Behaviour> _Updatables = [];
    private readonly List<Behaviour> _LateUpdatables = [];
    private readonly List<Renderer> _Renderers = [];
    private readonly List<Button> _Buttons = [];
    private readonly List<ScrollView> _ScrollViews = [];
    private readonly List<Component> _PendingStart = [];
    private Behaviour[] _StepBuffer = new Behaviour[64];
    private Component[] _StartBuffer = new Component[64];
    private long _NextSequence;

    public GameScene(string name, Engine engine)
    {
        Name = name;
        Engine = engine;
    }

    public string Name { get; }

    public Engine Engine { get; }

    /// <summary>What the scene's parts offer each other; filled while the scene is built, checked before it starts.</summary>
    public SceneServices Services { get; } = new();

    public bool IsRunning { get; private set; }

    public IReadOnlyList<GameObject> Objects => _Objects;

    /// <summary>Enabled renderers of active objects, in the order they were enabled; drawing sorts them.</summary>
    public IReadOnlyList<Renderer> Renderers => _Renderers;

    internal IReadOnlyList<Button> Buttons => _Buttons;

    internal IReadOnlyList<ScrollView> ScrollViews => _ScrollViews;

    /// <summary>
    /// Changes whenever an object or component joins or leaves a scene, or a scene starts or ends: lookups that
    /// scan the scenes can keep their answer while it stays the same.
    /// </summary>
    public static int ContentVersion { get; private set; }

    /// <summary>The scenes that are running now, oldest first.</summary>
    public static IReadOnlyList<GameScene> Loaded => LoadedScenes;

    /// <summary>The first object of class T in the running scenes, in creation order; none when absent.</summary>
    public static T? FindFirstObjectOfType<T>() where T : Component
    {
        foreach (var scene in LoadedScenes)
        {
            var found = scene.FindFirst<T>();
            if (found is not null) return found;
        }

        return null;
    }

    public T? FindFirst<T>() where T : Component
    {
        foreach (var obj in _Objects)
        {
            if (obj.IsDestroyed) continue;
            var c = obj.GetComponent<T>();
            if (c is not null) return c;
        }

        return null;
    }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent);
        Add(obj);
        return obj;
    }

    /// <summary>Adds an object (and its children) to the scene; in a running scene its components wake at once.</summary>
    public void Add(GameObject obj)
    {
        ContentVersion++;
        if (obj.IsDestroyed) throw new InvalidOperationException($"'{obj.Name}' was destroyed and cannot join a scene.");
        if (ReferenceEquals(obj.Scene, this)) return;
        if (obj.Scene is not null) throw new InvalidOperationException($"'{obj.Name}' already belongs to scene '{obj.Scene.Name}'.");
        obj.Sequence = _NextSequence++;
        _Objects.Add(obj);
        obj.JoinScene(this);
        if (IsRunning && obj.ActiveInHierarchy) WakeObject(obj);
    }

    /// <summary>Starts the scene: wakes every active object in creation order.</summary>
    public void Begin()
    {
        ContentVersion++;
        if (IsRunning) return;
        IsRunning = true;
        LoadedScenes.Add(this);
        var snapshot = _Objects.ToArray();
        foreach (var obj in snapshot)
        {
            if (!obj.IsDestroyed && obj.ActiveInHierarchy) WakeObject(obj);
        }
    }

    /// <summary>Tears the scene down. Persistent objects move to <paramref name="survivors"/> instead.</summary>
    public void End(GameScene? survivors = null)
    {
        ContentVersion++;
        var snapshot = _Objects.ToArray();
        foreach (var obj in snapshot)
        {
            if (obj.IsDestroyed || obj.Transform.Parent is not null) continue;
            if (obj.IsPersistent && survivors is not null) MoveTo(obj, survivors);
            else GameObject.Destroy(obj);
        }

        IsRunning = false;
        LoadedScenes.Remove(this);
    }

    /// <summary>Runs <c>Start</c> of components that woke since the last frame.</summary>
    internal void RunPendingStarts()
    {
        var count = _PendingStart.Count;
        if (count == 0) return;
        if (_StartBuffer.Length < count) _StartBuffer = new Component[Math.Max(count, _StartBuffer.Length * 2)];
        _PendingStart.CopyTo(_StartBuffer);
        _PendingStart.Clear();
        for (var i = 0; i < count; i++)
        {
            var c = _StartBuffer[i];
            _StartBuffer[i] = null!;
            if (c.Started || c.IsDestroyed) continue;
            if (c is Behaviour b && !b.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            c.Start();
        }
    }

    internal void RunUpdates()
    {
        var count = Snapshot(_Updatables);
        for (var i = 0; i < count; i++)
        {
            var b = _StepBuffer[i];
            _StepBuffer[i] = null!;
            if (b.IsActiveAndEnabled && b.Started) ((IUpdatable)b).Update();
        }
    }

    internal void RunLateUpdates()
    {
        var count = Snapshot(_LateUpdatables);
        for (var i = 0; i < count; i++)
        {
            var b = _StepBuffer[i];
            _StepBuffer[i] = null!;
            if (b.IsActiveAndEnabled && b.Started) ((ILateUpdatable)b).LateUpdate();
        }
    }

    internal void OnComponentAdded(Component component)
    {
        ContentVersion++;
        if (IsRunning && component.GameObject.ActiveInHierarchy) WakeComponent(component);
    }

    internal void OnActiveChanged(GameObject obj, bool active)
    {
        if (!IsRunning) return;
        if (active) WakeObject(obj);
        else
        {
            // Indexed: switching objects off is frequent (pools) and must not allocate an enumerator.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++) DisableComponent(components[i]);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (!IsRunning || !behaviour.GameObject.ActiveInHierarchy) return;
        if (behaviour.Enabled) WakeComponent(behaviour);
        else DisableComponent(behaviour);
    }

    internal void OnDestroying(GameObject obj)
    {
        ContentVersion++;
        foreach (var c in obj.Components)
        {
            DisableComponent(c);
            if (c.Awoken) c.OnDestroy();
        }

        Engine.OnObjectDestroyed(obj);
        _Objects.Remove(obj);
    }

    private void MoveTo(GameObject obj, GameScene target)
    {
        ContentVersion++;
        RemoveTree(obj);
        obj.ClearSceneForMove();
        target.Adopt(obj);
    }

    /// <summary>Takes over a running object from another scene without waking it again.</summary>
    private void Adopt(GameObject obj)
    {
        obj.Sequence = _NextSequence++;
        _Objects.Add(obj);
        obj.JoinScene(this);
        ReRegisterTree(obj);
    }

    private void ReRegisterTree(GameObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c.EnabledCalled) Register(c);
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) ReRegisterTree(t.GetChild(i).GameObject);
    }

    private void RemoveTree(GameObject obj)
    {
        foreach (var c in obj.Components) Unregister(c);
        _Objects.Remove(obj);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) RemoveTree(t.GetChild(i).GameObject);
    }

    private void WakeObject(GameObject obj)
    {
        // Components may add objects or components while waking; iterate over what stood before.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) WakeComponent(components[i]);
    }

    private void WakeComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }

        if (c is Behaviour b && !b.Enabled) return;
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        Register(c);
        c.OnEnable();
        if (!c.Started) _PendingStart.Add(c);
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Unregister(c);
        c.OnDisable();
    }

    private void Register(Component c)
    {
        if (c is IUpdatable && c is Behaviour u) _Updatables.Add(u);
        if (c is ILateUpdatable && c is Behaviour l) _LateUpdatables.Add(l);
        if (c is Renderer r) _Renderers.Add(r);
        if (c is Button button) _Buttons.Add(button);
        if (c is ScrollView scroll) _ScrollViews.Add(scroll);
    }

    private void Unregister(Component c)
    {
        if (c is IUpdatable && c is Behaviour u) _Updatables.Remove(u);
        if (c is ILateUpdatable && c is Behaviour l) _LateUpdatables.Remove(l);
        if (c is Renderer r) _Renderers.Remove(r);
        if (c is Button button) _Buttons.Remove(button);
        if (c is ScrollView scroll) _ScrollViews.Remove(scroll);
    }

    private int Snapshot(List<Behaviour> list)
    {
        var count = list.Count;
        if (_StepBuffer.Length < count) _StepBuffer = new Behaviour[Math.Max(count, _StepBuffer.Length * 2)];
        list.CopyTo(_StepBuffer);
        return count;
    }
}
