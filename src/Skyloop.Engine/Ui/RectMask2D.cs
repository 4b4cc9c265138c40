#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Clips everything below it to its rectangle: hosts draw the children inside it only, graphics
/// entirely outside are not drawn (and cannot be hit), and touches outside it do not reach them.
/// </summary>
public sealed class RectMask2D : Behaviour, ICanvasRaycastFilter
{
    public RectTransform RectTransform => (RectTransform)Transform; // OnAddedInternal gave the object one

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
        => RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);

    internal override void OnAddedInternal() => GameObject.AddComponent<RectTransform>();
}
