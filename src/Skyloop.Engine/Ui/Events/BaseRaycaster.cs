#nullable enable

namespace Skyloop.Engine;

/// <summary>A raycaster component that is asked by the event system while it is enabled.</summary>
public abstract class BaseRaycaster : Behaviour, IRaycaster
{
    public abstract Camera? EventCamera { get; }
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    protected override void OnEnable() => EventSystem.Current?.RegisterRaycaster(this);
    protected override void OnDisable() => EventSystem.Current?.UnregisterRaycaster(this);
}
