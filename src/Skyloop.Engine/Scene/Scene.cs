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

    /// <summary>Every root is being destroyed: the destroyed ones leave the list together afterwards.</summary>
    internal bool Ending { get; set; }

    internal void AddRoot(GameObject go)
    {
        go.OwnerScene = this;
        Roots.Add(go);
    }

    /// <summary>
    /// Searched from the end: an object is made at the root and at once put under its parent, so the
    /// one leaving is nearly always the newest root, and a scene of many roots stays linear to build.
    /// </summary>
    internal void RemoveRoot(GameObject go)
    {
        if (Ending) return;
        int i = Roots.LastIndexOf(go);
        if (i >= 0) Roots.RemoveAt(i);
    }
    internal int RootIndexOf(GameObject go) => Roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!Roots.Remove(go)) return;
        // Clamped after the removal, so the int.MaxValue that SetAsLastSibling passes lands at the
        // end.
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
    }

    public override string ToString() => $"Scene({Name})";
}
