#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// The default raycaster of a canvas: every drawn graphic of the canvas that catches touches,
/// contains the pointer and passes its filters is a hit, topmost (greatest depth) first.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    readonly List<Graphic> _hits = new();
    Canvas? _canvas;

    /// <summary>Skip graphics turned to face away from the viewer.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;

    public Canvas? Canvas => _canvas != null && !_canvas.IsDestroyed ? _canvas : _canvas = GameObject.GetComponent<Canvas>();

    /// <summary>The camera the canvas is drawn with, so hits are tested in the same projection.</summary>
    public override Camera? EventCamera => Canvas?.RenderCamera;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var canvas = Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled) return;
        var camera = EventCamera;
        var pointer = eventData.Position;

        _hits.Clear();
        foreach (var g in canvas.Graphics)
        {
            if (g.Depth == -1 || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, pointer, camera)) continue;
            if (!g.Raycast(pointer, camera)) continue;
            _hits.Add(g);
        }
        _hits.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));

        foreach (var g in _hits) AppendHit(g, canvas, camera, pointer, IgnoreReversedGraphics, this, resultAppendList);
    }

    /// <summary>
    /// Appends the hit record of a graphic under the pointer: skipped when it faces away (with
    /// <paramref name="ignoreReversed"/>) or lies at or beyond <paramref name="blockingDistance"/> from
    /// the camera. The distance is 0 for an overlay. True when a record was added.
    /// </summary>
    public static bool AppendHit(Graphic g, Canvas canvas, Camera? camera, Vector2 screenPoint, bool ignoreReversed, IRaycaster module,
        List<RaycastResult> resultAppendList, float blockingDistance = float.MaxValue)
    {
        var viewDirection = camera != null ? camera.Transform.Forward : Vector3.UnitZ;
        if (ignoreReversed && Vector3.Dot(viewDirection, g.Transform.Forward) <= 0) return false;
        float distance = 0;
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle(g.RectTransform, screenPoint, camera, out var world) && camera != null)
            distance = Vector3.Distance(camera.Transform.Position, world);
        if (blockingDistance <= distance) return false;
        resultAppendList.Add(new RaycastResult
        {
            GameObject = g.GameObject,
            Module = module,
            Distance = distance,
            Index = resultAppendList.Count,
            Depth = g.Depth,
            SortingOrder = canvas.EffectiveSortingOrder,
            WorldPosition = world,
            ScreenPosition = screenPoint,
        });
        return true;
    }
}
