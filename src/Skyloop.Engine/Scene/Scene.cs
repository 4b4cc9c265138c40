#nullable enable

namespace Skyloop.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    internal Scene(string name) => Name = name;

    public IReadOnlyList<GameObject> RootObjects => Roots;

    internal void AddRoot(GameObject go)
    {
        go.OwnerScene = this;
        Roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => Roots.Remove(go);
    internal int RootIndexOf(GameObject go) => Roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!Roots.Remove(go)) return;
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
    }

    public override string ToString() => $"Scene({Name})";
}
