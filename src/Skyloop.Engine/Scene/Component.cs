#nullable enable

using System.Diagnostics.CodeAnalysis;

namespace Skyloop.Engine;

/// <summary>A part of a game object. Scripts derive from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    // Set by AddComponent (or the cloner) before any code of the component runs.
    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;

    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    internal void Attach(GameObject owner) => GameObject = owner;

    public bool CompareTag(string tag) => GameObject.Tag == tag;
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => GameObject.GetComponent(type);
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called right after the component joined its object, before any lifecycle call.</summary>
    internal virtual void OnAddedInternal() { }

    /// <summary>Called once when the component (or its object) is destroyed, after its callbacks.</summary>
    internal virtual void OnRemovedInternal() { }

    /// <summary>
    /// Called on a fresh copy made by instantiate, after its fields were copied and references into
    /// the copied hierarchy were redirected to the copies. Override to give the copy state of its own
    /// (for example a new listener list) instead of sharing the template's.
    /// </summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>Clears engine bookkeeping that a member-wise copy carried over from the template.</summary>
    internal virtual void ResetCopiedState()
    {
        IsDestroyed = false;
        PendingDestroy = false;
    }

    public override string ToString() => $"{GetType().Name}({GameObject?.Name})";
}
