using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Menus;

/// <summary>
/// Builds the 3D scene of a background by its name for the menu's preview. The environments replace
/// <see cref="Builder"/> with their own; until then a background is a snowy ground with a few trees
/// in a colour of its own.
/// </summary>
public static class BackgroundPreview
{
    /// <summary>Builds the background named so below the given parent and returns its root.</summary>
    public static Func<string, Transform, GameObject> Builder { get => s_builder.Value; set => s_builder.Value = value; }
    static readonly RuntimeSlot<Func<string, Transform, GameObject>> s_builder = new(() => BuildSimple);

    /// <summary>Where a preview appears in the 3D view, and where it slides to.</summary>
    public static readonly Vector3 EnterPosition = new(200f, 5f, 80f);
    public static readonly Vector3 RestPosition = new(150f, 5f, 80f);

    static GameObject BuildSimple(string name, Transform parent)
    {
        var root = new GameObject(name ?? "Background");
        if (parent != null) root.Transform.SetParent(parent, false);
        int hash = 0;
        foreach (char c in name ?? "") hash = hash * 31 + c;
        var tint = new Color(0.45f + (hash & 0xF) / 40f, 0.55f + ((hash >> 4) & 0xF) / 50f, 0.5f + ((hash >> 8) & 0xF) / 40f);
        Part(root.Transform, "Ground", PrimitiveShape.Cube, new Color(0.93f, 0.95f, 1f), new Vector3(0, -1, 30), new Vector3(60, 1, 80));
        for (int i = 0; i < 6; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (9f + (i * 7 + hash) % 6);
            float z = 12f + i * 9f;
            Part(root.Transform, "Trunk" + i, PrimitiveShape.Cylinder, new Color(0.4f, 0.28f, 0.2f), new Vector3(x, 1f, z), new Vector3(0.8f, 2f, 0.8f));
            Part(root.Transform, "Crown" + i, PrimitiveShape.Sphere, tint, new Vector3(x, 4.5f, z), new Vector3(4f, 5f, 4f));
        }
        return root;
    }

    static void Part(Transform parent, string name, PrimitiveShape shape, Color color, Vector3 position, Vector3 scale)
    {
        var go = MeshRenderer.CreatePrimitive(name, shape, color, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
    }
}
