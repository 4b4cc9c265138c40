using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// Names scene objects from outside: a path is an object's name, or names joined by "/" down the
/// hierarchy (each earlier name an ancestor of the next, not necessarily its parent) where one name
/// is not unique, like "SongEntry_1/ButtonPlay".
/// </summary>
public static class ControlPath
{
    /// <summary>Every active object in the loaded scenes that the path names, in hierarchy order.</summary>
    public static List<GameObject> Matches(string path)
    {
        var found = new List<GameObject>();
        if (string.IsNullOrEmpty(path)) return found;
        var names = path.Split('/');
        foreach (var t in EngineObject.FindObjectsByType<Transform>())
            if (IsNamedBy(t, names)) found.Add(t.GameObject);
        return found;
    }

    /// <summary>The path's names, top first: what <see cref="First"/> takes (split once, asked for each frame).</summary>
    public static string[] Split(string path) => string.IsNullOrEmpty(path) ? Array.Empty<string>() : path.Split('/');

    /// <summary>
    /// The first active object in the loaded scenes, in hierarchy order, that <paramref name="names"/>
    /// name and <paramref name="accept"/> takes; null when there is none. The candidates come from the
    /// engine's name index, so nothing walks the scene and nothing is allocated.
    /// </summary>
    public static GameObject First(string[] names, Func<GameObject, bool> accept)
    {
        if (names.Length == 0) return null;
        GameObject best = null;
        var candidates = GameObject.AllNamed(names[^1]);
        for (int i = 0; i < candidates.Count; i++)
        {
            var go = candidates[i];
            if (!EngineObject.IsAlive(go) || !go.ActiveInHierarchy || go.Scene is not { IsLoaded: true }) continue;
            if (!IsNamedBy(go.Transform, names) || !accept(go)) continue;
            if (best == null || HierarchyOrder.Precedes(go, best)) best = go;
        }
        return best;
    }

    static bool IsNamedBy(Transform t, string[] names)
    {
        if (t.GameObject.Name != names[^1]) return false;
        int next = names.Length - 2;
        for (var a = t.Parent; a != null && next >= 0; a = a.Parent)
            if (a.GameObject.Name == names[next]) next--;
        return next < 0;
    }

    /// <summary>The shortest path that names only this object: its name, with its nearest ancestors' names added as needed.</summary>
    public static string Of(GameObject go, Dictionary<string, int> nameCounts)
    {
        var path = go.Name;
        if (nameCounts.TryGetValue(go.Name, out int n) && n <= 1) return path;
        for (var a = go.Transform.Parent; a != null; a = a.Parent)
        {
            path = a.GameObject.Name + "/" + path;
            var matches = Matches(path);
            if (matches.Count == 1 && matches[0] == go) return path;
        }
        return path;
    }

    /// <summary>How many active objects carry each name.</summary>
    public static Dictionary<string, int> CountNames()
    {
        var counts = new Dictionary<string, int>();
        foreach (var t in EngineObject.FindObjectsByType<Transform>())
            counts[t.GameObject.Name] = counts.GetValueOrDefault(t.GameObject.Name) + 1;
        return counts;
    }
}
