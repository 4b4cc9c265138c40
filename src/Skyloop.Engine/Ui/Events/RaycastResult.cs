#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>One object under the pointer, as a raycaster found it.</summary>
public struct RaycastResult
{
    public GameObject GameObject;

    /// <summary>The raycaster that found it.</summary>
    public IRaycaster Module;

    /// <summary>Distance from the event camera (0 for overlay canvases).</summary>
    public float Distance;

    /// <summary>Position in the raycaster's own result list.</summary>
    public int Index;

    /// <summary>The graphic's depth in its canvas (higher is on top).</summary>
    public int Depth;

    /// <summary>The sorting order of the canvas it belongs to.</summary>
    public int SortingOrder;

    public Vector3 WorldPosition;
    public Vector2 ScreenPosition;

    public readonly bool IsValid => GameObject != null && Module != null;

    public override readonly string ToString() => $"RaycastResult({GameObject?.Name}, order {SortingOrder}, depth {Depth}, distance {Distance:0.##})";
}
