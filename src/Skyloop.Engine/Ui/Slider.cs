#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// A horizontal control that holds a value between <see cref="MinValue"/> and <see cref="MaxValue"/>,
/// growing from left to right. A press sets the value under the pointer and dragging follows it;
/// <see cref="Step"/> moves it by <see cref="StepSize"/> (the arrow keys of a focus navigator).
/// The fill's right edge and the handle's centre sit at the value's place along the slider's width.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public sealed class SliderEvent : UiEvent<float> { }

    float _min, _max = 1f, _value;

    /// <summary>Runs with the new value whenever it changes, whatever changed it but <see cref="SetValueWithoutNotify"/>.</summary>
    public SliderEvent OnValueChanged { get; private set; } = new();

    /// <summary>Stretched from the slider's left edge to the value; its anchors are set, its offsets left alone.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value's place along the slider.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>How far one <see cref="Step"/> moves; a tenth of the range when not positive.</summary>
    public float StepSize { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>0 at <see cref="MinValue"/>, 1 at <see cref="MaxValue"/>.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Mathf.Clamp01((_value - _min) / (_max - _min));
        set => Value = _min + Mathf.Clamp01(value) * (_max - _min);
    }

    /// <summary>Sets the value (clamped, rounded) and moves the fill and handle without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Moves the value by one step: <paramref name="direction"/> positive towards the maximum.</summary>
    public void Step(int direction)
    {
        if (!IsInteractable() || direction == 0) return;
        float step = StepSize > 0f ? StepSize : (_max - _min) / 10f;
        if (WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value = _value + MathF.Sign(direction) * step;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData);
    }

    /// <summary>The value follows from the first movement, not after the drag threshold.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsPressed && IsInteractable()) FollowPointer(eventData);
    }

    void FollowPointer(PointerEventData eventData)
    {
        if (Transform is not RectTransform rt) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var rect = rt.Rect;
        if (rect.Width <= 0f) return;
        NormalizedValue = (local.X - rect.XMin) / rect.Width;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Place();
    }

    void Set(float value, bool notify)
    {
        if (_max < _min) (_min, _max) = (_max, _min);
        float v = Math.Clamp(value, _min, _max);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        Place();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    void Place()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    /// <summary>A copy starts with no listeners of its own rather than sharing the template's list.</summary>
    protected internal override void OnCloned(Component original) => OnValueChanged = new SliderEvent();
}
