/*
 * Ties the nodes of a scene tree to their components and reports changes to the scene that holds
 * them. A change of the active switch runs down the tree from parent to child, while destruction
 * takes children first. Copying a template builds the whole tree outside any scene, redirects
 * references, lets components finish their copies, and only then joins a scene. Without a scene
 * the same calls change the object's own state and notify no one.
 */
using System.Reflection;

namespace LapGarage.Core.Platform;

/// <summary>An object of the scene: a transform, an active switch and a list of components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _Components = [];
    private bool _ActiveSelf = true;
    /// <summary>
    /// Cached result of this object's switch and its parent's state, refreshed by
    /// OnHierarchyChanged; true at first because a new object has no parent.
    /// </summary>
    private bool _ActiveInHierarchy = true;

    public GameObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; none for a template kept outside any scene.</summary>
    public GameScene? Scene { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Survives the unloading of its scene (moved to the engine's persistent scene).</summary>
    public bool IsPersistent { get; internal set; }

    public bool ActiveSelf => _ActiveSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _ActiveInHierarchy && !IsDestroyed;

    /// <summary>Creation order within its scene; gives finds, start-up and tear-down a defined order.</summary>
    internal long Sequence { get; set; }

    internal TransparencyGroup? Group { get; set; }

    internal ClipRect? Clip { get; set; }

    public IReadOnlyList<Component> Components => _Components;

    public void SetActive(bool active)
    {
        if (_ActiveSelf == active) return;
        _ActiveSelf = active;
        // Under an inactive parent the combined state stays false, so the switch is remembered but
        // the scene hears nothing.
        OnHierarchyChanged();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _Components.Add(component);
        // Shortcuts that spare a search of the list: Clipping reads Clip on each ancestor it
        // visits. A later group or clip replaces an earlier one.
        if (component is TransparencyGroup group) Group = group;
        if (component is ClipRect clip) Clip = clip;
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _Components)
        {
            if (c is T t) return t;
        }

        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        // Depth first: this object, then each child's whole branch in order. Inactive objects are
        // searched too.
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Creates an object in this object's scene as a child of this one.</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(Transform);
        Scene?.Add(child);
        return child;
    }

    /// <summary>Destroys the object and its children at the end of this call: their components stop and it counts as absent.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        target.Transform.Parent?.DetachChildForDestroy(target.Transform);
        target.DestroyTree();
    }

    /// <summary>
    /// Copies a template object with its children and components. Fields of the copied components that point at
    /// objects, transforms or components inside the template are redirected to their copies.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        foreach (var pair in map)
        {
            if (pair.Value is Component c) RemapFields(c, map);
        }

        // A second pass, so that OnCopied finds the fields of all copies redirected, not just
        // those of its own component.
        foreach (var pair in map)
        {
            if (pair.Value is Component c) c.OnCopied((Component)pair.Key);
        }

        copy.Transform.SetParent(parent);
        // The parent's scene wins, then the template's; with neither, the copy stays outside any
        // scene.
        var scene = parent?.GameObject.Scene ?? template.Scene;
        scene?.Add(copy);
        return copy;
    }

    internal void JoinScene(GameScene scene)
    {
        Scene = scene;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!ReferenceEquals(child.Scene, scene)) scene.Add(child);
        }
    }

    internal void ClearSceneForMove()
    {
        Scene = null;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.ClearSceneForMove();
    }

    internal void OnHierarchyChanged()
    {
        var parent = Transform.Parent;
        var active = _ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        // A child depends only on its own switch and its parent's state, so an unchanged result
        // ends the walk. When a parent is switched on again, a child whose own switch is off stays
        // false and its branch is left alone.
        if (active == _ActiveInHierarchy) return;
        _ActiveInHierarchy = active;
        Scene?.OnActiveChanged(this, active);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.OnHierarchyChanged();
        }
    }

    internal void RefreshEnabledState(Behaviour behaviour) => Scene?.OnBehaviourEnabledChanged(behaviour);

    private void DestroyTree()
    {
        var t = Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            t.GetChild(i).GameObject.DestroyTree();
        }

        // The flag is set after the scene's call, so components do not yet count as destroyed
        // while they are being stopped.
        Scene?.OnDestroying(this);
        IsDestroyed = true;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        // Both flags take the source's own switch, as the copy has no parent yet: a template that
        // is off only through its parent gives a copy that starts active.
        var copy = new GameObject(source.Name)
        {
            _ActiveSelf = source._ActiveSelf,
            _ActiveInHierarchy = source._ActiveSelf,
        };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.LocalEulerAngles = source.Transform.LocalEulerAngles;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source._Components)
        {
            var c = component.CloneFor(copy);
            // Added straight to the list, since CloneFor has already set the owner and there is no
            // scene to tell; Group and Clip must therefore be set here too.
            copy._Components.Add(c);
            if (c is TransparencyGroup g) copy.Group = g;
            if (c is ClipRect clip) copy.Clip = clip;
            map[component] = c;
        }

        var t = source.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var childCopy = CopyTree(t.GetChild(i).GameObject, map);
            childCopy.Transform.SetParent(copy.Transform);
        }

        return copy;
    }

    private static void RemapFields(Component component, Dictionary<object, object> map)
    {
        foreach (var field in ReferenceFields.Of(component.GetType()))
        {
            var value = field.GetValue(component);
            // A reference to something outside the template is not in the map and stays shared
            // with the original.
            if (value is not null && map.TryGetValue(value, out var replacement)) field.SetValue(component, replacement);
        }
    }

    /// <summary>Per component type, the instance fields that can hold scene references.</summary>
    private static class ReferenceFields
    {
        private static readonly Dictionary<Type, FieldInfo[]> Cache = [];

        public static FieldInfo[] Of(Type type)
        {
            if (Cache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // DeclaredOnly leaves out base classes, so the loop climbs them to reach their private
            // fields too. It stops before Component, whose owner field CloneFor sets.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    // Goes by the declared type: a list or array is not matched, so the copy
                    // shares it until OnCopied replaces it.
                    if (typeof(Component).IsAssignableFrom(ft) || ft == typeof(GameObject) || ft == typeof(Transform)) list.Add(f);
                }
            }

            fields = [.. list];
            Cache[type] = fields;
            return fields;
        }
    }
}
