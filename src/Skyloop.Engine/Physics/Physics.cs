#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>Physics settings and ray queries of the running engine.</summary>
public static class Physics
{
    /// <summary>A layer mask with every layer in it (the default of every query).</summary>
    public const int AllLayers = ~0;

    static PhysicsSystem System => EngineRuntime.Require().GetSystem<PhysicsSystem>()
        ?? throw new InvalidOperationException("The running engine has no physics system.");

    /// <summary>The pull on every body that uses gravity; (0, -9.81, 0) when an engine starts.</summary>
    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Whether rays hit trigger colliders (on when an engine starts).</summary>
    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    /// <summary>
    /// The nearest enabled collider the ray enters within <paramref name="maxDistance"/> whose
    /// object's layer is in <paramref name="layerMask"/>. Boxes are tested as oriented boxes, spheres
    /// and capsules exactly. Colliders the ray starts inside are not hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => System.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => System.Raycast(ray, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => System.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);
}
