#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>A component that can turn down touches on the graphics at and below its object.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
