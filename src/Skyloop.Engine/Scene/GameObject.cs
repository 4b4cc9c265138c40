#nullable enable

using System.Diagnostics.CodeAnalysis;

namespace Skyloop.Engine;

/// <summary>
/// A named node of a scene: a transform, a list of components, a tag and an active flag.
/// Creating one puts it at the root of the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> ComponentList = new(4);
    bool _activeSelf = true;
    internal Scene? OwnerScene; // roots only: a child belongs to its root's scene

    string _name = "";

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            _name = value;
            _names?.Rename(this);
        }
    }

    // Where the engine's name index keeps this object (set while it is indexed).
    NameIndex? _names;
    internal string? IndexedName;
    internal int NameSlot = -1;
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; private set; }

    public GameObject(string name = "GameObject") : this(name, EngineRuntime.Require().Scenes.ActiveScene) { }

    internal GameObject(string name, Scene? scene) : this(name, scene, new Transform()) { }

    internal GameObject(string name, Scene? scene, Transform transform)
    {
        Name = name;
        Transform = transform;
        Transform.Attach(this);
        ComponentList.Add(Transform);
        OwnerScene = scene;
        scene?.AddRoot(this);
        _names = EngineRuntime.Current?.Names;
        _names?.Add(this);
    }

    /// <summary>Takes the object out of the name index (it is destroyed).</summary>
    internal void LeaveNameIndex()
    {
        _names?.Remove(this);
        _names = null;
    }

    /// <summary>A new game object carrying the given components, in order.</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public Scene? Scene => Transform.Root.GameObject.OwnerScene;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) EngineRuntime.Require().Objects.OnHierarchyActiveChanged(this, nowActive);
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{Name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.");
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(type);
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Swaps the plain transform for a specialised one (a UI rectangle, say), keeping pose, parent
    /// and children. Asking for the kind the object already has returns it.
    /// </summary>
    Transform ReplaceTransform(Type type)
    {
        if (type.IsInstanceOfType(Transform)) return Transform;
        if (Transform.GetType() != typeof(Transform))
            throw new InvalidOperationException($"'{Name}' already has a {Transform.GetType().Name}.");
        var replacement = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
        replacement.Attach(this);
        replacement.TakeOverFrom(Transform);
        ComponentList[ComponentList.IndexOf(Transform)] = replacement;
        Transform = replacement;
        replacement.OnAddedInternal();
        return replacement;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        ComponentList.Add(component);
        component.OnAddedInternal();
        EngineRuntime.Require().Objects.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with this object's components of type T, allocating nothing once it has room.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or below it (depth first, children in order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) as <see cref="GetComponentsInChildren{T}(bool)"/> would, allocating nothing once it has room.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Every object of the running engine named <paramref name="name"/> that is not yet destroyed:
    /// active or not, in a loaded scene or not yet placed, in no particular order. Found without a
    /// search; the list is the engine's own view, which changes as objects come, go and are renamed.
    /// </summary>
    public static IReadOnlyList<GameObject> AllNamed(string name) => EngineRuntime.Require().Names.Named(name);

    /// <summary>The first active object with this name in the loaded scenes; a path "A/B" walks children.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Require().Scenes.FindByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => EngineRuntime.Require().Scenes.FindByTag(tag);

    /// <summary>Every active object with this tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineRuntime.Require().Scenes.FindAllByTag(tag).ToArray();

    public override string ToString() => $"GameObject({Name})";
}
