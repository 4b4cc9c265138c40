using Skyloop.Engine;

namespace Skyloop.Shared;

public static class GameHelper
{
    /// <summary>
    /// Depth-first search below <paramref name="obj"/> (children in order, each child before its own
    /// children) for the first child named <paramref name="name"/> that carries a T.
    /// </summary>
    public static T FindChildRecursive<T>(GameObject obj, string name) where T : class
    {
        if (obj == null) return null;
        foreach (var child in obj.Transform.Children)
        {
            if (child.Name == name)
            {
                var c = child.GameObject.GetComponent<T>();
                if (c != null) return c;
            }
            var below = FindChildRecursive<T>(child.GameObject, name);
            if (below != null) return below;
        }
        return null;
    }
}
