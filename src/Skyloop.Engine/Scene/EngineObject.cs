#nullable enable

using System.Diagnostics.CodeAnalysis;

namespace Skyloop.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components. Gives the
/// scene-wide operations (instantiate, destroy, look-ups) to every script.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (or is waiting for the end of the frame to be).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    internal EngineObject ShallowCopy() => (EngineObject)MemberwiseClone();

    /// <summary>True for a live object; false for null or a destroyed one.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? o) => o is not null && !o.IsDestroyed && !o.PendingDestroy;

    /// <summary>Destroys the object at the end of the frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        EngineRuntime.Require().Objects.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys the object now: disable and destroy callbacks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        EngineRuntime.Require().Objects.DestroyNow(obj);
    }

    /// <summary>Copies a game object (or the object a component sits on) with its components and children.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, null, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, position, rotation);

    /// <summary>Keeps a root object (or the root of the object a component sits on) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go == null || go.IsDestroyed) return;
        EngineRuntime.Require().Scenes.KeepAcrossLoads(go.Transform.Root.GameObject);
    }

    /// <summary>The first active component of type T in the loaded scenes, or null.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
        => EngineRuntime.Require().Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
        => EngineRuntime.Require().Scenes.FindAll<T>(includeInactive);
}
