#nullable enable
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Shared;

/// <summary>The coloured primitives the built scenes are made of.</summary>
public static class ScenePart
{
    /// <summary>A primitive below <paramref name="parent"/>, placed, scaled and (when given) turned in local space.</summary>
    public static GameObject Add(Transform parent, string name, PrimitiveShape shape, Color color,
        Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var go = MeshRenderer.CreatePrimitive(name, shape, color, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        return go;
    }
}
