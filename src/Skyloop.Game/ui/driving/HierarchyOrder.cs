#nullable enable
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// Which of two objects a walk of the loaded scenes meets first (the active scene's roots before the
/// kept scene's, each tree depth first, children in order), worked out from the two alone.
/// </summary>
public static class HierarchyOrder
{
    public static bool Precedes(GameObject a, GameObject b)
    {
        if (a == b) return false;
        var ta = a.Transform;
        var tb = b.Transform;
        int da = Depth(ta), db = Depth(tb);
        // An ancestor comes before everything under it.
        while (da > db) { ta = ta.Parent!; da--; if (ta == tb) return false; }
        while (db > da) { tb = tb.Parent!; db--; if (tb == ta) return true; }
        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        if (ta.Parent != null) return ta.GetSiblingIndex() < tb.GetSiblingIndex();
        // Two roots: the active scene's come first, then each scene's own order.
        var sa = ta.GameObject.Scene;
        var sb = tb.GameObject.Scene;
        if (sa != sb) return sa == SceneManager.GetActiveScene();
        return ta.GetSiblingIndex() < tb.GetSiblingIndex();
    }

    static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }
}
