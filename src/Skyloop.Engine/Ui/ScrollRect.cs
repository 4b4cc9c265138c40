#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> by dragging. Past the edges the content
/// either stretches and springs back (elastic), stops (clamped) or goes on (unrestricted). Released
/// with speed, it glides on and slows down when <see cref="Inertia"/> is set. Positions are the
/// content's anchored position; <see cref="NormalizedPosition"/> is 0..1 per axis (0 = left or
/// bottom edge showing).
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public sealed class ScrollRectEvent : UiEvent<Vector2> { }

    /// <summary>
    /// Scratch space that UpdateBounds refills on each call, kept as a field so that no array is
    /// allocated per frame.
    /// </summary>
    readonly Vector3[] _corners = new Vector3[4];
    /// <summary>
    /// The pointer start is in the view's space and the content start is an anchored position;
    /// _prevPosition is the anchored position LateUpdate last recorded.
    /// </summary>
    Vector2 _pointerStartLocal, _contentStartPosition, _prevPosition;
    /// <summary>
    /// Both are in the view's local space, so they can be compared directly.
    /// </summary>
    Rect _viewBounds, _contentBounds;
    bool _dragging, _hasPrevious;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's own rectangle when none was set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds an elastic overshoot takes to settle back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Layout units per second the content moves with.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Runs with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public ScrollRectEvent OnValueChanged { get; private set; } = new();

    public bool IsDragging => _dragging;

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform; // OnAddedInternal gave the object one

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// Stops a running glide before any drag begins, so the content does not slide on under the
    /// pointer.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        // Measured in the view's space because the view stays put while the content moves;
        // content-local coordinates would shift with each drag step.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out _pointerStartLocal);
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActiveAndEnabled || Content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(Content, position);
    }

    /// <summary>
    /// Velocity is left as LateUpdate last measured it, and that is what starts the glide.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected override void LateUpdate()
    {
        if (Content == null) return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Get(offset, axis), v = Get(velocity, axis), p = Get(position, axis);
                if (Movement == MovementType.Elastic && off != 0)
                {
                    p = Mathf.SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                Set(ref position, axis, p);
                Set(ref velocity, axis, v);
            }
            Velocity = velocity;
            if (Movement == MovementType.Clamped)
            {
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(Content, position);
        }

        if (_dragging && Inertia && dt > 0)
        {
            var fresh = (Content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1f, dt * 10f));
        }

        var now = Content.AnchoredPosition;
        if (!_hasPrevious || now != _prevPosition)
        {
            if (_hasPrevious) OnValueChanged.Invoke(NormalizedPosition);
            _prevPosition = now;
            _hasPrevious = true;
        }
    }

    void SetContentAnchoredPosition(RectTransform content, Vector2 position)
    {
        if (!Horizontal) position.X = content.AnchoredPosition.X;
        if (!Vertical) position.Y = content.AnchoredPosition.Y;
        content.AnchoredPosition = position;
    }

    /// <summary>How far the content must move (by <paramref name="delta"/> more) to stop leaving a gap inside the view.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted) return offset;
        // For example, with a view from 0 to 100 and content from -20 to 180, a delta of 30 puts
        // the left edge at 10, so offset.X is -10. UpdateBounds makes the content at least
        // view-sized, so one axis cannot have a gap at both ends.
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > _viewBounds.XMin) offset.X = _viewBounds.XMin - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.YMin) offset.Y = _viewBounds.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>The view's and the content's rectangles in the view's space; content smaller than the view counts as view-sized around its pivot.</summary>
    void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (Content == null) return;
        var (minX, minY, maxX, maxY) = BoundsInView(Content, view);
        var size = new Vector2(maxX - minX, maxY - minY);
        var center = new Vector2(minX + maxX, minY + maxY) * 0.5f;
        var excess = _viewBounds.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0) { center.X -= excess.X * (pivot.X - 0.5f); size.X = _viewBounds.Width; }
        if (excess.Y > 0) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = _viewBounds.Height; }
        _contentBounds = new Rect(center - size * 0.5f, size);
    }

    /// <summary>Fresh bounds along one axis: the content's and the view's size and lower edge.</summary>
    (float contentSize, float viewSize, float contentMin, float viewMin) AxisBounds(int axis)
    {
        UpdateBounds();
        return (Get(_contentBounds.Size, axis), Get(_viewBounds.Size, axis), Get(_contentBounds.Min, axis), Get(_viewBounds.Min, axis));
    }

    float GetNormalizedPosition(int axis)
    {
        var (contentSize, viewSize, contentMin, viewMin) = AxisBounds(axis);
        // Nothing is hidden here, so the division below would be by zero; the answer is just one
        // end or the other.
        if (contentSize <= viewSize)
            return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null) return;
        var (contentSize, viewSize, contentMin, viewMin) = AxisBounds(axis);
        float hidden = contentSize - viewSize;
        // With a view from 0 to 100 and content 300 long, 200 is hidden, so a value of 0.25 puts
        // the content's lower edge at -50. The value is not clamped, and it has no effect when
        // nothing is hidden.
        float targetMin = viewMin - value * hidden;
        float shift = targetMin - contentMin;
        if (MathF.Abs(shift) < 0.001f) return;
        // The shift is measured in the view's space; carry it into the content's parent space through the world.
        var view = ViewRect;
        // Converting two points and subtracting them cancels the translation, leaving only the
        // shift with rotation and scale applied.
        var from = view.TransformPoint(Vector3.Zero);
        var to = view.TransformPoint(axis == 0 ? new Vector3(shift, 0, 0) : new Vector3(0, shift, 0));
        var parent = Content.Parent;
        var delta = parent != null ? parent.InverseTransformPoint(to) - parent.InverseTransformPoint(from) : to - from;
        Content.LocalPosition += delta;
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Scrolls the least distance that brings <paramref name="item"/>, a part of the content, wholly
    /// into the view, <paramref name="margin"/> layout units inside its edges (as far as it fits).
    /// </summary>
    public void Reveal(RectTransform item, float margin = 0f)
    {
        if (Content == null || item == null) return;
        var view = ViewRect;
        var bounds = view.Rect;
        var (minX, minY, maxX, maxY) = BoundsInView(item, view);
        var shift = new Vector3(
            Horizontal ? ShiftInto(minX, maxX, bounds.XMin + margin, bounds.XMax - margin) : 0f,
            Vertical ? ShiftInto(minY, maxY, bounds.YMin + margin, bounds.YMax - margin) : 0f, 0f);
        if (shift == Vector3.Zero) return;
        // Measured in the view's space; carried into the content's parent space through the world.
        var from = view.TransformPoint(Vector3.Zero);
        var to = view.TransformPoint(shift);
        var parent = Content.Parent;
        Content.LocalPosition += parent != null ? parent.InverseTransformPoint(to) - parent.InverseTransformPoint(from) : to - from;
        Velocity = Vector2.Zero;
    }

    /// <summary>The box round <paramref name="rect"/>'s corners in <paramref name="view"/>'s space.</summary>
    (float MinX, float MinY, float MaxX, float MaxY) BoundsInView(RectTransform rect, RectTransform view)
    {
        rect.GetWorldCorners(_corners);
        var toView = view.WorldToLocalMatrix;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(_corners[i], toView);
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        return (minX, minY, maxX, maxY);
    }

    /// <summary>How far [min, max] must move to lie inside [low, high].</summary>
    static float ShiftInto(float min, float max, float low, float high)
        => min < low ? low - min : max > high ? high - max : 0f;

    /// <summary>
    /// Resistance grows with distance and the result stays below the view's size: 100 units past
    /// the edge of a 100-unit view show as about 35.5.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    /// <summary>
    /// Dropping the drag makes later OnDrag calls do nothing until a new drag begins.
    /// </summary>
    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    /// <summary>A copy gets its own listeners.</summary>
    protected internal override void OnCloned(Component original) => OnValueChanged = new ScrollRectEvent();

    internal override void OnAddedInternal() => GameObject.AddComponent<RectTransform>();
}
