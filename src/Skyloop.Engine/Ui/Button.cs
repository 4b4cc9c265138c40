#nullable enable

namespace Skyloop.Engine;

/// <summary>A control that runs <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : UiEvent { }

    public ButtonClickedEvent OnClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>A copy starts with no listeners of its own rather than sharing the template's list.</summary>
    protected internal override void OnCloned(Component original) => OnClick = new ButtonClickedEvent();
}
