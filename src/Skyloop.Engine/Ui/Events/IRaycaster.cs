#nullable enable

namespace Skyloop.Engine;

/// <summary>
/// Finds what lies under the pointer for the <see cref="EventSystem"/>. Register with
/// <see cref="EventSystem.RegisterRaycaster"/>; <see cref="BaseRaycaster"/> does so while enabled.
/// </summary>
public interface IRaycaster
{
    /// <summary>The camera that views what this raycaster tests; null for screen overlays.</summary>
    Camera? EventCamera { get; }

    /// <summary>Appends the objects under <see cref="PointerEventData.Position"/>, best first.</summary>
    void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);
}
