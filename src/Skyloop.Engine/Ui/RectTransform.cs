#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// A transform laid out as a rectangle inside its parent rectangle. The anchors mark a region of
/// the parent (fractions of its size); the size is that region plus <see cref="SizeDelta"/>; the
/// pivot (a fraction of the own size) sits at <see cref="AnchoredPosition"/> from the anchors'
/// reference point. The local position is derived from these and kept in sync whenever the
/// parent's rectangle changes, so children stay where their anchors put them; writing the local
/// (or world) position directly moves the anchored position instead.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left, Right, Top, Bottom }

    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; OnRectChanged(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; OnRectChanged(); } }
    }

    /// <summary>The point the rectangle is positioned, scaled and rotated about, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; OnRectChanged(); } }
    }

    /// <summary>Where the pivot sits relative to the anchors' reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; PlaceSelf(); } }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, LocalPosition.Z);
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y);
            var p = LocalPosition;
            SetLocalPositionSilently(new Vector3(p.X, p.Y, value.Z));
            PlaceSelf();
        }
    }

    /// <summary>The size beyond the anchored region (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; OnRectChanged(); } }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            OnRectChanged();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            OnRectChanged();
        }
    }

    /// <summary>The rectangle in local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = (_anchorMax - _anchorMin) * ParentRect.Size + _sizeDelta;
            return new Rect(-_pivot * size, size);
        }
    }

    Rect ParentRect => Parent is RectTransform p ? p.Rect : Rect.Zero;

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentRect.Size;
        var d = _sizeDelta;
        if (i == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Anchors the rectangle to one parent edge, <paramref name="inset"/> units in, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        bool vertical = edge is Edge.Top or Edge.Bottom;
        bool fromEnd = edge is Edge.Top or Edge.Right;
        float anchor = fromEnd ? 1f : 0f;
        if (vertical)
        {
            _anchorMin.Y = _anchorMax.Y = anchor;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = fromEnd ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        else
        {
            _anchorMin.X = _anchorMax.X = anchor;
            _sizeDelta.X = size;
            _anchoredPosition.X = fromEnd ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        OnRectChanged();
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    Vector2 AnchorReference()
    {
        var parent = ParentRect;
        var anchorPoint = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parent.Min + parent.Size * anchorPoint;
    }

    void PlaceSelf()
    {
        var xy = AnchorReference() + _anchoredPosition;
        SetLocalPositionSilently(new Vector3(xy, LocalPosition.Z));
    }

    /// <summary>Re-derives the children's positions from their anchors after this rectangle changed.</summary>
    void PlaceChildren()
    {
        for (int i = 0; i < ChildList.Count; i++)
        {
            if (ChildList[i] is not RectTransform child) continue;
            child.PlaceSelf();
            // A child's own rectangle depends on this one only when its anchors are apart.
            if (child._anchorMin != child._anchorMax) child.PlaceChildren();
        }
    }

    void OnRectChanged()
    {
        PlaceSelf();
        PlaceChildren();
    }

    void DeriveAnchoredFromLocal()
    {
        var p = LocalPosition;
        _anchoredPosition = new Vector2(p.X, p.Y) - AnchorReference();
    }

    protected override void OnLocalPositionChanged() => DeriveAnchoredFromLocal();

    protected override void OnParentChanged(bool worldPositionStays)
    {
        // Keeping the world pose moves the anchored position; otherwise the layout values are kept.
        if (worldPositionStays) DeriveAnchoredFromLocal();
        else PlaceSelf();
        PlaceChildren();
    }

    /// <summary>A plain transform just became a rectangle: keep every pose, re-derive the layout values from it.</summary>
    internal override void OnAddedInternal()
    {
        DeriveAnchoredFromLocal();
        for (int i = 0; i < ChildList.Count; i++)
            if (ChildList[i] is RectTransform child) child.DeriveAnchoredFromLocal();
    }

    protected internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is not RectTransform r) return;
        _anchorMin = r._anchorMin;
        _anchorMax = r._anchorMax;
        _pivot = r._pivot;
        _anchoredPosition = r._anchoredPosition;
        _sizeDelta = r._sizeDelta;
    }
}
