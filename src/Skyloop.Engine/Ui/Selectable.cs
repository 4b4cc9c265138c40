#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// A control that can be pressed. It is interactable when its own flag and every canvas group above
/// allow it; its target graphic (by default the graphic on its object) is tinted for the normal,
/// pressed and disabled states.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic that shows the state; the graphic on this object when none was set.</summary>
    public Graphic? TargetGraphic
    {
        get => EngineObject.IsAlive(_targetGraphic) ? _targetGraphic : _targetGraphic = GameObject.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>The pointer went down on this control and has not been released.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether it responds to input now: its own flag and the canvas groups above it.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        var g = TargetGraphic;
        if (g != null) g.Tint = Color.White;
    }

    // Interactable flags and groups can change at any time; the tint follows once a frame.
    protected override void LateUpdate() => ApplyTint();

    void ApplyTint()
    {
        var g = TargetGraphic;
        if (g == null) return;
        var c = Colors;
        var state = !IsInteractable() ? c.DisabledColor : IsPressed ? c.PressedColor : c.NormalColor;
        float m = c.ColorMultiplier;
        g.Tint = new Color(Mathf.Clamp01(state.R * m), Mathf.Clamp01(state.G * m), Mathf.Clamp01(state.B * m), Mathf.Clamp01(state.A * m));
    }
}
